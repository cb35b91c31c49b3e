using System.Numerics;
using Powderline.Engine.Rendering;

namespace Powderline.Game.Items;

/// <summary>
/// The vector art of the slope's pickups and obstacles. Pickups are centred on their origin; obstacles stand on
/// it (their foot). Pickups are warm and bright, obstacles cool and dark with one lighter facet, so a coin and a rock
/// read apart even when the camera is pulled right back.
/// </summary>
public static class ItemArt
{
    private static readonly Color Gold = Color.Hex("#F2B632");
    private static readonly Color GoldDeep = Color.Hex("#C98512");
    private static readonly Color GoldLight = Color.Hex("#FFE27A");
    private static readonly Color MagnetRed = Color.Hex("#D8343A");
    private static readonly Color MagnetDark = Color.Hex("#9E1F2A");
    private static readonly Color MagnetTip = Color.Hex("#C9D1DA");
    private static readonly Color RockDark = Color.Hex("#3E4654");
    private static readonly Color RockMid = Color.Hex("#586274");
    private static readonly Color RockLight = Color.Hex("#8C97A8");
    private static readonly Color Snowcap = Color.Hex("#E9F1FA");
    private static readonly Color Wood = Color.Hex("#7A4E2D");
    private static readonly Color WoodDark = Color.Hex("#553420");
    private static readonly Color PineDark = Color.Hex("#1F3D33");
    private static readonly Color PineMid = Color.Hex("#2A5041");
    private static readonly Color CactusGreen = Color.Hex("#3E7A48");
    private static readonly Color CactusLight = Color.Hex("#5E9F62");
    private static readonly Color Tent = Color.Hex("#D9773A");
    private static readonly Color TentShade = Color.Hex("#A5502A");
    private static readonly Color FlameOuter = Color.Hex("#FF7A1A");
    private static readonly Color FlameInner = Color.Hex("#FFD35A");
    private static readonly Color Glow = new(1f, 0.55f, 0.15f, 0.28f);
    private static readonly Color GlowEdge = new(1f, 0.55f, 0.15f, 0f);
    private static readonly Color Rune = Color.Hex("#7FD6E8");
    private static readonly Color RampSnow = Color.Hex("#F4F8FC");
    private static readonly Color RampShade = Color.Hex("#B9C8DA");

    /// <summary>A coin: a gold disc with a lighter inner ring and a darker rim; about 0.6 across.</summary>
    public static Sprite Coin() => ShapeBuilder.Sprite("Coin", b =>
    {
        b.Circle(Vector2.Zero, 0.3f, GoldDeep, 20);
        b.Circle(Vector2.Zero, 0.25f, Gold, 20);
        b.Ring(Vector2.Zero, 0.15f, 0.19f, GoldLight, 20);
        b.Rect(new Vector2(-0.03f, -0.1f), new Vector2(0.03f, 0.1f), GoldLight);
    });

    /// <summary>A big coin: larger, with a star in its face.</summary>
    public static Sprite BigCoin() => ShapeBuilder.Sprite("BigCoin", b =>
    {
        b.Circle(Vector2.Zero, 0.56f, GoldDeep, 28);
        b.Circle(Vector2.Zero, 0.48f, Gold, 28);
        b.Ring(Vector2.Zero, 0.38f, 0.42f, GoldLight, 28);
        Span<Vector2> star = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float r = i % 2 == 0 ? 0.3f : 0.13f;
            float a = MathF.PI / 2f + i * MathF.PI / 5f;
            star[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }

        b.Polygon(star, GoldLight);
    });

    /// <summary>A magnet: a red horseshoe, open side down, with grey tips.</summary>
    public static Sprite Magnet() => ShapeBuilder.Sprite("Magnet", b =>
    {
        const int steps = 12;
        for (int i = 0; i < steps; i++)
        {
            float a0 = MathF.PI * i / steps, a1 = MathF.PI * (i + 1) / steps;
            var o0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            var o1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            b.Quad(o0 * 0.2f, o0 * 0.42f, o1 * 0.42f, o1 * 0.2f, i < steps / 2 ? MagnetDark : MagnetRed);
        }

        b.Rect(new Vector2(-0.42f, -0.2f), new Vector2(-0.2f, 0f), MagnetRed);
        b.Rect(new Vector2(0.2f, -0.2f), new Vector2(0.42f, 0f), MagnetDark);
        b.Rect(new Vector2(-0.42f, -0.38f), new Vector2(-0.2f, -0.2f), MagnetTip);
        b.Rect(new Vector2(0.2f, -0.38f), new Vector2(0.42f, -0.2f), MagnetTip);
    });

    /// <summary>A low faceted rock, about 1.1 wide and 0.7 high, with a snow cap.</summary>
    public static Sprite Rock1() => Rock("Rock1", 1.1f, 0.7f);

    /// <summary>A bigger, lopsided rock.</summary>
    public static Sprite Rock2() => Rock("Rock2", 1.4f, 0.9f);

    /// <summary>A broad boulder, about 2 wide and 1.3 high.</summary>
    public static Sprite BigStone() => Rock("BigStone", 2f, 1.3f);

    private static Sprite Rock(string name, float width, float height) => ShapeBuilder.Sprite(name, b =>
    {
        float w = width * 0.5f;
        Span<Vector2> outline =
        [
            new(-w, 0f), new(w, 0f), new(w * 0.85f, height * 0.55f), new(w * 0.3f, height), new(-w * 0.35f, height * 0.92f),
            new(-w * 0.9f, height * 0.45f),
        ];
        b.Polygon(outline, RockDark);
        // The lit facet faces up and left, toward the light.
        b.Polygon([new(-w * 0.9f, height * 0.45f), new(-w * 0.35f, height * 0.92f), new(w * 0.05f, height * 0.55f), new(-w * 0.5f, height * 0.2f)], RockLight);
        b.Polygon([new(w * 0.05f, height * 0.55f), new(w * 0.3f, height), new(w * 0.85f, height * 0.55f), new(w * 0.4f, height * 0.25f)], RockMid);
        b.Polygon([new(-w * 0.35f, height * 0.92f), new(w * 0.3f, height), new(w * 0.1f, height * 0.86f), new(-w * 0.25f, height * 0.82f)], Snowcap);
    });

    /// <summary>A standing stone with a glowing rune, about 0.7 wide and 1.5 high.</summary>
    public static Sprite SymbolStone() => ShapeBuilder.Sprite("SymbolStone", b =>
    {
        b.Polygon([new(-0.35f, 0f), new(0.35f, 0f), new(0.3f, 1.3f), new(0f, 1.5f), new(-0.32f, 1.32f)], RockDark);
        b.Polygon([new(-0.35f, 0f), new(-0.05f, 0f), new(0f, 1.5f), new(-0.32f, 1.32f)], RockMid);
        b.Rect(new Vector2(-0.04f, 0.35f), new Vector2(0.04f, 1.05f), Rune);
        b.Quad(new(-0.2f, 0.85f), new(0f, 0.65f), new(0.04f, 0.71f), new(-0.16f, 0.91f), Rune);
        b.Quad(new(0.2f, 0.55f), new(0f, 0.75f), new(-0.04f, 0.69f), new(0.16f, 0.49f), Rune);
    });

    /// <summary>A snow kicker: a wedge rising to the right, 3 long and 0.9 high at its lip.</summary>
    public static Sprite Ramp() => ShapeBuilder.Sprite("Ramp", b =>
    {
        Span<Vector2> wedge = stackalloc Vector2[RampProfile.Length + 1];
        for (int i = 0; i < RampProfile.Length; i++)
            wedge[i] = RampProfile[i];
        wedge[^1] = new Vector2(RampLength, -0.3f);
        b.Polygon([new(0f, -0.3f), .. wedge], RampSnow);
        b.Polygon([new(RampLength - 0.5f, -0.3f), new(RampLength, -0.3f), new(RampLength, RampHeight), new(RampLength - 0.15f, RampHeight * 0.95f)], RampShade);
        b.Rect(new Vector2(RampLength - 0.08f, -0.3f), new Vector2(RampLength, RampHeight), WoodDark);
    });

    public const float RampLength = 3f;
    public const float RampHeight = 0.9f;

    /// <summary>The ramp's riding surface from its foot to its lip, the points of its collider too.</summary>
    public static readonly Vector2[] RampProfile = MakeRampProfile();

    private static Vector2[] MakeRampProfile()
    {
        const int points = 7;
        var profile = new Vector2[points];
        for (int i = 0; i < points; i++)
        {
            float t = i / (float)(points - 1);
            // Concave like a kicker: it starts flat and steepens toward the lip.
            profile[i] = new Vector2(t * RampLength, RampHeight * t * t);
        }

        return profile;
    }

    /// <summary>A flame: a warm glow disc behind a teardrop with a bright core; it stands on its origin.</summary>
    public static Sprite FlameGlow() => ShapeBuilder.Sprite("Flame Glow", b => b.Circle(new Vector2(0f, 0.45f), 1.1f, Glow, 24, GlowEdge));

    public static Sprite Flame() => ShapeBuilder.Sprite("Flame", b =>
    {
        b.Rect(new Vector2(-0.35f, 0f), new Vector2(0.35f, 0.1f), WoodDark);
        Teardrop(b, 0.3f, 0.95f, FlameOuter);
        Teardrop(b, 0.17f, 0.6f, FlameInner);
    });

    private static void Teardrop(ShapeBuilder b, float radius, float height, Color color)
    {
        const int steps = 14;
        Span<Vector2> points = stackalloc Vector2[steps + 1];
        for (int i = 0; i < steps; i++)
        {
            float a = MathF.PI + MathF.PI * i / (steps - 1);
            points[i] = new Vector2(-MathF.Cos(a) * radius, 0.08f + radius + MathF.Sin(a) * radius);
        }

        points[steps] = new Vector2(0f, height);
        b.Polygon(points, color);
    }

    /// <summary>A pine on the riding line: stacked triangles, about 1.8 high.</summary>
    public static Sprite Tree1() => ShapeBuilder.Sprite("Tree1", b =>
    {
        b.Rect(new Vector2(-0.08f, 0f), new Vector2(0.08f, 0.35f), WoodDark);
        for (int i = 0; i < 3; i++)
        {
            float baseY = 0.25f + i * 0.45f;
            float half = 0.6f - i * 0.15f;
            b.Triangle(new Vector2(-half, baseY), new Vector2(half, baseY), new Vector2(0f, baseY + 0.75f), i % 2 == 0 ? PineDark : PineMid);
            b.Quad(new Vector2(-half + 0.05f, baseY), new Vector2(-half * 0.2f, baseY), new Vector2(-half * 0.35f, baseY + 0.1f),
                new Vector2(-half + 0.2f, baseY + 0.08f), Snowcap);
        }
    });

    /// <summary>A round-topped snowy bush-tree, about 1.6 high.</summary>
    public static Sprite Tree2() => ShapeBuilder.Sprite("Tree2", b =>
    {
        b.Rect(new Vector2(-0.07f, 0f), new Vector2(0.07f, 0.7f), Wood);
        b.Circle(new Vector2(0f, 1.05f), 0.5f, PineDark, 20);
        b.Circle(new Vector2(-0.25f, 0.8f), 0.33f, PineMid, 16);
        b.Circle(new Vector2(0.27f, 0.85f), 0.35f, PineDark, 16);
        b.Circle(new Vector2(-0.1f, 1.35f), 0.22f, Snowcap, 14);
    });

    /// <summary>A cactus with two arms, about 1.5 high.</summary>
    public static Sprite Cactus() => ShapeBuilder.Sprite("Cactus", b =>
    {
        b.Capsule(new Vector2(0f, 0.1f), new Vector2(0f, 1.3f), 0.16f, CactusGreen);
        b.Capsule(new Vector2(-0.4f, 0.55f), new Vector2(-0.4f, 0.95f), 0.11f, CactusGreen);
        b.Rect(new Vector2(-0.4f, 0.45f), new Vector2(0f, 0.62f), CactusGreen);
        b.Capsule(new Vector2(0.38f, 0.75f), new Vector2(0.38f, 1.1f), 0.1f, CactusGreen);
        b.Rect(new Vector2(0f, 0.66f), new Vector2(0.38f, 0.82f), CactusGreen);
        b.Rect(new Vector2(-0.04f, 0.2f), new Vector2(0.02f, 1.25f), CactusLight);
    });

    /// <summary>A wall of stacked snow blocks, about 0.7 wide and 1.2 high.</summary>
    public static Sprite Wall() => ShapeBuilder.Sprite("Wall", b =>
    {
        for (int row = 0; row < 3; row++)
        {
            float y = row * 0.4f;
            float shift = row % 2 == 0 ? 0f : 0.17f;
            b.Rect(new Vector2(-0.35f, y), new Vector2(0.35f, y + 0.4f), RampShade);
            b.Rect(new Vector2(-0.33f + shift, y + 0.03f), new Vector2(-0.02f + shift * 0.5f, y + 0.37f), RampSnow);
            b.Rect(new Vector2(0.02f + shift * 0.5f, y + 0.03f), new Vector2(0.33f, y + 0.37f), RampSnow);
        }
    });

    /// <summary>A small camp: a tent beside a stack of wood, about 1.6 wide and 1.1 high.</summary>
    public static Sprite Camp() => ShapeBuilder.Sprite("Camp", b =>
    {
        b.Triangle(new Vector2(-0.8f, 0f), new Vector2(0.5f, 0f), new Vector2(-0.15f, 1.1f), Tent);
        b.Triangle(new Vector2(-0.15f, 0f), new Vector2(0.5f, 0f), new Vector2(-0.15f, 1.1f), TentShade);
        b.Triangle(new Vector2(-0.35f, 0f), new Vector2(0.05f, 0f), new Vector2(-0.15f, 0.5f), WoodDark);
        b.Capsule(new Vector2(0.6f, 0.08f), new Vector2(0.85f, 0.08f), 0.08f, Wood);
        b.Capsule(new Vector2(0.65f, 0.22f), new Vector2(0.8f, 0.22f), 0.08f, WoodDark);
    });

    /// <summary>The pieces a shattered obstacle breaks into: five shards of its main colour around its body.</summary>
    public static Sprite[] Pieces(string name, Color color, float size) =>
    [
        Shard($"{name} Piece 1", color, size, 0),
        Shard($"{name} Piece 2", color, size * 0.8f, 1),
        Shard($"{name} Piece 3", color, size * 0.7f, 2),
        Shard($"{name} Piece 4", color, size * 0.9f, 3),
        Shard($"{name} Piece 5", color, size * 0.6f, 4),
    ];

    public static Color RockPieceColor => RockMid;
    public static Color WoodPieceColor => PineDark;
    public static Color FlamePieceColor => FlameOuter;
    public static Color SnowPieceColor => RampShade;

    private static Sprite Shard(string name, Color color, float size, int variant) => ShapeBuilder.Sprite(name, b =>
    {
        float s = size * 0.5f;
        float skew = (variant % 3 - 1) * 0.3f * s;
        b.Polygon([new(-s, -s * 0.6f), new(s * 0.8f, -s), new(s + skew, s * 0.5f), new(-s * 0.3f + skew, s)], color);
    });
}
