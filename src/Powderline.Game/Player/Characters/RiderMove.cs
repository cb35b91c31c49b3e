namespace Powderline.Game.Player.Characters;

/// <summary>A procedural move: the rider's stance <paramref name="time"/> seconds into it.</summary>
public delegate RiderStance RiderMove(float time);
