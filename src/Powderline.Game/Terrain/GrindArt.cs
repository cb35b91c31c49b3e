using System.Numerics;
using Powderline.Engine.Rendering;

namespace Powderline.Game.Terrain;

/// <summary>
/// The vector art of the rails: a slim dark tower post with a lamp at its head, the thin dark rail, and bunting
/// triangles in three alternating colours. A tower stands on its head (the support point), its post reaching down
/// past the slope, which covers the rest; a flag hangs from its origin on the rail.
/// </summary>
public static class GrindArt
{
    /// <summary>The rail line's colour: a thin dark line, as the towers.</summary>
    public static readonly Color Rail = Color.Hex("#1F2633");

    private static readonly Color Post = Color.Hex("#2A3140");
    private static readonly Color PostLight = Color.Hex("#4A5468");
    private static readonly Color LampHousing = Color.Hex("#1A1F29");
    private static readonly Color LampGlow = Color.Hex("#FFD58A");
    private static readonly Color LampBulb = Color.Hex("#FFF4D6");

    /// <summary>The bunting colours, taken in turn along a span.</summary>
    private static readonly Color[] Bunting = [Color.Hex("#D9667B"), Color.Hex("#F5B971"), Color.Hex("#4A90D9")];

    /// <summary>How far below its head a tower's post reaches, world units: deeper than the highest support stands.</summary>
    public const float PostDepth = 10f;

    public static Sprite Tower() => ShapeBuilder.Sprite("Tower", b =>
    {
        b.Rect(new Vector2(-0.07f, -PostDepth), new Vector2(0.07f, 0f), Post);
        b.Rect(new Vector2(-0.07f, -PostDepth), new Vector2(-0.02f, 0f), PostLight);
        // The head: a short cross-arm the rail rests on, and a cap.
        b.Rect(new Vector2(-0.26f, -0.06f), new Vector2(0.26f, 0.02f), Post);
        b.Triangle(new Vector2(-0.1f, 0.02f), new Vector2(0.1f, 0.02f), new Vector2(0f, 0.16f), Post);
    });

    /// <summary>The lamp: a warm glow disc round a small bulb under a housing, just above the head.</summary>
    public static Sprite Lamp() => ShapeBuilder.Sprite("Tower Lamp", b =>
    {
        b.Circle(new Vector2(0f, 0.3f), 0.55f, LampGlow.WithAlpha(0.22f), 24, LampGlow.WithAlpha(0f));
        b.Circle(new Vector2(0f, 0.3f), 0.2f, LampGlow.WithAlpha(0.5f), 16, LampGlow.WithAlpha(0f));
        b.Circle(new Vector2(0f, 0.28f), 0.07f, LampBulb, 12);
        b.Rect(new Vector2(-0.09f, 0.34f), new Vector2(0.09f, 0.4f), LampHousing);
    });

    /// <summary>The three bunting looks: a small triangle hanging point down from the rail.</summary>
    public static Sprite[] Flags()
    {
        var flags = new Sprite[Bunting.Length];
        for (int i = 0; i < flags.Length; i++)
        {
            var colour = Bunting[i];
            flags[i] = ShapeBuilder.Sprite("Flag " + i, b =>
                b.Triangle(new Vector2(-0.17f, 0f), new Vector2(0.17f, 0f), new Vector2(0f, -0.3f), colour));
        }

        return flags;
    }
}
