using BenchmarkDotNet.Attributes;
using Powderline.Engine.Hosting;

namespace Powderline.Bench;

/// <summary>One headless frame (1/60 s) of the current game scene: its time and what it allocates.</summary>
[MemoryDiagnoser]
public class HeadlessFrameBenchmark
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchScene.Start();
        // Past the first frames, where every component starts, into steady play.
        _host.Step(120);
    }

    [Benchmark]
    public void OneFrame() => _host.Step();
}
