using System.Numerics;
using Powderline.Engine.Rendering;

namespace Powderline.Game.Terrain;

/// <summary>
/// The vector art of the slope's scenery: front trees (stacked-triangle pines and round-topped birches, darker
/// silhouettes with a hint of snow), low plant tufts and the snow cornices on chasm edges. Every sprite stands on its
/// origin (a tree's foot, a cornice's rim point).
/// </summary>
public static class TerrainArt
{
    // The front trees stand nearer than the riding line: dark, low-contrast silhouettes with only a hint of snow,
    // so they read as foreground and never compete with the rider.
    private static readonly Color PineDark = Color.Hex("#0C1A1D");
    private static readonly Color PineMid = Color.Hex("#112326");
    private static readonly Color Bark = Color.Hex("#120E0E");
    private static readonly Color BirchLeaves = Color.Hex("#10211E");
    private static readonly Color BirchLeavesLight = Color.Hex("#162B26");
    private static readonly Color BirchBark = Color.Hex("#4A5558");
    private static readonly Color BirchMarks = Color.Hex("#1A1716");
    private static readonly Color SnowOnBranches = Color.Hex("#7F90A8");
    private static readonly Color SnowOnPlants = Color.Hex("#D9E4F0");
    private static readonly Color PlantDark = Color.Hex("#1E3A31");
    private static readonly Color PlantLight = Color.Hex("#2F5443");
    private static readonly Color Cornice = Color.Hex("#FFFFFF");
    private static readonly Color CorniceShade = Color.Hex("#C3D1E4");

    /// <summary>The front-tree looks a pooled tree chooses from.</summary>
    public static Sprite[] FrontTrees() =>
    [
        Pine("Pine Tall", 3.8f, 1.7f, 4),
        Birch("Birch", 3.2f, 1.4f),
        Pine("Pine Short", 2.7f, 1.4f, 3),
        Pine("Pine Slim", 3.4f, 1.15f, 4),
    ];

    /// <summary>The two plant looks a pooled plant chooses between.</summary>
    public static Sprite[] Plants() => [Tuft("Tuft"), Bush("Bush")];

    /// <summary>The cornice on the near edge of a gap; it overhangs to the right, into the gap.</summary>
    public static Sprite ChasmLeft() => CorniceSprite("Cornice Left", 1f);

    /// <summary>The cornice on the far edge of a gap; it overhangs to the left.</summary>
    public static Sprite ChasmRight() => CorniceSprite("Cornice Right", -1f);

    private static Sprite Pine(string name, float height, float width, int tiers) => ShapeBuilder.Sprite(name, b =>
    {
        float trunk = height * 0.14f;
        b.Rect(new Vector2(-0.09f, -0.2f), new Vector2(0.09f, trunk + 0.1f), Bark);
        float tierHeight = (height - trunk) / tiers * 1.45f;
        for (int i = 0; i < tiers; i++)
        {
            // Lower tiers are wider; each overlaps the one below it so the silhouette reads as one tree.
            float t = i / (float)tiers;
            float halfWidth = width * 0.5f * (1f - t * 0.62f);
            float baseY = trunk + (height - trunk - tierHeight) * t;
            var left = new Vector2(-halfWidth, baseY);
            var right = new Vector2(halfWidth, baseY);
            var top = new Vector2(0f, baseY + tierHeight);
            b.Triangle(left, right, top, i % 2 == 0 ? PineDark : PineMid);
            // A thin line of snow resting on the tier's lower edge, on the side the light comes from.
            b.Quad(left + new Vector2(0.05f, 0.02f), new Vector2(-halfWidth * 0.15f, baseY + 0.02f),
                new Vector2(-halfWidth * 0.3f, baseY + 0.12f), left + new Vector2(0.25f, 0.1f), SnowOnBranches);
        }
    });

    private static Sprite Birch(string name, float height, float width) => ShapeBuilder.Sprite(name, b =>
    {
        b.Rect(new Vector2(-0.07f, -0.2f), new Vector2(0.07f, height * 0.6f), BirchBark);
        for (int i = 0; i < 4; i++)
            b.Rect(new Vector2(-0.07f, 0.3f + i * 0.45f), new Vector2(0.03f, 0.36f + i * 0.45f), BirchMarks);
        float crownY = height - width * 0.55f;
        b.Circle(new Vector2(0f, crownY), width * 0.5f, BirchLeaves, 20);
        b.Circle(new Vector2(-width * 0.22f, crownY - width * 0.28f), width * 0.34f, BirchLeaves, 16);
        b.Circle(new Vector2(width * 0.24f, crownY - width * 0.22f), width * 0.36f, BirchLeaves, 16);
        b.Circle(new Vector2(-width * 0.12f, crownY + width * 0.12f), width * 0.22f, BirchLeavesLight, 14);
    });

    private static Sprite Tuft(string name) => ShapeBuilder.Sprite(name, b =>
    {
        // Blades of grass fanning out from the foot.
        for (int i = -3; i <= 3; i++)
        {
            float lean = i * 0.16f;
            float tall = 0.75f - MathF.Abs(i) * 0.09f;
            b.Triangle(new Vector2(i * 0.07f - 0.06f, 0f), new Vector2(i * 0.07f + 0.06f, 0f), new Vector2(lean, tall),
                (i & 1) == 0 ? PlantDark : PlantLight);
        }
    });

    private static Sprite Bush(string name) => ShapeBuilder.Sprite(name, b =>
    {
        b.Circle(new Vector2(-0.32f, 0.22f), 0.3f, PlantDark, 14);
        b.Circle(new Vector2(0.3f, 0.2f), 0.28f, PlantDark, 14);
        b.Circle(new Vector2(0f, 0.36f), 0.38f, PlantLight, 16);
        b.Rect(new Vector2(-0.55f, -0.1f), new Vector2(0.55f, 0.2f), PlantDark);
        b.Circle(new Vector2(0.05f, 0.62f), 0.14f, SnowOnPlants, 10);
    });

    private static Sprite CorniceSprite(string name, float side) => ShapeBuilder.Sprite(name, b =>
    {
        // The lip of snow: a rounded overhang over the gap (side +1: to the right) with its shaded underside.
        Span<Vector2> shade =
        [
            new(-0.45f * side, -0.03f), new(0.27f * side, -0.02f), new(0.2f * side, -0.12f), new(0.04f * side, -0.22f),
            new(-0.2f * side, -0.26f),
        ];
        Span<Vector2> lip =
        [
            new(-0.6f * side, 0.01f), new(-0.25f * side, 0.09f), new(0.1f * side, 0.1f), new(0.31f * side, 0.04f),
            new(0.28f * side, -0.04f), new(0.06f * side, -0.07f), new(-0.4f * side, -0.06f),
        ];
        b.Polygon(shade, CorniceShade);
        b.Polygon(lip, Cornice);
    });
}
