using System.Numerics;
using Powderline.Engine.Mathematics;
using Powderline.Engine.Rendering;

namespace Powderline.Game.Autopilot;

/// <summary>Where the rider is drawn: the box around every shown part of its drawing, in world units.</summary>
public sealed class DrawnRiderBox
{
    private readonly List<SpriteRenderer> m_Parts = [];

    public Bounds Of(Player.Player rider)
    {
        m_Parts.Clear();
        rider.GameObject.GetComponentsInChildren(m_Parts);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < m_Parts.Count; i++)
        {
            var part = m_Parts[i];
            if (!part.IsActiveAndEnabled || part.Sprite is null)
                continue;
            var local = part.Sprite.Bounds;
            // As drawn: a rider in flight is shown sliding between physics steps.
            var toWorld = part.Transform.DrawnLocalToWorld;
            for (int corner = 0; corner < 4; corner++)
            {
                var point = new Vector3((corner & 1) == 0 ? local.Min.X : local.Max.X, (corner & 2) == 0 ? local.Min.Y : local.Max.Y, 0f);
                var world = Vector3.Transform(point, toWorld);
                min = Vector3.Min(min, world);
                max = Vector3.Max(max, world);
            }
        }

        if (min.X > max.X)
            return new Bounds(rider.Trans.Position, Vector3.Zero);
        return new Bounds((min + max) * 0.5f, max - min);
    }
}
