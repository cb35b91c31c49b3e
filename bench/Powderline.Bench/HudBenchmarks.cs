using BenchmarkDotNet.Attributes;
using Powderline.Engine.Hosting;
using Powderline.Game.Progress;
using Powderline.Game.Screens;

namespace Powderline.Bench;

/// <summary>
/// The HUD in a run: its per-frame numbers (score, coins and distance, all changing every frame) written into the
/// texts, and the "hud" command, which steps a minute of autopilot play with the HUD up and the score changing
/// every frame, and prints the bytes allocated per frame by the whole frame and by the HUD's own numbers.
/// </summary>
[MemoryDiagnoser]
public class HudBenchmarks
{
    public const string CommandName = "hud";

    private HeadlessHost _host = null!;
    private GameHud _hud = null!;
    private PlayerStats _stats = null!;

    [GlobalSetup]
    public void Setup() => (_host, _hud, _stats) = Start();

    [Benchmark]
    public void HudNumbers()
    {
        _stats.bonusScore += 7;
        _stats.currentDistance += 0.37f;
        _stats.currentCoins++;
        _hud.ShowRunNumbers();
    }

    public static int Run()
    {
        var (host, hud, stats) = Start();
        const int frames = 3600;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            stats.bonusScore += 7;
            host.Step();
        }

        long whole = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            stats.bonusScore += 7;
            stats.currentDistance += 0.37f;
            hud.ShowRunNumbers();
        }

        long numbers = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"hud: whole frame {whole / (double)frames:F1} B/frame, HUD numbers {numbers / (double)frames:F1} B/frame over {frames} frames");
        return 0;
    }

    /// <summary>The game a minute into an autopilot run, the HUD up and warmed.</summary>
    private static (HeadlessHost, GameHud, PlayerStats) Start()
    {
        var host = BenchScene.Start(autoplay: true);
        host.Step(3600);
        var hud = GUIManager.Instance!.gamehud!;
        var stats = PlayerStats.Instance!;
        for (int i = 0; i < 200; i++)
        {
            stats.bonusScore += 7;
            host.Step();
        }

        return (host, hud, stats);
    }
}
