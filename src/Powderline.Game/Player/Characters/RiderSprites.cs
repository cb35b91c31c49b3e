using System.Numerics;
using Powderline.Engine.Rendering;

namespace Powderline.Game.Player.Characters;

/// <summary>
/// Draws a rider's body parts as vector sprites, each in its bone's frame: the joint at the origin and the limb
/// running down -y (the torso runs up +y from the hips, the board lies along x). Far-side limbs are shaded darker
/// so the near ones read in front.
/// </summary>
public sealed class RiderSprites(RiderLook look, RiderProportions size)
{
    /// <summary>Far-side parts are this much darker.</summary>
    private const float FarShade = 0.78f;

    private static readonly Color BootColor = Color.Hex("#24252B");
    private static readonly Color BindingColor = Color.Hex("#3B3D46");

    private Color Jacket => look.JacketColor;
    private Color Trousers => look.TrousersColor;

    public Sprite Board() => ShapeBuilder.Sprite(look.name + " board", b =>
    {
        float half = size.BoardLength * 0.5f, r = size.BoardThickness * 0.5f;
        var color = look.BoardColor;
        b.Capsule(new Vector2(-half + 0.3f, 0f), new Vector2(half - 0.3f, 0f), r, color);
        // Nose and tail kick up, the shape everyone knows a snowboard by.
        b.Capsule(new Vector2(half - 0.34f, 0f), new Vector2(half - 0.04f, 0.15f), r, color);
        b.Capsule(new Vector2(-half + 0.34f, 0f), new Vector2(-half + 0.04f, 0.15f), r, color);
        b.Capsule(new Vector2(-half + 0.34f, -r * 0.45f), new Vector2(half - 0.34f, -r * 0.45f), r * 0.4f, look.AccentColor);
        foreach (float x in new[] { -size.StanceHalfWidth, size.StanceHalfWidth })
        {
            b.Rect(new Vector2(x - 0.22f, r - 0.02f), new Vector2(x + 0.22f, r + 0.07f), BindingColor);
            Boot(b, x, r);
        }
    });

    public Sprite Thigh(bool far) => ShapeBuilder.Sprite(look.name + (far ? " back thigh" : " front thigh"), b =>
    {
        var color = Shade(Trousers, far);
        float top = size.ThighWidth * 0.5f, bottom = size.ShinWidth * 0.55f, length = size.Thigh;
        b.Quad(new Vector2(-top, 0f), new Vector2(-bottom, -length), new Vector2(bottom, -length), new Vector2(top, 0f), color);
        b.Circle(Vector2.Zero, top, color, 16);
        b.Circle(new Vector2(0f, -length), bottom, color, 16);
    });

    public Sprite Shin(bool far) => ShapeBuilder.Sprite(look.name + (far ? " back shin" : " front shin"), b =>
    {
        var color = Shade(Trousers, far);
        float top = size.ShinWidth * 0.5f, bottom = size.ShinWidth * 0.4f, length = size.Shin;
        b.Quad(new Vector2(-top, 0f), new Vector2(-bottom, -length), new Vector2(bottom, -length), new Vector2(top, 0f), color);
        b.Circle(Vector2.Zero, top, color, 16);
        // A boot cuff, so a leg without its board still ends in a boot.
        b.Capsule(new Vector2(0f, -length + 0.14f), new Vector2(0.04f, -length - 0.02f), bottom * 1.25f, Shade(BootColor, far));
    });

    public Sprite Torso() => ShapeBuilder.Sprite(look.name + " torso", b =>
    {
        float waist = size.WaistWidth * 0.5f, chest = size.ChestWidth * 0.5f, t = size.Torso;
        Span<Vector2> outline =
        [
            new(-waist, -0.14f), new(waist + 0.02f, -0.14f), new(chest * 0.98f, t * 0.5f), new(chest, t - 0.22f),
            new(chest * 0.72f, t - 0.02f), new(-chest * 0.72f, t - 0.02f), new(-chest, t - 0.22f), new(-chest * 0.92f, t * 0.5f),
        ];
        b.Polygon(outline, Jacket);
        b.Circle(new Vector2(chest - 0.14f, t - 0.18f), 0.16f, Jacket, 16);
        b.Circle(new Vector2(-chest + 0.14f, t - 0.18f), 0.16f, Jacket, 16);
        // Chest stripe in the trim colour, a darker hem and a collar.
        float y0 = t * 0.56f, y1 = t * 0.66f;
        b.Quad(new Vector2(-chest * 0.93f, y0), new Vector2(chest * 0.98f, y0), new Vector2(chest * 0.99f, y1), new Vector2(-chest * 0.95f, y1), look.AccentColor);
        b.Rect(new Vector2(-waist, -0.14f), new Vector2(waist + 0.02f, 0.02f), Shade(Jacket, true));
        b.Rect(new Vector2(-0.15f, t - 0.08f), new Vector2(0.15f, t + 0.05f), Shade(Jacket, true));
    });

    public Sprite UpperArm(bool far) => ShapeBuilder.Sprite(look.name + (far ? " back upper arm" : " front upper arm"), b =>
        b.Capsule(Vector2.Zero, new Vector2(0f, -size.UpperArm), size.UpperArmWidth * 0.5f, Shade(Jacket, far)));

    public Sprite Forearm(bool far) => ShapeBuilder.Sprite(look.name + (far ? " back forearm" : " front forearm"), b =>
    {
        b.Capsule(Vector2.Zero, new Vector2(0f, -size.Forearm + 0.08f), size.ForearmWidth * 0.5f, Shade(Jacket, far));
        b.Circle(new Vector2(0f, -size.Forearm), 0.12f, Shade(look.AccentColor, far), 16);
    });

    /// <summary>The head: a circle looking toward +x, with a neck, a nose and an eye.</summary>
    public Sprite Head() => ShapeBuilder.Sprite(look.name + " head", b =>
    {
        float r = size.HeadRadius;
        var skin = look.SkinColor;
        b.Rect(new Vector2(-0.09f, -0.06f), new Vector2(0.09f, 0.14f), Shade(skin, true));
        b.Circle(new Vector2(0.02f, r), r, skin, 28);
        b.Triangle(new Vector2(r * 0.92f, r * 1.08f), new Vector2(r * 1.2f, r * 0.86f), new Vector2(r * 0.9f, r * 0.74f), skin);
        b.Circle(new Vector2(r * 0.6f, r * 1.14f), 0.04f, Color.Hex("#1C1B22"), 10);
    });

    public static Color Shade(Color c, bool far) => far ? new Color(c.R * FarShade, c.G * FarShade, c.B * FarShade, c.A) : c;

    private static void Boot(ShapeBuilder b, float x, float top)
    {
        Span<Vector2> boot =
        [
            new(x - 0.18f, top), new(x + 0.24f, top), new(x + 0.28f, top + 0.1f), new(x + 0.13f, top + 0.33f),
            new(x - 0.15f, top + 0.33f),
        ];
        b.Polygon(boot, BootColor);
    }
}
