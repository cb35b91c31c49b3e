using System.Numerics;
using Powderline.Game.Items;
using Powderline.Game.Player;

namespace Powderline.Game.Autopilot;

/// <summary>What the autopilot sees of the obstacles out on the slope: the next one it would crash into, ramps, and whether a jump clears them.</summary>
public sealed class ObstacleAhead
{
    /// <summary>An obstacle's extent along x and the height of its top, world units.</summary>
    public readonly record struct Hazard(float Start, float End, float Top);

    /// <summary>Half the rider's length along the board, world units: its ends meet an obstacle before its middle does.</summary>
    private const float RiderHalfLength = 0.45f;

    private ItemManager? m_Items;
    private bool m_Looked;

    /// <summary>The nearest obstacle that ends the run on contact, from just behind <paramref name="x"/> to <paramref name="reach"/> ahead.</summary>
    public bool NextHazard(float x, float reach, out Hazard hazard)
    {
        hazard = default;
        var list = Obstacles();
        bool found = false;
        for (int i = 0; list is not null && i < list.Count; i++)
        {
            if (!IsHazard(list[i], out var h) || h.End < x - RiderHalfLength || h.Start > x + reach)
                continue;
            if (!found || h.Start < hazard.Start)
                hazard = h;
            found = true;
        }

        return found;
    }

    /// <summary>Whether a ramp's foot lies within <paramref name="reach"/> ahead of x.</summary>
    public bool RampAhead(float x, float reach)
    {
        var list = Obstacles();
        for (int i = 0; list is not null && i < list.Count; i++)
        {
            var o = list[i];
            if (o.type == Obstacle.Type.Ramp && o.GameObject.ActiveSelf && o.Transform.Position.X > x && o.Transform.Position.X < x + reach)
                return true;
        }

        return false;
    }

    /// <summary>Whether a landing at x would come down on an obstacle (within its extent widened by the margin).</summary>
    public bool Covers(float x, float margin)
    {
        var list = Obstacles();
        for (int i = 0; list is not null && i < list.Count; i++)
        {
            if (IsHazard(list[i], out var h) && x > h.Start - margin - RiderHalfLength && x < h.End + margin + RiderHalfLength)
                return true;
        }

        return false;
    }

    /// <summary>Whether an obstacle stands anywhere from <paramref name="from"/> to <paramref name="to"/> (widened by the margin).</summary>
    public bool AnyBetween(float from, float to, float margin)
    {
        var list = Obstacles();
        for (int i = 0; list is not null && i < list.Count; i++)
        {
            if (IsHazard(list[i], out var h) && h.End > from - margin && h.Start < to + margin)
                return true;
        }

        return false;
    }

    /// <summary>Whether a jump now passes at least <paramref name="margin"/> above every obstacle under its path up to <paramref name="landingX"/>.</summary>
    public bool FlightClears(Player.Player rider, Snowboarding board, float landingX, float margin)
    {
        var list = Obstacles();
        if (list is null)
            return true;
        var (position, velocity, gravity, drag, bottom) = FlightPredictor.JumpStart(rider, board);
        for (int step = 0; step < 500 && position.X < landingX; step++)
        {
            FlightPredictor.StepFlight(ref position, ref velocity, gravity, drag);
            float low = position.Y - bottom;
            for (int i = 0; i < list.Count; i++)
            {
                if (IsHazard(list[i], out var h) && position.X > h.Start - RiderHalfLength && position.X < h.End + RiderHalfLength
                    && low < h.Top + margin)
                    return false;
            }
        }

        return true;
    }

    private static bool IsHazard(Obstacle o, out Hazard hazard)
    {
        hazard = default;
        if (o.type == Obstacle.Type.Ramp || o.Broken || !o.GameObject.ActiveSelf)
            return false;
        var foot = o.Transform.Position;
        hazard = new Hazard(foot.X - o.halfWidth, foot.X + o.halfWidth, foot.Y + o.standHeight);
        return true;
    }

    private List<Obstacle>? Obstacles()
    {
        if (!m_Looked)
        {
            // Looked up once: a scene without items has none to watch for, and must not be searched every frame.
            m_Looked = true;
            m_Items = ItemManager.HasInstance ? ItemManager.Instance : null;
        }

        return m_Items?.listObstacleSpawned;
    }
}
