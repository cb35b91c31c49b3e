using Powderline.Game.Presentation.Weather;
using BenchmarkDotNet.Attributes;
using Powderline.Game.Progress;
using Powderline.Game.Screens;

namespace Powderline.Bench;

/// <summary>
/// Frames with a combo running (<see cref="ComboFrame"/>), in BenchmarkDotNet with the memory diagnoser, and the
/// "combo" command: ten minutes of such frames, each one's bytes counted on its own, with how many of them saw the
/// multiplier step up or a chain end; then the combo's own work alone (tricks chained, points counted, the slope's
/// ground time, the HUD's plate with its pops and end lines) over the same number of steps.
/// </summary>
[MemoryDiagnoser]
public class ComboBenchmarks
{
    public const string CommandName = "combo";

    private ComboFrame _frame = null!;

    private int _step;

    [GlobalSetup(Target = nameof(FrameWithACombo))]
    public void Setup() => _frame = new ComboFrame();

    [GlobalSetup(Target = nameof(ComboWorkAlone))]
    public void SetupStill()
    {
        _frame = new ComboFrame();
        _frame.Host.Scene.Time.TimeScale = 0f;
    }

    [Benchmark]
    public void FrameWithACombo() => _frame.Step();

    /// <summary>
    /// One step of the combo's own work and a still frame: <see cref="WorkCycle"/> steps chain 15 tricks, then ride
    /// the slope until the chain banks.
    /// </summary>
    [Benchmark]
    public void ComboWorkAlone()
    {
        ComboWork(PlayerStats.Instance!, GUIManager.Instance!.gamehud!, _step++);
        _frame.Host.Step();
    }

    private const int WorkCycle = 120;

    private static void ComboWork(PlayerStats stats, GameHud hud, int step)
    {
        int phase = step % WorkCycle;
        bool chaining = phase < WorkCycle / 2;
        if (chaining && phase % 4 == 0)
            stats.AddComboTricks(1);
        stats.TriggerScore(ScoreType.Backflip, 1);
        stats.RideCombo(onSlope: !chaining, 0.05f);
        hud.ShowCombo();
    }

    /// <summary>"combo [--heavy-snow]": the frames with a combo running, under a clear sky or in heavy snow held for the run.</summary>
    public static int Run(string[] args)
    {
        bool snow = args.Contains("--heavy-snow");
        var frame = new ComboFrame(BenchScene.Start(tutorialDone: true, relaxed: true, weather: snow ? WeatherKind.HeavySnow : WeatherKind.Clear));
        Console.WriteLine($"combo: weather held {(snow ? "heavy snow" : "clear")}");
        const int frames = 36_000;
        long bytes = 0, worst = 0;
        int counted = 0, stepsUp = 0, ends = 0, top = 1;
        for (int i = 0; i < frames; i++)
        {
            var combo = frame.Combo;
            if (!combo.IsRunning)
            {
                frame.Step();
                continue;
            }

            int multiplier = combo.Multiplier, ended = combo.ChainsEnded;
            long before = GC.GetAllocatedBytesForCurrentThread();
            frame.Host.Step();
            long spent = GC.GetAllocatedBytesForCurrentThread() - before;
            bytes += spent;
            worst = Math.Max(worst, spent);
            counted++;
            if (combo.Multiplier > multiplier)
                stepsUp++;
            if (combo.ChainsEnded != ended)
                ends++;
            top = Math.Max(top, combo.Multiplier);
        }

        var layers = new List<SnowLayer>();
        frame.Host.Scene.FindAll(layers);
        int flakes = 0;
        foreach (var layer in layers)
            flakes += layer.Shown;
        Console.WriteLine($"combo: {flakes} snowflakes drawn in the last frame");
        Console.WriteLine($"combo: {counted} frames with a combo running: {bytes / (double)Math.Max(1, counted):F1} B/frame, " +
            $"largest frame {worst} B, {stepsUp} frames stepped the multiplier up (to x{top}), {ends} ended a chain");

        // The game stands still (time scale 0, as paused with the HUD up): the frames then only tick the HUD and its
        // tweens, which is where the plate's pops and fades go back to their pool.
        var stats = PlayerStats.Instance!;
        var hud = GUIManager.Instance!.gamehud!;
        var host = frame.Host;
        host.Scene.Time.TimeScale = 0f;
        for (int i = 0; i < WorkCycle * 2; i++)
        {
            ComboWork(stats, hud, i);
            host.Step();
        }

        int endsBefore = stats.combo.ChainsEnded;
        long work = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            ComboWork(stats, hud, i);
            host.Step();
        }

        work = GC.GetAllocatedBytesForCurrentThread() - work;
        Console.WriteLine($"combo: its own work alone, a still frame each step: {work / (double)frames:F1} B/step over {frames} steps " +
            $"({stats.combo.ChainsEnded - endsBefore} chains of 15 tricks banked, each stepping up to x5)");
        return work == 0 ? 0 : 1;
    }
}
