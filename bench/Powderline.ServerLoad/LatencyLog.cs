/*
 * Collects tick counts from concurrent callers into a fixed array, then sorts a copy for
 * percentiles; Summary belongs after the last Add.
 */
using System.Diagnostics;

namespace Powderline.ServerLoad;

/// <summary>Request latencies of one kind, kept whole so that the percentiles are exact.</summary>
public sealed class LatencyLog(int capacity)
{
    private readonly long[] _ticks = new long[capacity];
    private int _count;

    public int Count => _count;

    public void Add(long elapsedTicks) => _ticks[Interlocked.Increment(ref _count) - 1] = elapsedTicks;

    public string Summary()
    {
        if (_count == 0)
            return "no requests";
        var sorted = _ticks.AsSpan(0, _count).ToArray();
        Array.Sort(sorted);
        // With 4 samples, 0.50 picks index 2, while 1.0 gives 4 and is clamped to 3.
        double Ms(double fraction) => sorted[Math.Min(sorted.Length - 1, (int)(fraction * sorted.Length))] * 1000.0 / Stopwatch.Frequency;
        return $"p50 {Ms(0.50):0.00} ms, p99 {Ms(0.99):0.00} ms, max {Ms(1.0):0.00} ms";
    }
}
