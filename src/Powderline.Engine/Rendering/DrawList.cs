using Powderline.Engine.Core;

namespace Powderline.Engine.Rendering;

/// <summary>
/// The renderers to draw this frame in painter's order: sorting layer, then sorting order, then the order in
/// which they joined the scene. Reused every frame, so collecting allocates nothing once it has grown.
/// </summary>
public sealed class DrawList
{
    private static readonly Comparison<Entry> PaintersOrder = Compare;

    private Entry[] _entries = new Entry[128];

    public int Count { get; private set; }

    public Renderer this[int index] => _entries[index].Renderer;

    /// <summary>Gathers every running renderer that is not fully transparent, and sorts them back to front.</summary>
    public void Collect(Scene scene)
    {
        int previousCount = Count;
        Count = 0;
        int running = scene.RendererCount;
        for (int i = 0; i < running; i++)
        {
            var renderer = scene.RendererAt(i);
            if (renderer.Alpha <= 0f)
                continue;
            if (Count == _entries.Length)
                Array.Resize(ref _entries, _entries.Length * 2);
            _entries[Count++] = new Entry(renderer, renderer.SortingLayerIndex, renderer.SortingOrder, i);
        }

        // Forget renderers from earlier frames so destroyed objects are not kept alive by the list.
        if (previousCount > Count)
            Array.Clear(_entries, Count, previousCount - Count);
        _entries.AsSpan(0, Count).Sort(PaintersOrder);
    }

    private static int Compare(Entry a, Entry b)
    {
        int byLayer = a.Layer.CompareTo(b.Layer);
        if (byLayer != 0)
            return byLayer;
        int byOrder = a.Order.CompareTo(b.Order);
        return byOrder != 0 ? byOrder : a.Index.CompareTo(b.Index);
    }

    private readonly record struct Entry(Renderer Renderer, int Layer, int Order, int Index);
}
