namespace Powderline.Engine.Rendering;

/// <summary>Draws a vector sprite (a prebuilt coloured mesh) tinted by a colour, optionally mirrored.</summary>
public sealed class SpriteRenderer : Renderer, Tweening.IFadable
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    float Tweening.IFadable.Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }
}
