using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Tweening;

namespace Powderline.Engine.UI;

/// <summary>
/// An element of the screen canvas (1920x1080 reference units, y down, see <see cref="UiCanvas"/>). Its object's
/// position is the canvas point of its <see cref="Pivot"/>, relative to its parent element as transforms are, so a
/// panel moved or scaled carries its children along; its opacity multiplies into theirs (group opacity).
/// </summary>
public class UiNode : Component, IFadable
{
    /// <summary>Size of the element's box, reference units, before the object's scale.</summary>
    public Vector2 Size { get; set; }

    /// <summary>Which point of the box sits at the object's position: (0, 0) top left, (1, 1) bottom right.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The element's own opacity, 0 to 1.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>The box on the canvas, with every parent's move and scale applied.</summary>
    public UiRect CanvasRect
    {
        get
        {
            var position = Transform.Position;
            float scale = Scale;
            var size = Size * scale;
            return new UiRect(position.X - size.X * Pivot.X, position.Y - size.Y * Pivot.Y, size.X, size.Y);
        }
    }

    /// <summary>The object's scale with its parents', which also scales text sizes and corner radii.</summary>
    public float Scale => Transform.LossyScale.X;

    /// <summary>Opacity with every parent element's multiplied in.</summary>
    public float EffectiveAlpha
    {
        get
        {
            float alpha = Alpha;
            for (var t = Transform.Parent; t is not null && alpha > 0f; t = t.Parent)
            {
                if (t.GameObject.GetComponent<UiNode>() is { } parent)
                    alpha *= parent.Alpha;
            }

            return alpha;
        }
    }

    /// <summary>Shown: active and enabled, and not wholly transparent.</summary>
    public bool IsShown => IsActiveAndEnabled && EffectiveAlpha > 0.001f;

    /// <summary>Places the pivot at a canvas point relative to the parent element.</summary>
    public void Place(float x, float y) => Transform.LocalPosition = new Vector3(x, y, 0f);

    public Vector2 LocalPlace => new(Transform.LocalPosition.X, Transform.LocalPosition.Y);
}
