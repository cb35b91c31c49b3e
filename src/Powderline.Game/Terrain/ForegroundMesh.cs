using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Pooling;
using Powderline.Engine.Rendering;
using Powderline.Game.Core;

namespace Powderline.Game.Terrain;

/// <summary>
/// Draws one chunk of the foreground band, the darker drift in front of everything: it follows the slope and breaks
/// off around each gap, dropping below the chasm's floor, so the gap stays visible. It plants front trees, or on a
/// forest chunk the plants, and records where the forest lies. Its object's own y and z place what it plants.
/// </summary>
public sealed class ForegroundMesh : TerrainChunkMesh
{
    private ScenePart<IForestEffects>? m_ForestEffectsPort;
    private IForestEffects ForestEffectsPort => (m_ForestEffectsPort ??= Scene.Port<IForestEffects>()).Value;

    private RandomStreams? m_Streams;

    /// <summary>The scene's random streams, looked up once.</summary>
    private RandomStreams Streams => m_Streams ??= RandomStreams.Of(Scene);

    private TerrainManager? m_Terrain;
    private TerrainManager Terrain => m_Terrain ??= Scene.Get<TerrainManager>();

    /// <summary>How far around each rim of a gap the band's lip bends down, world units.</summary>
    public const float GapLip = 0.75f;

    /// <summary>How far below a chasm's floor the band drops inside the gap, world units.</summary>
    public const float GapDrop = 2f;

    /// <summary>
    /// Where the scenery standing in the band (front trees, the near plants of a forest) is drawn: on "Midground"
    /// after the slope body (order 0) and its chasm markers (1) but before the rider (20 and up), so it never covers
    /// the rider; the band itself, drawn last, still covers the trees' feet.
    /// </summary>
    public const int FrontSceneryOrder = 10;

    /// <summary>Front trees stand this far into the band, world units.</summary>
    public const float TreeSinkDepth = 1f;

    /// <summary>The forest starts this far right of the chunk's left end, world units.</summary>
    public const float ForestStartOffset = 3f;

    /// <summary>The chunk being drawn is still a forest: no gap, nor the stretch just after one, has broken it.</summary>
    private bool m_PlantForest;

    public ForegroundMesh() : base(new Vector2(1.28f, 1.28f))
    {
    }

    protected override void Awake()
    {
        TakeRenderer(Constant.SORTING_LAYER_FOREGROUND);
    }

    /// <summary>Makes room for chunks of up to <paramref name="columns"/> columns, so drawing them never allocates.</summary>
    public void Reserve(int columns) => TerrainStrip.Reserve(m_Mesh, columns);

    /// <summary>Empties the band until it is drawn again.</summary>
    public void Clear()
    {
        lastMesh = false;
        TerrainStrip.Clear(m_Mesh);
        m_Mesh.MarkChanged();
    }

    protected override void BeginChunk(TerrainManager terrain) => m_PlantForest = terrain.NeedSpawnPlants;

    protected override void AddKeypoint(TerrainManager terrain, int slot, in Keypoint k, float depth, ObjectPool? pool)
    {
        var placed = terrain.keypoints;
        bool prev = slot > 0 && placed.TryGet(slot - 1, out var before) && before.isChasm;
        // Neither a gap nor the stretch just after one is a forest.
        if (k.isChasm || prev)
            m_PlantForest = false;

        var own = Transform.Position;
        int n = TerrainStrip.ColumnCount(k);
        for (int i = 0; i < n; i++)
        {
            float x = k.startPoint.X + k.vertexSegment * i;
            AddColumn(x, BandHeight(k, x, Utilities.EaseCurve(k.shape, k.startPoint.Y, k.height, i, n), own.Y), depth);
        }

        float endX = k.startPoint.X + k.width;
        float endY = Utilities.EaseCurve(k.shape, k.startPoint.Y, k.height, n, n);
        AddColumn(endX, endY, depth);
        terrain.lastForegroundVertex = new Vector3(endX, endY, 0f);

        if (!k.isChasm && !m_PlantForest && pool is not null)
            PlantTrees(terrain, pool, k, own);
    }

    /// <summary>A chunk that stayed a forest to its end is planted as one.</summary>
    protected override void EndChunk(TerrainManager terrain, ObjectPool? pool)
    {
        if (m_PlantForest && pool is not null && m_Mesh.VertexCount > 0)
            PlantForest(terrain, pool, Transform.Position);
    }

    /// <summary>
    /// The band's crest at x (in the band's own space, whose object sits <paramref name="ownY"/> off the slope): the
    /// slope's curve, except over a gap, where the drift breaks off in a rounded lip around each rim and drops below
    /// the chasm's floor, so the gap shows its floor and walls and the band neither cuts across the slope before it
    /// nor humps up after it.
    /// </summary>
    public static float BandHeight(in Keypoint k, float x, float slopeY, float ownY)
    {
        if (!k.isChasm)
            return slopeY;
        float left = k.startPoint.X + k.chasmOffset;
        float right = left + k.chasmWidth;
        float leftLip = MathF.Min(GapLip, left - k.startPoint.X);
        float rightLip = MathF.Min(GapLip, k.startPoint.X + k.width - right);
        float into = MathF.Min(Ramp(x, left - leftLip, left + GapLip), Ramp(-x, -(right + rightLip), -(right - GapLip)));
        if (into <= 0f)
            return slopeY;
        float bottom = k.startPoint.Y - k.chasmDeep - GapDrop - ownY;
        return slopeY + (MathF.Min(bottom, slopeY) - slopeY) * into;
    }

    /// <summary>0 up to <paramref name="from"/>, 1 from <paramref name="to"/> on, eased in and out between.</summary>
    private static float Ramp(float x, float from, float to)
    {
        if (x <= from)
            return 0f;
        if (x >= to)
            return 1f;
        float t = (x - from) / (to - from);
        return t * t * (3f - 2f * t);
    }

    private void PlantTrees(TerrainManager terrain, ObjectPool pool, in Keypoint k, Vector3 own)
    {
        int candidates = (int)MathF.Ceiling(k.width / terrain.foreTreeSpacing.max);
        float p = k.startPoint.X + 0.5f;
        for (int i = 0; i < candidates; i++)
        {
            if (i > 0)
                p += terrain.foreTreeSpacing.Random(Streams.Scenery);
            if (p >= k.endPoint.X)
                continue;
            float h = Utilities.EaseCurve(k.shape, k.startPoint.Y, k.height, p - k.startPoint.X, k.width);
            pool.Spawn(Constant.TEMPLATE_FRONT_TREE, new Vector3(p, h + own.Y - TreeSinkDepth, own.Z), Quaternion.Identity);
        }
    }

    private void PlantForest(TerrainManager terrain, ObjectPool pool, Vector3 own)
    {
        float x0 = m_Mesh.Vertices[0].X + ForestStartOffset;
        float y0 = Terrain.GetTerrainHeight(x0);
        ForestEffectsPort.PlayFallingLeaves(new Vector3(x0, y0, 0f));

        int fore = terrain.forePlants.Random(Streams.Scenery);
        int back = terrain.backPlants.Random(Streams.Scenery);
        float end = 0f;
        for (int i = 0; i < fore; i++)
        {
            float x = x0 + i * terrain.plantSpacing.Random(Streams.Scenery);
            SpawnPlant(pool, new Vector3(x, Terrain.GetTerrainHeight(x) + own.Y, own.Z), Constant.SORTING_LAYER_MIDGROUND, FrontSceneryOrder);
            end = x;
        }

        for (int i = 0; i < back; i++)
        {
            float x = x0 + i * terrain.plantSpacing.Random(Streams.Scenery);
            SpawnPlant(pool, new Vector3(x, Terrain.GetTerrainHeight(x), 0f), Constant.SORTING_LAYER_MIDGROUND, -2);
            end = MathF.Max(end, x);
        }

        terrain.PlantForest(x0, end);
    }

    private static void SpawnPlant(ObjectPool pool, Vector3 position, string sortingLayer, int order)
    {
        var plant = pool.Spawn(Constant.TEMPLATE_PLANT, position, Quaternion.Identity);
        var renderer = plant?.GetComponent<SpriteRenderer>();
        if (renderer is null)
            return;
        renderer.SortingLayerName = sortingLayer;
        renderer.SortingOrder = order;
    }

    private void AddColumn(float x, float top, float depth) =>
        TerrainStrip.AddColumn(m_Mesh, x, top, depth, uvScale.X, TerrainPalette.ForegroundTop, TerrainPalette.ForegroundBottom);
}
