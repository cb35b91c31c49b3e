using System.Globalization;
using System.Text;

namespace Powderline.ServerLoad;

/// <summary>
/// The processor time each part of the test spent while it was measured (the service, PostgreSQL, Redis, this
/// load generator) and the machine's as a whole, read from Linux's /proc: what a request costs, and whether the
/// service, the client or the rest of a shared machine is what the clients wait for. Processes are sampled twice a
/// second, so that one killed mid-run still counts up to its last sample.
/// </summary>
public sealed class CpuMeter : IAsyncDisposable
{
    // Linux reports process times in clock ticks of 1/100 s on every platform .NET runs on.
    private const double TicksPerSecond = 100;

    private readonly Dictionary<string, Func<IEnumerable<int>>> _groups = [];
    private readonly Dictionary<int, long> _lastTicks = [];
    private readonly Lock _lock = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _sampling;
    private int _postmaster;
    private Dictionary<string, long>? _start;
    private (long Busy, long All) _machineStart;

    public CpuMeter()
    {
        _sampling = OperatingSystem.IsLinux() ? SampleAsync(_stop.Token) : Task.CompletedTask;
    }

    public static bool Available => OperatingSystem.IsLinux();

    /// <summary>Counts the processes <paramref name="pids"/> names (asked at every sample) as <paramref name="group"/>.</summary>
    public void Track(string group, Func<IEnumerable<int>> pids)
    {
        lock (_lock)
            _groups[group] = pids;
    }

    /// <summary>Counts the PostgreSQL server whose postmaster is <paramref name="postmaster"/>, with every backend it starts.</summary>
    public void TrackPostgres(int postmaster) => _postmaster = postmaster;

    public void Start()
    {
        Sample();
        lock (_lock)
        {
            _start = Totals();
            _machineStart = Machine();
        }
    }

    /// <summary>What each part spent since <see cref="Start"/>, in all and per request.</summary>
    public string Report(long requests, TimeSpan measured)
    {
        Sample();
        Dictionary<string, long> end;
        (long Busy, long All) machine;
        lock (_lock)
        {
            end = Totals();
            machine = Machine();
        }
        if (_start is null)
            return "processor time not measured";
        var text = new StringBuilder("processor time while measured:");
        long ours = 0;
        foreach (var (group, ticks) in end)
        {
            var spent = ticks - _start.GetValueOrDefault(group);
            ours += spent;
            text.Append(CultureInfo.InvariantCulture,
                $" {group} {spent / TicksPerSecond:0.0} s ({spent / TicksPerSecond * 1000 / Math.Max(1, requests):0.00} ms a request);");
        }
        var cores = Environment.ProcessorCount;
        var busyShare = (double)(machine.Busy - _machineStart.Busy) / Math.Max(1, machine.All - _machineStart.All);
        var busy = busyShare * cores * measured.TotalSeconds;
        text.Append(CultureInfo.InvariantCulture,
            $" the machine's {cores} cores were {busyShare:P0} busy ({busy:0} core-seconds, {Math.Max(0, busy - ours / TicksPerSecond):0} of them other work)");
        return text.ToString();
    }

    private async Task SampleAsync(CancellationToken stop)
    {
        try
        {
            while (!stop.IsCancellationRequested)
            {
                Sample();
                await Task.Delay(500, stop);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    private void Sample()
    {
        if (!Available)
            return;
        lock (_lock)
        {
            foreach (var pids in _groups.Values)
            {
                foreach (var pid in pids())
                {
                    if (ReadTicks(pid, children: false) is { } ticks)
                        _lastTicks[pid] = ticks;
                }
            }
        }
    }

    private Dictionary<string, long> Totals()
    {
        var totals = new Dictionary<string, long>();
        foreach (var (group, pids) in _groups)
        {
            long sum = 0;
            foreach (var pid in pids())
                sum += _lastTicks.GetValueOrDefault(pid);
            totals[group] = sum;
        }
        if (_postmaster != 0)
            totals["PostgreSQL"] = PostgresTicks();
        return totals;
    }

    /// <summary>The postmaster's own time, that of its backends that ended (which it waited for), and its live ones'.</summary>
    private long PostgresTicks()
    {
        var sum = ReadTicks(_postmaster, children: true) ?? 0;
        foreach (var folder in Directory.EnumerateDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(folder), NumberStyles.None, CultureInfo.InvariantCulture, out var pid))
                continue;
            var fields = StatFields(pid);
            if (fields is not null && fields[1] == _postmaster.ToString(CultureInfo.InvariantCulture))
                sum += long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
        }
        return sum;
    }

    private static long? ReadTicks(int pid, bool children)
    {
        var fields = StatFields(pid);
        if (fields is null)
            return null;
        // After the state: ppid is the 2nd field, utime and stime the 12th and 13th, cutime and cstime the 14th and 15th.
        var ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
        if (children)
            ticks += long.Parse(fields[13], CultureInfo.InvariantCulture) + long.Parse(fields[14], CultureInfo.InvariantCulture);
        return ticks;
    }

    /// <summary>The fields of /proc/PID/stat after the process's name, which may itself hold spaces and parentheses.</summary>
    private static string[]? StatFields(int pid)
    {
        try
        {
            var stat = File.ReadAllText($"/proc/{pid}/stat");
            return stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static (long Busy, long All) Machine()
    {
        if (!Available)
            return (0, 1);
        var first = File.ReadLines("/proc/stat").First().Split(' ', StringSplitOptions.RemoveEmptyEntries);
        long all = 0;
        // user, nice, system, idle, iowait, irq, softirq, steal; the guests after them are counted in user already.
        for (var i = 1; i <= 8 && i < first.Length; i++)
            all += long.Parse(first[i], CultureInfo.InvariantCulture);
        // idle and iowait are the 4th and 5th numbers.
        var idle = long.Parse(first[4], CultureInfo.InvariantCulture) + long.Parse(first[5], CultureInfo.InvariantCulture);
        return (all - idle, all);
    }

    public async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync();
        await _sampling;
        _stop.Dispose();
    }
}
