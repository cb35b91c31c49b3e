using System.Numerics;
using Powderline.Engine.Mathematics;
using Powderline.Engine.Physics;
using Powderline.Engine.Pooling;
using Powderline.Engine.Rendering;
using Powderline.Game.Core;

namespace Powderline.Game.Terrain;

/// <summary>
/// Draws one chunk of the slope body: a strip from the keypoints' curves down to the mesh height, with chasm floors
/// cut into it, an edge collider along the surface (straight across each gap, 1 unit below its rims) and the two
/// edge markers of every chasm. Expects its object at the world origin, so its points are world positions.
/// </summary>
public sealed class MeshGenerator : TerrainChunkMesh
{
    public const string TEMPLATE_CHASM_LEFT = "ChasmLeft";
    public const string TEMPLATE_CHASM_RIGHT = "ChasmRight";

    /// <summary>How far below the line joining a gap's rims the collider runs, world units.</summary>
    public const float ChasmColliderDrop = 1f;

    /// <summary>The inside of this chunk's gaps, drawn behind the body (see <see cref="ChasmDepth"/>); set by the scene.</summary>
    public MeshRenderer? chasmDepth;

    private EdgeCollider2D? m_Collider;
    private Vector2[] m_Points = [];
    private int m_PointCount;

    public MeshGenerator() : base(new Vector2(1f, 1f))
    {
    }

    /// <summary>The collider points of the last draw.</summary>
    public ReadOnlySpan<Vector2> Points => m_Points.AsSpan(0, m_PointCount);

    protected override void Awake()
    {
        TakeRenderer(Constant.SORTING_LAYER_MIDGROUND);
        m_Collider = GetComponent<EdgeCollider2D>();
    }

    /// <summary>Makes room for chunks of up to <paramref name="columns"/> columns, so drawing them never allocates.</summary>
    public void Reserve(int columns)
    {
        TerrainStrip.Reserve(m_Mesh, columns);
        if (chasmDepth?.Mesh is { } depthMesh)
            TerrainStrip.Reserve(depthMesh, columns);
        if (m_Points.Length < columns)
            Array.Resize(ref m_Points, columns);
        // The collider keeps its own copy of the points; letting it take the largest chunk once sizes its storage.
        if (m_Collider is not null)
        {
            m_Collider.SetPoints(m_Points.AsSpan(0, columns));
            m_Collider.SetPoints(Points);
        }
    }

    protected override void BeginChunk(TerrainManager terrain)
    {
        m_PointCount = 0;
        if (chasmDepth?.Mesh is { } depthMesh)
            TerrainStrip.Clear(depthMesh);
    }

    protected override void AddKeypoint(TerrainManager terrain, int slot, in Keypoint k, float depth, ObjectPool? pool)
    {
        AddKeypoint(k, depth, pool, chasmDepth?.Mesh);
        terrain.lastGenerateVertex = new Vector3(k.startPoint.X + k.width, EndHeight(k), 0f);
    }

    /// <summary>The gaps' insides and the collider follow the body just drawn.</summary>
    protected override void EndChunk(TerrainManager terrain, ObjectPool? pool)
    {
        chasmDepth?.Mesh?.MarkChanged();
        GenerateMeshCollider();
    }

    /// <summary>Empties the mesh and the collider: nothing of this chunk is drawn or solid until it is drawn again.</summary>
    public void Clear()
    {
        lastMesh = false;
        TerrainStrip.Clear(m_Mesh);
        m_Mesh.MarkChanged();
        m_PointCount = 0;
        if (chasmDepth?.Mesh is { } depthMesh)
        {
            TerrainStrip.Clear(depthMesh);
            depthMesh.MarkChanged();
        }

        // Switched off rather than emptied: the collider keeps its shape storage, so the next draw reshapes it in
        // place instead of building a new one.
        if (m_Collider is not null)
            m_Collider.Enabled = false;
    }

    /// <summary>Gives the edge collider the surface points of the last draw.</summary>
    public void GenerateMeshCollider()
    {
        if (m_Collider is null)
            return;
        m_Collider.SetPoints(Points);
        m_Collider.Enabled = true;
    }

    private void AddKeypoint(in Keypoint k, float depth, ObjectPool? pool, Mesh? depthMesh)
    {
        int n = TerrainStrip.ColumnCount(k);
        float leftX = k.startPoint.X + k.chasmOffset;
        float leftY = Utilities.EaseCurve(k.shape, k.startPoint.Y, k.height, k.chasmOffset, k.width);
        float rightX = leftX + k.chasmWidth;
        float rightY = Utilities.EaseCurve(k.shape, k.startPoint.Y, k.height, k.chasmOffset + k.chasmWidth, k.width);
        float floor = k.startPoint.Y - k.chasmDeep;

        for (int i = 0; i < n; i++)
        {
            float x = k.startPoint.X + k.vertexSegment * i;
            // The curve is sampled by column number out of n while x advances by whole segments.
            float y = Utilities.EaseCurve(k.shape, k.startPoint.Y, k.height, i, n);
            if (k.isChasm && leftX < x && x < rightX)
            {
                // Across the gap the collider runs straight below the rims, so a missed jump touches it just inside.
                float colliderY = Mathf.Lerp(leftY, rightY, (x - leftX) / k.chasmWidth) - ChasmColliderDrop;
                if (x - leftX <= k.vertexSegment)
                    x = leftX;
                if (rightX - x <= k.vertexSegment)
                    x = rightX;
                AddColumn(x, floor, colliderY, depth, TerrainPalette.ChasmFloor, TerrainPalette.ChasmFloorBottom);
            }
            else
            {
                AddColumn(x, y, y, depth, TerrainPalette.BodyTop, TerrainPalette.BodyBottom);
            }
        }

        if (k.isChasm)
        {
            if (depthMesh is not null)
                ChasmDepth.AddGap(depthMesh, leftX, leftY, rightX, rightY, floor, k.vertexSegment, uvScale.X);
            if (pool is not null)
            {
                pool.Spawn(TEMPLATE_CHASM_LEFT, new Vector3(leftX, leftY, 0f), Quaternion.Identity);
                pool.Spawn(TEMPLATE_CHASM_RIGHT, new Vector3(rightX, rightY, 0f), Quaternion.Identity);
            }
        }

        float endY = EndHeight(k);
        AddColumn(k.startPoint.X + k.width, endY, endY, depth, TerrainPalette.BodyTop, TerrainPalette.BodyBottom);
    }

    private static float EndHeight(in Keypoint k)
    {
        int n = TerrainStrip.ColumnCount(k);
        return Utilities.EaseCurve(k.shape, k.startPoint.Y, k.height, n, n);
    }

    private void AddColumn(float x, float top, float colliderY, float depth, Color topColor, Color bottomColor)
    {
        TerrainStrip.AddColumn(m_Mesh, x, top, depth, uvScale.X, topColor, bottomColor);
        if (m_PointCount == m_Points.Length)
            Array.Resize(ref m_Points, Math.Max(16, m_Points.Length * 2));
        m_Points[m_PointCount++] = new Vector2(x, colliderY);
    }
}
