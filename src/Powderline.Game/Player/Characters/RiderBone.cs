namespace Powderline.Game.Player.Characters;

/// <summary>The bones of a rider rig, in the order the animator binds them.</summary>
public enum RiderBone
{
    Board = 0,
    Hips = 1,
    Torso = 2,
    Head = 3,
    BackThigh = 4,
    BackShin = 5,
    FrontThigh = 6,
    FrontShin = 7,
    BackUpperArm = 8,
    BackForearm = 9,
    FrontUpperArm = 10,
    FrontForearm = 11,
}
