using BenchmarkDotNet.Attributes;
using Powderline.Desktop.Hosting;
using Powderline.Engine.Core;

namespace Powderline.Bench;

/// <summary>One headless frame (1/60 s) of the current game scene: its time and what it allocates.</summary>
[MemoryDiagnoser]
public class HeadlessFrameBenchmark
{
    private Scene _scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        _scene = BenchScene.Build();
        // Past the first frames, where every component starts, into steady play.
        for (int i = 0; i < 120; i++)
            HeadlessHost.StepFrame(_scene);
    }

    [Benchmark]
    public void OneFrame() => HeadlessHost.StepFrame(_scene);
}
