/*
 * Assigns patterns and elements to the first keypoint of a fixture terrain, has the item manager
 * process it, and compares the pending lists with hand-worked positions. Nothing is spawned here:
 * the lists hold only type, position and angle. The lists are emptied before processing, so that
 * what the terrain placed during setup does not mix with the results.
 */
using System.Numerics;
using Powderline.Game.Items;
using Powderline.Game.Items.Patterns;
using Powderline.Game.Terrain;
using static Powderline.Game.Tests.Items.ItemScenes;
using Style = Powderline.Game.Items.Patterns.PatternGroup.Style;
using Quantity = Powderline.Game.Items.Patterns.PatternGroup.Quantity;

namespace Powderline.Game.Tests.Items;

/// <summary>Where each pattern style puts its items, against positions worked out by hand on flat ground at height 5.</summary>
public class PatternGeometryTests
{
    /// <summary>
    /// Must equal the origin height used by the flat scene, or the expected heights shift.
    /// </summary>
    private const float GroundY = 5f;

    /// <summary>
    /// In the chains the spacing is the step between items, and Tiny gives two items, Small four.
    /// In the circle it is the radius: with 2 the four coins stand two units from the magnet. The
    /// triangle has rows of five, three and one, each a step higher and starting a step further in.
    /// At 90 degrees the custom chain climbs straight up, and the big coin stands at 4 × 1, one
    /// step after the last of four coins.
    /// </summary>
    public static TheoryData<string, Style, Quantity, float, float, string> Styles => new()
    {
        // label, style, quantity, spacing, angle, expected "type x y" entries relative to the anchor (offset 4, height 1)
        { "single", Style.Single, Quantity.Tiny, 1f, 0f, "C 0 0" },
        { "chain follows the ground", Style.Chain, Quantity.Small, 1.5f, 0f, "C 0 0|C 1.5 0|C 3 0|C 4.5 0" },
        { "circle: magnet, then clockwise from straight up", Style.Circle, Quantity.Small, 2f, 0f, "M 0 0|C 0 2|C 2 0|C 0 -2|C -2 0" },
        { "triangle: base first", Style.Triangle3x5, Quantity.Tiny, 1f, 0f, "C 0 0|C 1 0|C 2 0|C 3 0|C 4 0|C 1 1|C 2 1|C 3 1|C 2 2" },
        { "custom chain at 90 degrees", Style.CustomChain, Quantity.Tiny, 1f, 90f, "C 0 0|C 0 1" },
        { "custom chain with a big coin one step past", Style.CustomChainBigCoin, Quantity.Small, 1f, 0f, "C 0 0|C 1 0|C 2 0|C 3 0|B 4 0" },
    };

    [Theory]
    [MemberData(nameof(Styles))]
    public void Each_style_places_its_items_where_they_were_worked_out(string label, Style style, Quantity quantity, float spacing, float angle, string expected)
    {
        // The returned scene is not needed, since the managers are reached through their static
        // instances.
        BuildFlat();
        var k = TerrainManager.Instance!.keypoints[0];
        k.patternItem = new PatternItem
        {
            type = Item.Type.Coin,
            pattern = new PatternGroup { style = style, quantity = quantity, spacing = spacing, offset = 4f, height = 1f, angle = angle },
        };
        Manager.listItem.Clear();

        Manager.ProcessItemInfo(k);

        // The offset counts from the keypoint's start and the height from the ground, so the
        // anchor lies at start + 4 and 5 + 1 = 6.
        var anchor = new Vector2(k.start + 4f, GroundY + 1f);
        // The first letter is enough to tell Coin, Magnet and BigCoin apart. The order of the list
        // is part of the comparison.
        string placed = string.Join("|", Manager.listItem.Select(i =>
            $"{i.type.ToString()[0]} {Round(i.position.X - anchor.X)} {Round(i.position.Y - anchor.Y)}"));
        Assert.True(expected == placed, $"{label}: expected {expected}, placed {placed}");
        Assert.All(Manager.listItem, i => Assert.Equal(0f, i.rotZ));
    }

    [Fact]
    public void Obstacles_come_single_or_chained_and_elements_lean_with_the_slope()
    {
        BuildFlat();
        var k = TerrainManager.Instance!.keypoints[0];
        Manager.listItem.Clear();
        Manager.listObstacle.Clear();
        // A circle is not a style for obstacles: processing it places none and does not throw.
        k.patternTree = new PatternObstacle { type = Obstacle.Type.Rock1, pattern = new PatternGroup { style = Style.Circle, offset = 2f } };
        Manager.ProcessItemInfo(k);
        Assert.Empty(Manager.listObstacle);

        k.patternTree = new PatternObstacle
        {
            type = Obstacle.Type.Rock2,
            pattern = new PatternGroup { style = Style.Chain, quantity = Quantity.Tiny, spacing = 3f, offset = 2f, height = 0.5f },
        };
        k.obstacles = [new ObstacleElement { type = Obstacle.Type.Ramp, x = 10f }];
        k.items = [new ItemElement { type = Item.Type.Magnet, x = 12f, y = 2f }];
        Manager.ProcessItemInfo(k);

        // The chain comes first, at 2 and 2 + 3 = 5 and half a unit above the ground, then the
        // single element. The ramp has no height of its own and stands on the ground at 5.
        Assert.Equal(["Rock2 2 5.5", "Rock2 5 5.5", "Ramp 10 5"], Manager.listObstacle.Select(o => $"{o.type} {Round(o.position.X - k.start)} {Round(o.position.Y)}"));
        // An element's y is added to the ground height: 5 + 2 = 7.
        Assert.Equal(["Magnet 12 7"], Manager.listItem.Select(i => $"{i.type} {Round(i.position.X - k.start)} {Round(i.position.Y)}"));
        // On flat ground leaning with the slope is upright; on a slope see the next case.
        Assert.Equal(0f, Manager.listObstacle[2].rotZ, 3);
    }

    [Fact]
    public void An_element_on_a_slope_leans_with_it()
    {
        // One sine-shaped drop of 20 over a width of 40, starting at height 30.
        Terrain.TerrainScenes.BuildFixture(Terrain.TerrainScenes.Content([Terrain.TerrainScenes.K(40f, -20f)], originY: 30f),
            scene => Powderline.Game.Composition.ItemsInstaller.Install(scene, new ItemSettings()));
        var k = TerrainManager.Instance!.keypoints[0];
        Manager.listItem.Clear();
        k.items = [new ItemElement { type = Item.Type.Coin, x = 20f, y = 1f }];

        Manager.ProcessItemInfo(k);

        // Halfway down a sine drop of 20 over 40 the ground falls at 20 π / 80, 38.1 degrees below the horizontal,
        // and the coin turns that far clockwise.
        Assert.Equal(-38.15f, Manager.listItem[0].rotZ, 0);
        // Half the drop is gone at the middle, so the ground is at 20 and the coin one above it,
        // at 21.
        Assert.Equal(30f - 10f + 1f, Manager.listItem[0].position.Y, 3);
    }

    /// <summary>
    /// Adding zero turns a negative zero into a plain one, so no stray minus sign gets into the
    /// compared text. The invariant culture keeps the decimal point the same on every machine.
    /// </summary>
    private static string Round(float v) => (MathF.Round(v, 3) + 0f).ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);
}
