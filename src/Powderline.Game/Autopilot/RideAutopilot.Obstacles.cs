using Powderline.Game.Items;
using Rider = Powderline.Game.Player.Player;

namespace Powderline.Game.Autopilot;

/// <summary>Which obstacle a crash on one hit, so the runs can say trees from rocks.</summary>
public sealed partial class RideAutopilot
{
    private Obstacle.Type? m_HitObstacle;

    /// <summary>On the frame the rider is thrown off by an obstacle, the nearest one to it is the one it hit.</summary>
    private void NoteObstacleHit(Rider rider, Rider.State state)
    {
        if (state != Rider.State.Crashing || m_LastRiderState == Rider.State.Crashing || rider.LastCrash != Rider.CrashType.CollideRock
            || !ItemManager.HasInstance)
            return;
        var spawned = ItemManager.Instance!.listObstacleSpawned;
        var at = rider.Trans.Position;
        float nearest = float.PositiveInfinity;
        for (int i = 0; i < spawned.Count; i++)
        {
            var o = spawned[i];
            if (!o.GameObject.ActiveSelf || o.type == Obstacle.Type.Ramp)
                continue;
            float d = System.Numerics.Vector3.DistanceSquared(o.Transform.Position, at);
            if (d < nearest)
            {
                nearest = d;
                m_HitObstacle = o.type;
            }
        }
    }
}
