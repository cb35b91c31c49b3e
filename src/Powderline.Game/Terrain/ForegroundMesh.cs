using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Mathematics;
using Powderline.Engine.Pooling;
using Powderline.Engine.Rendering;
using Powderline.Game.Core;
using Powderline.Game.Core.Links;

namespace Powderline.Game.Terrain;

/// <summary>
/// Draws one chunk of the foreground band, the darker drift in front of everything: it follows the slope, falls
/// away before and into a chasm and springs back after it, so the gap stays visible. It plants front trees, or on a
/// forest chunk the plants, and records where the forest lies. Its object's own y and z place what it plants.
/// </summary>
public sealed class ForegroundMesh : Component
{
    /// <summary>How far the band sinks before and inside a chasm, world units.</summary>
    public const float ChasmSink = 10f;

    /// <summary>Front trees stand this far into the band, world units.</summary>
    public const float TreeSinkDepth = 1f;

    /// <summary>The forest starts this far right of the chunk's left end, world units.</summary>
    public const float ForestStartOffset = 3f;

    /// <summary>World units per texture repeat along x (only x is used).</summary>
    public Vector2 uvScale = new(1.28f, 1.28f);

    /// <summary>This object was drawn last.</summary>
    public bool lastMesh;

    private MeshRenderer m_Renderer = null!;
    private Mesh m_Mesh = null!;
    private GamePorts m_Ports = null!;

    public Mesh Mesh => m_Mesh;

    protected override void Awake()
    {
        m_Ports = GamePorts.Of(Scene);
        m_Renderer = GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        m_Mesh = m_Renderer.Mesh ??= new Mesh();
        m_Renderer.SortingLayerName = Constant.SORTING_LAYER_FOREGROUND;
        m_Renderer.SortingOrder = 0;
    }

    /// <summary>Makes room for chunks of up to <paramref name="columns"/> columns, so drawing them never allocates.</summary>
    public void Reserve(int columns) => TerrainStrip.Reserve(m_Mesh, columns);

    /// <summary>Rebuilds the band for buffer slots <paramref name="startIndex"/> to <paramref name="endIndex"/> and plants it.</summary>
    public void DrawMesh(int startIndex, int endIndex)
    {
        lastMesh = true;
        var terrain = TerrainManager.Instance;
        if (terrain is null)
            return;
        float depth = terrain.meshHeight;
        var placed = terrain.keypoints;
        TerrainStrip.Clear(m_Mesh);
        bool plantFlag = terrain.NeedSpawnPlants;
        Scene.Pools.TryGet(Constant.POOL_ITEMS, out var pool);
        var own = Transform.Position;

        for (int s = startIndex; s <= endIndex && placed.IndexInRange(s); s++)
        {
            if (!placed.TryGet(s, out var k))
                break;
            bool next = placed.IndexInRange(s + 1) && placed.TryGet(s + 1, out var after) && after.isChasm;
            bool prev = s > 0 && placed.TryGet(s - 1, out var before) && before.isChasm;
            ChooseCurve(k, next, prev, terrain.lastForegroundVertex.Y, out var shape, out float b, out float c, ref plantFlag);

            int n = TerrainStrip.ColumnCount(k);
            for (int i = 0; i < n; i++)
                AddColumn(k.startPoint.X + k.vertexSegment * i, Utilities.EaseCurve(shape, b, c, i, n), depth);
            float endX = k.startPoint.X + k.width;
            float endY = Utilities.EaseCurve(shape, b, c, n, n);
            AddColumn(endX, endY, depth);
            terrain.lastForegroundVertex = new Vector3(endX, endY, 0f);

            if (!k.isChasm && !plantFlag && pool is not null)
                PlantTrees(terrain, pool, k, shape, b, c, own);
        }

        TerrainStrip.Stitch(m_Mesh);
        if (plantFlag && pool is not null && m_Mesh.VertexCount > 0)
            PlantForest(terrain, pool, own);
    }

    /// <summary>The band's curve over one keypoint: sinking before a chasm, easing inside it, springing back after it.</summary>
    private static void ChooseCurve(in Keypoint k, bool next, bool prev, float lastEnd, out Shape shape, out float b, out float c, ref bool plantFlag)
    {
        float end = k.endPoint.Y;
        if (k.isChasm)
        {
            shape = Shape.SineOut;
            b = lastEnd;
            c = Sink(end - lastEnd);
            plantFlag = false;
        }
        else if (next)
        {
            shape = Shape.SineInOut;
            b = k.startPoint.Y;
            c = Sink(end - k.startPoint.Y);
        }
        else if (prev)
        {
            shape = Shape.OutBack;
            b = lastEnd;
            float d = end - lastEnd;
            c = Mathf.Clamp(d > 0.1f ? MathF.Abs(d) : -MathF.Abs(d), -ChasmSink, ChasmSink);
            plantFlag = false;
        }
        else
        {
            shape = k.shape;
            b = k.startPoint.Y;
            c = k.height;
        }
    }

    private static float Sink(float d) => Mathf.Clamp(d > 0.1f ? d - ChasmSink : -(MathF.Abs(d) + ChasmSink), -ChasmSink, ChasmSink);

    private void PlantTrees(TerrainManager terrain, ObjectPool pool, in Keypoint k, Shape shape, float b, float c, Vector3 own)
    {
        int candidates = (int)MathF.Ceiling(k.width / terrain.foreTreeSpacing.max);
        float p = k.startPoint.X + 0.5f;
        for (int i = 0; i < candidates; i++)
        {
            if (i > 0)
                p += terrain.foreTreeSpacing.Random(RandomStreams.Scenery);
            if (p >= k.endPoint.X)
                continue;
            float h = Utilities.EaseCurve(shape, b, c, p - k.startPoint.X, k.width);
            pool.Spawn(Constant.TEMPLATE_FRONT_TREE, new Vector3(p, h + own.Y - TreeSinkDepth, own.Z), Quaternion.Identity);
        }
    }

    private void PlantForest(TerrainManager terrain, ObjectPool pool, Vector3 own)
    {
        float x0 = m_Mesh.Vertices[0].X + ForestStartOffset;
        float y0 = TerrainManager.GetTerrainHeight(x0);
        m_Ports.ForestEffects.PlayFallingLeaves(new Vector3(x0, y0, 0f));

        int fore = terrain.forePlants.Random(RandomStreams.Scenery);
        int back = terrain.backPlants.Random(RandomStreams.Scenery);
        float end = 0f;
        for (int i = 0; i < fore; i++)
        {
            float x = x0 + i * terrain.plantSpacing.Random(RandomStreams.Scenery);
            SpawnPlant(pool, new Vector3(x, TerrainManager.GetTerrainHeight(x) + own.Y, own.Z), Constant.SORTING_LAYER_FOREGROUND, -1);
            end = x;
        }

        for (int i = 0; i < back; i++)
        {
            float x = x0 + i * terrain.plantSpacing.Random(RandomStreams.Scenery);
            SpawnPlant(pool, new Vector3(x, TerrainManager.GetTerrainHeight(x), 0f), Constant.SORTING_LAYER_MIDGROUND, -2);
            end = MathF.Max(end, x);
        }

        terrain.startForest = x0;
        terrain.endForest = end;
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
