using System.Numerics;
using Powderline.Engine.Rendering;

namespace Powderline.Game.Player.Characters;

/// <summary>
/// Draws the six kinds of headwear in the head bone's frame (the head's centre at (0.02, r), facing +x). Each kind
/// changes the head's outline: a beanie's pom-pom, a helmet's big shell, a cap's brim, a hood's rounded mass,
/// long hair with a ponytail, or cropped hair under goggles.
/// </summary>
public sealed class HeadwearSprites(RiderLook look, RiderProportions size)
{
    private static readonly Color LensAmber = Color.Hex("#F2A541");
    private static readonly Color LensDark = Color.Hex("#2A3140");
    private static readonly Color Glint = Color.Hex("#FFF4D6");

    private float R => size.HeadRadius;
    private Vector2 Centre => new(0.02f, size.HeadRadius);

    /// <summary>Whether the kind is worn behind the head (the face shows in front of it).</summary>
    public static bool DrawsBehindHead(HeadwearKind kind) => kind == HeadwearKind.Hood;

    public Sprite Build() => ShapeBuilder.Sprite(look.name + " " + look.headwear, b =>
    {
        switch (look.headwear)
        {
            case HeadwearKind.Beanie: Beanie(b); break;
            case HeadwearKind.Helmet: Helmet(b); break;
            case HeadwearKind.Cap: Cap(b); break;
            case HeadwearKind.Hood: Hood(b); break;
            case HeadwearKind.Goggles: Goggles(b); break;
            default: LongHair(b); break;
        }
    });

    private void Beanie(ShapeBuilder b)
    {
        var c = Centre;
        var wool = look.HeadwearColor;
        BackTuft(b);
        b.Polygon(Arc(c, R * 1.08f, R * 1.18f, 10f, 182f, 18), wool);
        b.Capsule(c + new Vector2(-R * 1.02f, R * 0.3f), c + new Vector2(R * 1.02f, R * 0.3f), R * 0.19f, RiderSprites.Shade(wool, true));
        b.Circle(c + new Vector2(-R * 0.12f, R * 1.3f), R * 0.3f, look.AccentColor, 16);
    }

    private void Helmet(ShapeBuilder b)
    {
        var c = Centre;
        var shell = look.HeadwearColor;
        b.Polygon(Arc(c, R * 1.2f, R * 1.2f, -12f, 218f, 22), shell);
        b.Capsule(c + new Vector2(-R * 0.9f, R * 0.72f), c + new Vector2(R * 0.5f, R * 1.05f), R * 0.1f, look.AccentColor);
        b.Capsule(c + new Vector2(R * 0.5f, R * 0.18f), c + new Vector2(R * 0.98f, R * 0.18f), R * 0.24f, LensDark);
        b.Circle(c + new Vector2(R * 0.86f, R * 0.28f), R * 0.07f, Glint, 8);
    }

    private void Cap(ShapeBuilder b)
    {
        var c = Centre;
        var cloth = look.HeadwearColor;
        BackTuft(b);
        b.Polygon(Arc(c, R * 1.05f, R * 1.04f, 14f, 178f, 16), cloth);
        // The brim juts forward: the cap's whole silhouette.
        b.Capsule(c + new Vector2(R * 0.45f, R * 0.32f), c + new Vector2(R * 1.75f, R * 0.22f), R * 0.11f, RiderSprites.Shade(cloth, true));
        b.Circle(c + new Vector2(0f, R * 1.02f), R * 0.1f, look.AccentColor, 10);
    }

    private void Hood(ShapeBuilder b)
    {
        var c = Centre;
        var cloth = look.HeadwearColor;
        Span<Vector2> drape = [c + new Vector2(-R * 1.3f, 0f), c + new Vector2(-R * 1.1f, -R * 1.35f), c + new Vector2(R * 0.75f, -R * 1.35f), c + new Vector2(R * 1.1f, 0f)];
        b.Polygon(drape, RiderSprites.Shade(cloth, true));
        b.Circle(c + new Vector2(-R * 0.14f, R * 0.08f), R * 1.32f, cloth, 28);
        // A soft peak at the back of the hood.
        b.Triangle(c + new Vector2(-R * 0.6f, R * 1.1f), c + new Vector2(-R * 1.55f, R * 1.0f), c + new Vector2(-R * 1.2f, R * 0.4f), cloth);
    }

    private void LongHair(ShapeBuilder b)
    {
        var c = Centre;
        var hair = look.HairColor;
        b.Polygon(Arc(c, R * 1.1f, R * 1.12f, 28f, 215f, 18), hair);
        // Ponytail swinging from the back of the head, tied with a band in the trim colour.
        b.Capsule(c + new Vector2(-R * 0.95f, R * 0.55f), c + new Vector2(-R * 1.7f, -R * 0.25f), R * 0.3f, hair);
        b.Capsule(c + new Vector2(-R * 1.7f, -R * 0.25f), c + new Vector2(-R * 1.85f, -R * 0.95f), R * 0.2f, hair);
        b.Circle(c + new Vector2(-R * 1.0f, R * 0.55f), R * 0.16f, look.AccentColor, 10);
        b.Triangle(c + new Vector2(R * 0.2f, R * 1.1f), c + new Vector2(R * 0.95f, R * 0.45f), c + new Vector2(R * 0.45f, R * 1.02f), hair);
    }

    private void Goggles(ShapeBuilder b)
    {
        var c = Centre;
        b.Polygon(Arc(c, R * 1.04f, R * 1.06f, 22f, 200f, 16), look.HairColor);
        b.Capsule(c + new Vector2(-R * 1.03f, R * 0.28f), c + new Vector2(R * 0.6f, R * 0.28f), R * 0.15f, look.HeadwearColor);
        b.Capsule(c + new Vector2(R * 0.42f, R * 0.24f), c + new Vector2(R * 1.02f, R * 0.24f), R * 0.24f, LensAmber);
        b.Capsule(c + new Vector2(R * 0.55f, R * 0.34f), c + new Vector2(R * 0.82f, R * 0.34f), R * 0.06f, Glint);
    }

    /// <summary>A little hair showing below the back of a beanie or cap.</summary>
    private void BackTuft(ShapeBuilder b) => b.Polygon(Arc(Centre, R * 1.06f, R * 1.06f, 150f, 228f, 8), look.HairColor);

    /// <summary>Points of an elliptic arc from one angle to another (degrees, counter-clockwise), closed by its chord.</summary>
    private static Vector2[] Arc(Vector2 centre, float rx, float ry, float fromDegrees, float toDegrees, int segments)
    {
        var points = new Vector2[segments + 1];
        for (int i = 0; i <= segments; i++)
        {
            float a = (fromDegrees + (toDegrees - fromDegrees) * i / segments) * MathF.PI / 180f;
            points[i] = centre + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry);
        }

        return points;
    }
}
