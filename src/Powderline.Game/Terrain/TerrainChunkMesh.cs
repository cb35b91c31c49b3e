using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Pooling;
using Powderline.Engine.Rendering;
using Powderline.Game.Core;

namespace Powderline.Game.Terrain;

/// <summary>
/// One chunk of a strip drawn along the placed keypoints (the slope body, the foreground band): it owns the mesh and
/// walks the buffer slots of a draw; what each keypoint adds, and what a chunk does before and after, is the strip's own.
/// </summary>
public abstract class TerrainChunkMesh : Component
{
    private ScenePart<TerrainManager>? m_TerrainManagerPart;
    private ScenePart<TerrainManager> TerrainManagerPart => m_TerrainManagerPart ??= Scene.Part<TerrainManager>();

    /// <summary>World units per texture repeat along x (only x is used).</summary>
    public Vector2 uvScale;

    /// <summary>This object was drawn last.</summary>
    public bool lastMesh;

    protected Mesh m_Mesh = null!;

    protected TerrainChunkMesh(Vector2 uvScale) => this.uvScale = uvScale;

    public Mesh Mesh => m_Mesh;

    /// <summary>Takes the object's renderer (adding one) and draws its mesh on <paramref name="sortingLayer"/>.</summary>
    protected MeshRenderer TakeRenderer(string sortingLayer)
    {
        var renderer = GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        m_Mesh = renderer.Mesh ??= new Mesh();
        renderer.SortingLayerName = sortingLayer;
        renderer.SortingOrder = 0;
        return renderer;
    }

    /// <summary>Rebuilds the chunk for buffer slots <paramref name="startIndex"/> to <paramref name="endIndex"/>.</summary>
    public void DrawMesh(int startIndex, int endIndex)
    {
        lastMesh = true;
        var terrain = TerrainManagerPart.Value;
        if (terrain is null)
            return;
        float depth = terrain.meshHeight;
        var placed = terrain.keypoints;
        TerrainStrip.Clear(m_Mesh);
        BeginChunk(terrain);
        Scene.Pools.TryGet(Constant.POOL_ITEMS, out var pool);

        for (int s = startIndex; s <= endIndex && placed.IndexInRange(s); s++)
        {
            if (!placed.TryGet(s, out var k))
                break;
            AddKeypoint(terrain, s, k, depth, pool);
        }

        TerrainStrip.Stitch(m_Mesh);
        EndChunk(terrain, pool);
    }

    /// <summary>Before the first keypoint of a draw, with the mesh already emptied.</summary>
    protected abstract void BeginChunk(TerrainManager terrain);

    /// <summary>Adds the keypoint in buffer slot <paramref name="slot"/> to the strip.</summary>
    protected abstract void AddKeypoint(TerrainManager terrain, int slot, in Keypoint k, float depth, ObjectPool? pool);

    /// <summary>After the strip is stitched.</summary>
    protected abstract void EndChunk(TerrainManager terrain, ObjectPool? pool);
}
