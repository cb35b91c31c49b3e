using System.Diagnostics;
using Powderline.Engine.Hosting;
using Powderline.Engine.Logging;
using Powderline.Engine.Platform;
using Powderline.Game.Composition;
using Powderline.Game.Core;
using Powderline.Game.GameFlow;
using Powderline.Game.Player;
using Powderline.Game.Services.Analytics;
using Powderline.Game.Services.Promotions;

namespace Powderline.Game.Tests.Services;

/// <summary>The shipped game pointed at a loopback service, with a recording opener and the worst frame it measured.</summary>
public sealed class ServicesGame : IDisposable
{
    public ServicesGame(Uri? services, string? dataFolder = null, bool autoplay = true)
    {
        Opener = new LoggedAddressOpener();
        // A returning player, past the first launch's tutorial: the intro leads straight to the title.
        var store = new Powderline.Engine.Storage.MemorySettingsStore();
        store.SetInt(Powderline.Game.Progress.Profile.KEY_TUTORIAL, 1);
        Host = HeadlessGame.Start(new GameOptions
        {
            Settings = store,
            ContentFolder = ContentFolder.Locate(),
            DataFolder = dataFolder,
            Autoplay = autoplay,
            AddressOpener = Opener,
            ServicesAddress = services?.AbsoluteUri ?? "",
        }, seed: 7);
        Promotion = Host.Scene.FindFirst<Promotion>()!;
        Analytics = Host.Scene.Get<LocalAnalytics>();
        // The loopback service registers nobody; the events go with a token of the test's own.
        Analytics.PlayerToken = () => PlayerToken;
        // The launch's own entry of the main menu is not one of the test's triggers: the promotion listens from
        // the title on.
        Promotion.Enabled = false;
        Host.Step();
        Powderline.Game.GameFlow.GameManager.Instance!.SkipIntro();
        Host.RunUntil(() => Powderline.Game.Screens.GUIManager.Instance!.menuState == Powderline.Game.Screens.MenuState.MainMenu, 600);
        Host.Step();
        Promotion.Enabled = true;
    }

    public const string PlayerToken = "loopback-player-token";

    public HeadlessHost Host { get; }

    public LoggedAddressOpener Opener { get; }

    public Promotion Promotion { get; }

    public LocalAnalytics Analytics { get; }

    /// <summary>The longest frame stepped through <see cref="Step"/>, milliseconds of wall time.</summary>
    public double WorstFrameMs { get; private set; }

    /// <summary>
    /// A frame this long waited on the network (the tests' downloads time out after 1 s): far past any frame's
    /// work even on a busy machine, so it tells a download on the game's thread from one beside it. What a frame
    /// costs is measured in the benchmarks, not here.
    /// </summary>
    public const double StalledFrameMs = 500;

    /// <summary>Distance the rider rode forward in the frames stepped through <see cref="Step"/> (runs restarted included).</summary>
    public float Ridden { get; private set; }

    public void Step(int frames = 1)
    {
        var rider = Host.Scene.Port<IRunRider>().Value;
        for (int i = 0; i < frames; i++)
        {
            float before = rider.CurrentDistance;
            long start = Stopwatch.GetTimestamp();
            Host.Step();
            WorstFrameMs = Math.Max(WorstFrameMs, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            Ridden += MathF.Max(0f, rider.CurrentDistance - before);
        }
    }

    /// <summary>Steps frames until <paramref name="done"/> holds or <paramref name="seconds"/> of wall time pass.</summary>
    public bool StepUntil(Func<bool> done, double seconds)
    {
        var until = Stopwatch.GetTimestamp() + (long)(seconds * Stopwatch.Frequency);
        while (!done())
        {
            if (Stopwatch.GetTimestamp() > until)
                return false;
            Step();
            // A frame of a real 60 Hz game, roughly, so a download takes its real time in frames.
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>Warms the game up (first frames build and compile a lot), then forgets those frames' times.</summary>
    public void WarmUp()
    {
        Step(120);
        WorstFrameMs = 0;
        Ridden = 0;
    }

    public static bool Said(LogCapture log, LogLevel level, string text) =>
        log.Lines.Any(l => l.Level == level && l.Message.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        // Off the main menu's event, so a later test's menu does not reach this game's promotion.
        Promotion.Enabled = false;
        Analytics.Dispose();
    }
}
