/*
 * Keeps a line's points in an array that may be longer than the line, with PositionCount marking
 * the part in use, so SetPositionCount must make room before SetPosition fills it.
 */
using System.Numerics;

namespace Powderline.Engine.Rendering;

/// <summary>Draws a polyline of a given width through its points (world or local space).</summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] _positions = Array.Empty<Vector3>();

    public int PositionCount { get; private set; }

    public bool UseWorldSpace { get; set; } = true;

    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; } = 0.1f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, PositionCount);

    public void SetPositionCount(int count)
    {
        // Capacity at least doubles: 4 slots asked for 5 become 8. Shrinking keeps the array and
        // its old values.
        if (count > _positions.Length)
            Array.Resize(ref _positions, Math.Max(count, _positions.Length * 2));
        PositionCount = Math.Max(0, count);
    }

    public void SetPosition(int index, Vector3 position)
    {
        // The cast makes a negative index huge, so one comparison rejects both ends.
        if ((uint)index >= (uint)PositionCount)
            throw new ArgumentOutOfRangeException(nameof(index), $"line has {PositionCount} points");
        _positions[index] = position;
    }

    public Vector3 GetPosition(int index) => _positions[index];
}
