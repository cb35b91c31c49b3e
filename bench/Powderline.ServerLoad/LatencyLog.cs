using System.Diagnostics;

namespace Powderline.ServerLoad;

/// <summary>Request latencies of one kind, kept whole so that the percentiles are exact; filled by one client at a time.</summary>
public sealed class LatencyLog
{
    private readonly List<long> _ticks = [];

    public int Count => _ticks.Count;

    public void Add(long elapsedTicks) => _ticks.Add(elapsedTicks);

    public static LatencyLog Merge(IEnumerable<LatencyLog> logs)
    {
        var merged = new LatencyLog();
        foreach (var log in logs)
            merged._ticks.AddRange(log._ticks);
        return merged;
    }

    public string Summary()
    {
        if (_ticks.Count == 0)
            return "no requests";
        var sorted = _ticks.ToArray();
        Array.Sort(sorted);
        double Ms(double fraction) => sorted[Math.Min(sorted.Length - 1, (int)(fraction * sorted.Length))] * 1000.0 / Stopwatch.Frequency;
        return $"p50 {Ms(0.50):0.00} ms, p99 {Ms(0.99):0.00} ms, max {Ms(1.0):0.00} ms";
    }
}
