using System.Numerics;
using Powderline.Engine.Rendering;
using RaylibMesh = Raylib_cs.Mesh;
using Raylib_cs;
using Mesh = Powderline.Engine.Rendering.Mesh;

namespace Powderline.Desktop.Rendering;

/// <summary>
/// The game's meshes that stay the same from frame to frame, uploaded once and drawn from GPU buffers. A mesh is
/// uploaded when it is drawn a second time at the same <see cref="Mesh.Version"/>, so one rewritten every frame
/// (terrain, ribbons) never pays for an upload, and a changed one is uploaded again once it has settled. Uploads
/// not drawn for a while (their objects were destroyed, or another game took over the window) are freed.
/// </summary>
internal sealed unsafe class StaticMeshes : IDisposable
{
    /// <summary>
    /// Below this many triangles a draw call costs more than sending the vertices with the frame's other
    /// immediate-mode triangles (a call also cuts that batch in two).
    /// </summary>
    public const int MinimumTriangles = 8;

    /// <summary>Raylib's index buffers hold 16-bit indices.</summary>
    private const int MaximumVertices = ushort.MaxValue + 1;

    /// <summary>Frames an upload is kept without being drawn.</summary>
    private const int KeptFrames = 180;

    private readonly Dictionary<Mesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _stale = new();
    private int _frame;

    /// <summary>Counts a drawn frame, and frees what was not drawn for a while.</summary>
    public void NextFrame()
    {
        _frame++;
        if (_frame % KeptFrames != 0)
            return;
        foreach (var (mesh, entry) in _entries)
        {
            if (_frame - entry.LastDrawn > KeptFrames)
                _stale.Add(mesh);
        }

        foreach (var mesh in _stale)
        {
            _entries[mesh].Release();
            _entries.Remove(mesh);
        }

        _stale.Clear();
    }

    /// <summary>The mesh's upload, made now if the mesh has settled; false when it is drawn in immediate mode.</summary>
    public bool TryGet(Mesh mesh, int vertexCount, int indexCount, out Entry entry)
    {
        if (indexCount < MinimumTriangles * 3 || vertexCount > MaximumVertices)
        {
            entry = null!;
            return false;
        }

        if (!_entries.TryGetValue(mesh, out entry!))
        {
            entry = new Entry { SeenVersion = mesh.Version, UploadedVersion = mesh.Version - 1 };
            _entries.Add(mesh, entry);
        }

        entry.LastDrawn = _frame;
        if (entry.UploadedVersion == mesh.Version)
            return entry.IsUploaded;
        if (entry.SeenVersion != mesh.Version)
        {
            entry.SeenVersion = mesh.Version;
            return false;
        }

        entry.Upload(mesh, vertexCount, indexCount);
        return entry.IsUploaded;
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
            entry.Release();
        _entries.Clear();
    }

    /// <summary>
    /// One mesh on the GPU, with its bounds in its own space for culling: of the whole, and of each run of
    /// <see cref="ChunkTriangles"/> triangles in the mesh's order (a range of mountains is built column by column,
    /// so a run is a stretch of it, and only the stretches in view are drawn).
    /// </summary>
    internal sealed class Entry
    {
        public const int ChunkTriangles = 64;

        private RaylibMesh _gpu;
        private Vector3[] _chunkMin = [], _chunkMax = [];

        public int ChunkCount { get; private set; }

        public Vector3 ChunkMin(int chunk) => _chunkMin[chunk];

        public Vector3 ChunkMax(int chunk) => _chunkMax[chunk];

        public int SeenVersion;
        public int UploadedVersion;
        public int LastDrawn;

        public bool IsUploaded { get; private set; }

        public ref readonly RaylibMesh Gpu => ref _gpu;

        public Vector3 Min { get; private set; }

        public Vector3 Max { get; private set; }

        public int TriangleCount => _gpu.TriangleCount;

        public void Upload(Mesh mesh, int vertexCount, int indexCount)
        {
            Release();
            var vertices = mesh.Vertices;
            var colors = mesh.Colors;
            var triangles = mesh.Triangles;
            int kept = 0;
            for (int t = 0; t + 2 < indexCount; t += 3)
            {
                if (InRange(triangles[t], vertexCount) && InRange(triangles[t + 1], vertexCount) && InRange(triangles[t + 2], vertexCount))
                    kept++;
            }

            UploadedVersion = mesh.Version;
            if (kept == 0)
                return;
            _gpu = new RaylibMesh(vertexCount, kept);
            _gpu.AllocVertices();
            _gpu.AllocColors();
            _gpu.AllocIndices();
            var gpuVertices = _gpu.VerticesAs<Vector3>();
            var gpuColors = _gpu.ColorsAs<Raylib_cs.Color>();
            var gpuIndices = _gpu.IndicesAs<ushort>();
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (int v = 0; v < vertexCount; v++)
            {
                gpuVertices[v] = vertices[v];
                gpuColors[v] = ColorBytes.From(colors[v]);
                min = Vector3.Min(min, vertices[v]);
                max = Vector3.Max(max, vertices[v]);
            }

            ChunkCount = (kept + ChunkTriangles - 1) / ChunkTriangles;
            if (_chunkMin.Length < ChunkCount)
            {
                _chunkMin = new Vector3[ChunkCount];
                _chunkMax = new Vector3[ChunkCount];
            }

            // A triangle naming a vertex the mesh does not have is left out, as the immediate path skips it.
            int i = 0;
            for (int t = 0; t + 2 < indexCount; t += 3)
            {
                int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
                if (!InRange(a, vertexCount) || !InRange(b, vertexCount) || !InRange(c, vertexCount))
                    continue;
                int chunk = i / 3 / ChunkTriangles;
                if (i / 3 % ChunkTriangles == 0)
                {
                    _chunkMin[chunk] = new Vector3(float.MaxValue);
                    _chunkMax[chunk] = new Vector3(float.MinValue);
                }

                _chunkMin[chunk] = Vector3.Min(_chunkMin[chunk], Vector3.Min(vertices[a], Vector3.Min(vertices[b], vertices[c])));
                _chunkMax[chunk] = Vector3.Max(_chunkMax[chunk], Vector3.Max(vertices[a], Vector3.Max(vertices[b], vertices[c])));
                gpuIndices[i++] = (ushort)a;
                gpuIndices[i++] = (ushort)b;
                gpuIndices[i++] = (ushort)c;
            }

            Raylib.UploadMesh(ref _gpu, false);
            Min = min;
            Max = max;
            IsUploaded = true;
        }

        private static bool InRange(int index, int count) => (uint)index < (uint)count;

        /// <summary>Frees the GPU buffers and Raylib's copy of the arrays.</summary>
        public void Release()
        {
            if (!IsUploaded)
                return;
            Raylib.UnloadMesh(_gpu);
            _gpu = default;
            IsUploaded = false;
        }
    }
}
