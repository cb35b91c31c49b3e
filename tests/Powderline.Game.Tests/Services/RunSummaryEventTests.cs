/*
 * Rides one short run through the real screens and checks which analytics events reach the
 * service. A recording service is handed to the AnalyticsManager while the title scene is built,
 * so it also hears the run's start. The events must come in order, Play and then GameOver, with
 * nothing else between or after.
 */
using Powderline.Game.Core;
using Powderline.Game.Progress;
using Powderline.Game.Screens;
using Powderline.Game.Services.Analytics;
using static Powderline.Game.Tests.Player.RideScenes;
using static Powderline.Game.Tests.Screens.ScreenScenes;

namespace Powderline.Game.Tests.Services;

/// <summary>The run's start and the run summary send their events through the real screens, the distance as a whole number.</summary>
public sealed class RunSummaryEventTests
{
    private sealed class RecordingService : IAnalyticsService
    {
        public List<AnalyticsEvent> Events { get; } = new();

        /// <summary>
        /// Reports the dependencies as available, so there is nothing for the manager to repair
        /// before it sends.
        /// </summary>
        public DependencyStatus CheckDependencies() => DependencyStatus.Available;

        public Task<DependencyStatus> FixDependenciesAsync() => Task.FromResult(DependencyStatus.Available);

        public void SetAnalyticsCollectionEnabled(bool enabled)
        {
        }

        public void SetUserProperty(string name, string value)
        {
        }

        public void SetUserId(string id)
        {
        }

        public void LogEvent(AnalyticsEvent e) => Events.Add(e);
    }

    [Fact]
    public void A_run_sends_play_at_its_start_and_its_whole_distance_when_the_summary_shows()
    {
        var service = new RecordingService();
        var scene = OnTitle(s => s.InstallPorts(s.CreateObject("AnalyticsManager").AddComponent<AnalyticsManager>(m => m.service = service)));
        Tap(scene);
        Assert.True(Until(scene, () => Rider.CurrentDistance > 20f, 30f));
        CrashAndWaitForScreen(scene);
        Tap(scene);
        Settle(scene);

        Assert.Equal(MenuState.GameOver, Gui.menuState);
        // The cast cuts the fraction off and does not round: 20.7 units are sent as 20.
        long distance = (long)PlayerStats.Instance!.currentDistance;
        // The time differs on each run, so it is reset before the records are compared by value.
        Assert.Equal([new AnalyticsEvent("Play"), new AnalyticsEvent("GameOver", "distance", Number: distance)],
            service.Events.Select(e => e with { Time = default }));
        Assert.True(distance > 0, $"the run rode {distance} units");
    }
}
