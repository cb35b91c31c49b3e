using BenchmarkDotNet.Attributes;

namespace Powderline.Bench;

/// <summary>One frame with spray, at least 50 live particles and the music mixing: its time and what it allocates.</summary>
[MemoryDiagnoser]
public class EffectsFrameBenchmark
{
    private EffectsFrame _frame = null!;

    /// <summary>True: in a run the autopilot rides; false: on the title screen, only sound and effects moving.</summary>
    [Params(false, true)]
    public bool Riding { get; set; }

    [GlobalSetup]
    public void Setup() => _frame = new EffectsFrame(Riding);

    [Benchmark]
    public void OneFrame() => _frame.Step();
}
