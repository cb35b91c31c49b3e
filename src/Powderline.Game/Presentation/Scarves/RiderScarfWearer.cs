using System.Numerics;
using Powderline.Engine.Rendering;

namespace Powderline.Game.Presentation.Scarves;

/// <summary>The rider as a scarf's wearer: its head, velocity and speed, and the chosen rider's trim and jacket colours.</summary>
public sealed class RiderScarfWearer(Player.Player player) : IScarfWearer
{
    public Vector3 HeadPosition => player.HeadPosition();

    public Vector3 Up => player.snowboard?.head?.Up ?? player.Trans.Up;

    public Vector3 RiderPosition => player.Trans.Position;

    public Vector3 RiderVelocity => player.currentVelocity;

    public float SpeedRatio => player.SpeedRatio;

    public (Color First, Color Second) ScarfColors
    {
        get
        {
            var look = player.snowboard?.rig?.look;
            return look is null ? (Color.Red, Color.White) : (look.AccentColor, look.HeadwearColor);
        }
    }
}
