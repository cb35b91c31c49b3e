using System.Numerics;
using Powderline.Engine.Logging;
using Powderline.Engine.Mathematics;
using Powderline.Game.Terrain;

namespace Powderline.Game.Player;

/// <summary>
/// Judges the experimental rider's touchdowns by the angle between the ground's normal and the rider's up axis.
/// A good landing after a flip adds speed along the ground; a bad one leaves the rider no more than the
/// bad-landing speed along it.
/// </summary>
internal sealed class Player2LandingJudge(Player2 rider)
{
    /// <summary>Landings judged since the controller was enabled.</summary>
    public int good;
    public int bad;

    public void Judge(Player2ContactPoint c)
    {
        if (!c.isGroundContact || !rider.OnGround)
            return;
        Log.Info("Landing");
        var goodLanding = rider.goodLandingSettings;
        float angle = Mathf.Angle(new Vector3(c.normal, 0f), new Vector3(rider.UpAxis, 0f));
        var tangent = GeometryUtils.RotateRight(c.normal);
        float along = Vector2.Dot(tangent, rider.Velocity);
        if (angle < goodLanding.minAngle || angle > goodLanding.maxAngle)
        {
            good++;
            Log.Info("GoodLanding");
            if (rider.state.flippedInAir)
            {
                Log.Info("Addition speed at good landing " + goodLanding.additionSpeed.ToString(System.Globalization.CultureInfo.InvariantCulture));
                rider.Velocity += tangent * goodLanding.additionSpeed;
            }
        }
        else
        {
            bad++;
            Log.Info("BadLanding");
            float speed = rider.badLandingSettings.speed;
            if (along > speed)
                rider.Velocity += tangent * (speed - along);
        }
    }
}
