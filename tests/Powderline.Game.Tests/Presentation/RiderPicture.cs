using System.Numerics;
using Powderline.Engine.Mathematics;
using Powderline.Engine.Rendering;

namespace Powderline.Game.Tests.Presentation;

using Rider = Powderline.Game.Player.Player;

/// <summary>Where the rider is drawn: the box around every shown part of its drawing, in world units.</summary>
internal sealed class RiderPicture
{
    private readonly List<SpriteRenderer> _parts = [];

    public Bounds Box(Rider rider)
    {
        _parts.Clear();
        rider.GameObject.GetComponentsInChildren(_parts);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var part in _parts)
        {
            if (!part.IsActiveAndEnabled || part.Sprite is null)
                continue;
            var local = part.Sprite.Bounds;
            var toWorld = part.Transform.LocalToWorld;
            for (int corner = 0; corner < 4; corner++)
            {
                var point = new Vector3((corner & 1) == 0 ? local.Min.X : local.Max.X, (corner & 2) == 0 ? local.Min.Y : local.Max.Y, 0f);
                var world = Vector3.Transform(point, toWorld);
                min = Vector3.Min(min, world);
                max = Vector3.Max(max, world);
            }
        }

        return new Bounds((min + max) * 0.5f, max - min);
    }

    /// <summary>Whether <paramref name="box"/> lies inside the middle <paramref name="share"/> of the view in both directions.</summary>
    public static bool InsideMiddle(Bounds box, Bounds view, float share)
    {
        var margin = view.Size * ((1f - share) * 0.5f);
        return box.Min.X >= view.Min.X + margin.X && box.Max.X <= view.Max.X - margin.X
            && box.Min.Y >= view.Min.Y + margin.Y && box.Max.Y <= view.Max.Y - margin.Y;
    }
}
