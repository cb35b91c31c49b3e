/*
 * Turns a placed keypoint into pending pickups and obstacles, which ProcessItemToSpawn later takes
 * from listItem and listObstacle as their stretch is drawn. Every x is relative to the keypoint's
 * start, and heights are offsets above the terrain, so the terrain must already answer for that
 * stretch. Pickups are listed directly, while obstacles pass through AddObstacle, which drops any
 * but ramps inside a stretch kept clear for landing.
 */
using System.Numerics;
using Powderline.Game.Items.Patterns;
using Powderline.Game.Terrain;

namespace Powderline.Game.Items;

/// <summary>The pending placements of one placed keypoint: its coin pattern, its obstacle pattern, then its single elements.</summary>
public sealed partial class ItemManager
{
    private TerrainManager? m_Terrain;
    private TerrainManager Terrain => m_Terrain ??= Scene.Get<TerrainManager>();

    /// <summary>Appends the keypoint's placements; the keypoint must be placed (its x and width final).</summary>
    public void ProcessItemInfo(Keypoint keypoint)
    {
        float s = keypoint.start;
        if (keypoint.patternItem is { include: true } patternItem && patternItem.pattern is { } p)
            PlaceItems(patternItem.type, p, s);
        if (keypoint.patternTree is { include: true } patternTree && patternTree.pattern is { } o)
            PlaceObstacles(patternTree.type, o, s);

        if (keypoint.items is { } items)
        {
            foreach (var e in items)
            {
                float x = s + e.x;
                listItem.Add(new ItemInfo(e.type, new Vector3(x, e.y + Ground(x), 0f), -Terrain.GetTerrainBelow(x).angle));
            }
        }

        if (keypoint.obstacles is { } obstacles)
        {
            foreach (var e in obstacles)
            {
                float x = s + e.x;
                // The slope tilt is stored for every kind, but ProcessItemToSpawn resets it to 0
                // for trees, so they stand upright.
                AddObstacle(new ObstacleInfo(e.type, new Vector3(x, e.y + Ground(x), 0f), -Terrain.GetTerrainBelow(x).angle));
            }
        }
    }

    private void PlaceItems(Item.Type type, PatternGroup p, float s)
    {
        float ax = s + p.offset;
        var anchor = new Vector3(ax, p.height + Ground(ax), 0f);
        int count = p.Count;
        switch (p.style)
        {
            case PatternGroup.Style.Single:
                Add(new ItemInfo(type, anchor, 0f));
                break;
            case PatternGroup.Style.Chain:
                // Ground is sampled again at each x, so the chain follows the slope: from ax 102
                // with spacing 1.5 the coins stand at 102, 103.5 and 105.
                for (int i = 0; i < count; i++)
                {
                    float x = ax + i * p.spacing;
                    Add(new ItemInfo(type, new Vector3(x, p.height + Ground(x), 0f), 0f));
                }

                break;
            case PatternGroup.Style.Circle:
                // The magnet comes on top of the count, and spacing serves as the ring's radius; 8
                // coins sit 45 degrees apart.
                Add(new ItemInfo(Item.Type.Magnet, anchor, 0f));
                for (int i = 0; i < count; i++)
                    Add(new ItemInfo(type, Utilities.RandomCircle(anchor, p.spacing, i * (360f / count)), 0f));
                break;
            case PatternGroup.Style.Triangle3x5:
                // Count is ignored here, as the preset's cells decide. Row 2 lies at the anchor's
                // height and row 0 two spacings above it.
                for (int row = 2; row >= 0; row--)
                {
                    for (int column = 0; column < 5; column++)
                    {
                        if (Preset.triangle3x5[row, column] == 1)
                            Add(new ItemInfo(type, new Vector3(anchor.X + column * p.spacing, anchor.Y + (2 - row) * p.spacing, 0f), 0f));
                    }
                }

                break;
            case PatternGroup.Style.CustomChain:
            case PatternGroup.Style.CustomChainBigCoin:
                // A straight line from the anchor along the angle, which doesn't follow the ground
                // after its first coin. The big coin takes the next free step: with 5 coins at
                // spacing 1 it lies 5 units out.
                var d = Utilities.DegreeToVector2(p.angle);
                var step = new Vector3(d.X, d.Y, 0f) * p.spacing;
                for (int i = 0; i < count; i++)
                    Add(new ItemInfo(type, anchor + step * i, 0f));
                if (p.style == PatternGroup.Style.CustomChainBigCoin)
                    Add(new ItemInfo(Item.Type.BigCoin, anchor + step * count, 0f));
                break;
        }
    }

    private void PlaceObstacles(Obstacle.Type type, PatternGroup p, float s)
    {
        float ax = s + p.offset;
        // Only these two styles place obstacles; a pattern of another style adds nothing.
        switch (p.style)
        {
            case PatternGroup.Style.Single:
                AddObstacle(new ObstacleInfo(type, new Vector3(ax, p.height + Ground(ax), 0f), 0f));
                break;
            case PatternGroup.Style.Chain:
                for (int i = 0; i < p.Count; i++)
                {
                    float x = ax + i * p.spacing;
                    AddObstacle(new ObstacleInfo(type, new Vector3(x, p.height + Ground(x), 0f), 0f));
                }

                break;
        }
    }

    private float Ground(float x) => Terrain.GetTerrainHeight(x);
}
