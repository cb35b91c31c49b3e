using System.Numerics;

namespace Powderline.Engine.UI;

/// <summary>A box on the canvas, reference units, top left origin.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;

    public float Bottom => Y + Height;

    public Vector2 Centre => new(X + Width * 0.5f, Y + Height * 0.5f);

    public bool Contains(Vector2 point) => point.X >= X && point.X <= Right && point.Y >= Y && point.Y <= Bottom;

    /// <summary>Whether <paramref name="inner"/> lies wholly inside this box (with a little rounding slack).</summary>
    public bool Encloses(UiRect inner, float slack = 0.5f) =>
        inner.X >= X - slack && inner.Y >= Y - slack && inner.Right <= Right + slack && inner.Bottom <= Bottom + slack;
}
