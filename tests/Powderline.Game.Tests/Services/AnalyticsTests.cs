/*
 * Follows usage events from the game's triggers to the local log, the outbox and the HTTP request,
 * with a loopback server standing in for the service. Some tests run a whole ServicesGame; others
 * use LocalAnalytics, AnalyticsOutbox or EventLog alone to reach restarts, missing tokens, size
 * limits and failed sends. Sending goes on in the background, so a test waits for WaitIdle or
 * polls the server before it counts anything. Logged reads what was written locally and Sent what
 * reached the server, both reduced by Shape to short strings that can be compared.
 */
using System.Text.Json;
using Powderline.Game.Core;
using Powderline.Game.GameFlow;
using Powderline.Game.Progress;
using Powderline.Game.Services.Analytics;
using Answer = Powderline.Game.Tests.Services.LoopbackServer.Answer;

namespace Powderline.Game.Tests.Services;

/// <summary>Usage events: each with its parameter from its trigger, the local log, and what leaves the machine (only with consent).</summary>
public sealed class AnalyticsTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("powderline-analytics-").FullName;
    /// <summary>
    /// Accepts whatever it is sent with a 202; a test that needs another answer makes its own
    /// server.
    /// </summary>
    private readonly LoopbackServer _server = new(_ => Answer.Json("""{"accepted":1}""", 202));

    public void Dispose()
    {
        _server.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    private static string? Token() => "a-players-token";

    private string[] Logged() => File.ReadAllLines(Path.Combine(_data, EventLog.FileName));

    /// <summary>
    /// Turns a JSON line into a short form without its time: a GameOver event with distance 300
    /// becomes "GameOver distance=300". The value is taken as raw JSON, so text keeps its quotes
    /// and a number sent as text would not match. An event with no parameter gives just its name.
    /// </summary>
    private static string Shape(string line)
    {
        using var json = JsonDocument.Parse(line);
        var root = json.RootElement;
        var name = root.GetProperty("name").GetString();
        return root.TryGetProperty("parameter", out var p) ? $"{name} {p.GetString()}={root.GetProperty("value").GetRawText()}" : name!;
    }

    // The game also signs in to the leaderboard at the same address; only usage events are these tests' business.
    private List<LoopbackServer.Request> EventRequests() => _server.Requests.Where(r => r.Path == "/v1/analytics/events").ToList();

    /// <summary>
    /// Flattens the batches into one list in order of arrival, so tests compare events and do not
    /// depend on how they were grouped.
    /// </summary>
    private List<string> Sent() =>
        EventRequests()
            .SelectMany(r => JsonDocument.Parse(r.Body).RootElement.GetProperty("events").EnumerateArray().Select(e => Shape(e.GetRawText())))
            .ToList();

    [Fact]
    public void Every_event_is_logged_with_its_parameter_and_the_run_start_and_level_up_send_theirs_from_the_game()
    {
        // The game is closed at the end of this block, so the log is read only after its writer
        // has finished.
        using (var game = new ServicesGame(_server.Address, _data, autoplay: false))
        {
            game.Step(2);
            var analytics = game.Host.Scene.FindFirst<AnalyticsManager>()!;
            Assert.Equal(DependencyStatus.Available, analytics.dependencyStatus);

            GameManager.Instance!.ChangeGameState(GameState.GamePlay);
            var profile = Profile.Instance!;
            profile.CurrentLevel = 2;
            var goals = GoalManager.Instance!;
            goals.LoadCurrentGoal();
            // The goal's conditions are marked as met by hand, so the level can advance without
            // riding for it.
            foreach (var condition in goals.GetCurrenGoal().conditions)
                condition.completed = true;
            Assert.True(goals.AdvanceLevel(keepChecking: false));

            // Their screens come with the menus: the calls they will make.
            analytics.OnGameOver(300.7f);
            analytics.OnClickButton("BtnRate");
            analytics.OnClickPromotion("NO");
            analytics.OnClickRateUs("LATER");
            analytics.WatchVideoAds();
            Assert.True(game.Analytics.WaitIdle(TimeSpan.FromSeconds(2)));
        }

        // The first two come from the game's own state change and level-up, the rest from the
        // direct calls. The distance 300.7 is logged as the whole number 300.
        Assert.Equal(["Play", "LevelCompleted level=\"2\"", "GameOver distance=300", "ClickButton button=\"BtnRate\"",
            "Promotion button=\"NO\"", "RateUs button=\"LATER\"", "WatchVideoAds"], Logged().Select(Shape));
        Assert.All(Logged(), l => Assert.True(DateTimeOffset.TryParse(JsonDocument.Parse(l).RootElement.GetProperty("time").GetString(), out _)));
        // Consent was never given here, so the full log above must go with no request at all.
        Assert.Empty(EventRequests());
    }

    [Fact]
    public void Without_consent_nothing_leaves_the_machine_and_with_it_later_events_go_in_a_batch_until_it_is_withdrawn()
    {
        using var game = new ServicesGame(_server.Address, _data, autoplay: false);
        game.Step(2);
        var consent = game.Host.Scene.Get<AnalyticsConsent>();
        var analytics = game.Host.Scene.FindFirst<AnalyticsManager>()!;
        Assert.False(consent.IsOn, "a fresh profile has not consented");

        analytics.OnPlay();
        analytics.OnGameOver(120f);
        Assert.True(game.Analytics.WaitIdle(TimeSpan.FromSeconds(2)));
        Assert.Empty(EventRequests());
        // Events from before consent are not even queued, otherwise turning it on later would send
        // them after all.
        Assert.Equal(0, game.Analytics.Waiting);

        consent.Set(true);
        Assert.Equal(1, game.Host.Scene.Settings.GetInt(Profile.KEY_ANALYTICS_CONSENT));
        analytics.OnPlay();
        Assert.True(game.Analytics.WaitIdle(TimeSpan.FromSeconds(2)));
        // Just the Play made after consent: the earlier Play and GameOver stay on the machine.
        Assert.Equal(["Play"], Sent());
        Assert.Equal("POST", EventRequests().Single().Method);

        consent.Set(false);
        analytics.OnGameOver(50f);
        Assert.True(game.Analytics.WaitIdle(TimeSpan.FromSeconds(2)));
        Assert.Equal(["Play"], Sent());
        // The local log takes no notice of consent, so it holds all four events: two before it,
        // one during and one after it was withdrawn.
        Assert.Equal(4, Logged().Length);
    }

    [Fact]
    public void Waiting_events_survive_a_restart_and_are_sent_when_the_service_answers()
    {
        // Points at an address where nothing listens, and puts the first retry a minute away so
        // that none falls inside the test.
        using (var offline = new LocalAnalytics(_data, LoopbackServer.ClosedAddress(), consent: true, firstRetryDelay: TimeSpan.FromMinutes(1)) { PlayerToken = Token })
        {
            offline.LogEvent(new AnalyticsEvent("Play"));
            offline.LogEvent(new AnalyticsEvent("GameOver", "distance", Number: 42));
            Assert.True(offline.WaitIdle(TimeSpan.FromSeconds(3)));
            Assert.Equal(2, offline.Waiting);
        }

        // The same folder is the only link between the two services, so what this one sends must
        // have been read from the outbox on disk.
        using var online = new LocalAnalytics(_data, _server.Address, consent: true) { PlayerToken = Token };
        online.SendNow();
        Assert.True(online.WaitIdle(TimeSpan.FromSeconds(3)));
        Assert.Equal(["Play", "GameOver distance=42"], Sent());
        Assert.Equal(0, online.Waiting);
        // After delivery the outbox file remains but is empty, so another restart would not send
        // the events twice.
        Assert.Equal("", File.ReadAllText(Path.Combine(_data, AnalyticsOutbox.FileName)));
    }

    [Fact]
    public void Events_wait_until_the_player_has_a_token_and_then_go()
    {
        string? token = null;
        // The token is asked for through a function that reads the local variable, so setting it
        // later is seen without building a new service.
        using var service = new LocalAnalytics(_data, _server.Address, consent: true, firstRetryDelay: TimeSpan.FromMinutes(1)) { PlayerToken = () => token };

        service.LogEvent(new AnalyticsEvent("Play"));
        Assert.True(service.WaitIdle(TimeSpan.FromSeconds(3)));
        Assert.Empty(EventRequests());
        Assert.Equal(1, service.Waiting);

        token = "registered-now";
        // Asked for outright, because the next try by itself may be a minute away.
        service.SendNow();
        Assert.True(service.WaitIdle(TimeSpan.FromSeconds(3)));
        Assert.Equal(["Play"], Sent());
        Assert.Equal(0, service.Waiting);
    }

    [Fact]
    public void The_outbox_keeps_the_newest_thousand_and_a_damaged_line_loses_only_itself()
    {
        // With no service address nothing can be sent, so the outbox only fills.
        using (var service = new LocalAnalytics(_data, services: null, consent: true))
        {
            // Numbers the events 0 to 1004. Five more than the capacity of 1,000 push out the
            // oldest five, 0 to 4, so the file must begin with 5 and end with 1004.
            for (int i = 0; i < AnalyticsOutbox.Capacity + 5; i++)
                service.LogEvent(new AnalyticsEvent("GameOver", "distance", Number: i));
            Assert.True(service.WaitIdle(TimeSpan.FromSeconds(10)));
            Assert.Equal(AnalyticsOutbox.Capacity, service.Waiting);
        }
        var file = Path.Combine(_data, AnalyticsOutbox.FileName);
        var lines = File.ReadAllLines(file);
        Assert.Contains("\"value\":5}", lines[0]);
        Assert.Contains("\"value\":1004}", lines[^1]);
        // Cuts the second line short; the load must skip it, keep the other 999 and say so in one
        // warning.
        lines[1] = "{\"name\":";
        File.WriteAllLines(file, lines);

        using var log = new Powderline.Engine.Logging.LogCapture();
        var outbox = new AnalyticsOutbox(_data);
        Assert.Equal(AnalyticsOutbox.Capacity - 1, outbox.Count);
        Assert.True(ServicesGame.Said(log, Powderline.Engine.Logging.LogLevel.Warning, "1 damaged line(s)"));
    }

    [Fact]
    public void The_log_rolls_over_at_one_mebibyte_and_keeps_two_files()
    {
        var events = new EventLog(_data);
        // The fixed time makes each line the same length, which the size sums below depend on.
        var line = EventJson.Line(new AnalyticsEvent("ClickButton", "button", "BtnMoreGames", Time: DateTimeOffset.UnixEpoch));
        // Rounded down to whole lines, because a line that would pass the limit goes into a new
        // file instead of being split.
        int perFile = (int)(EventLog.MaxBytes / line.Length);
        // Two full files and ten lines over cause two rollovers. The first file's lines are gone,
        // the second's are in the previous file, and the current one holds the last ten.
        for (int i = 0; i < perFile * 2 + 10; i++)
            events.Append(line);

        var current = new FileInfo(events.Path);
        var previous = new FileInfo(events.PreviousPath);
        Assert.Equal(10 * line.Length, current.Length);
        Assert.Equal(perFile * line.Length, previous.Length);
        Assert.True(previous.Length <= EventLog.MaxBytes);
        Assert.Equal(2, Directory.GetFiles(_data, "analytics*.jsonl").Length);
    }

    /// <summary>
    /// The first three answers are passing troubles, so the same event must arrive on the second
    /// try. A 422 means the batch itself is not wanted, and sending it again would not help.
    /// </summary>
    [Theory]
    [InlineData("the service fails once", 500, true, "answered 500")]
    [InlineData("the service is busy once", 429, true, "answered 429")]
    [InlineData("the service does not know the token once", 401, true, "answered 401")]
    [InlineData("the service refuses the batch", 422, false, "refused 1 usage event(s) (422); they are dropped")]
    public void A_failed_send_is_retried_later_by_itself_and_a_refused_batch_is_dropped(string label, int firstStatus, bool delivered, string warning)
    {
        int answered = 0;
        // Only the first request gets the status under test. The count is raised with Interlocked,
        // as the server may answer on another thread.
        using var server = new LoopbackServer(_ => Interlocked.Increment(ref answered) == 1
            ? Answer.Json("{}", firstStatus)
            : Answer.Json("""{"accepted":1}""", 202));
        using var log = new Powderline.Engine.Logging.LogCapture();
        using var service = new LocalAnalytics(_data, server.Address, consent: true, firstRetryDelay: TimeSpan.FromMilliseconds(200)) { PlayerToken = Token };

        service.LogEvent(new AnalyticsEvent("RateUs", "button", "YES"));
        var until = DateTime.UtcNow.AddSeconds(3);
        // Polls for up to three seconds until the expected number of requests is in, without
        // asking the service to send: the retry has to come by itself.
        while (server.Requests.Count < (delivered ? 2 : 1) && DateTime.UtcNow < until)
            Thread.Sleep(10);
        // Longer than the 200 ms retry delay, so a refused batch that was wrongly tried again
        // would show up as a second request.
        Thread.Sleep(300);

        Assert.True(ServicesGame.Said(log, Powderline.Engine.Logging.LogLevel.Warning, warning), label);
        Assert.Equal(delivered ? 2 : 1, server.Requests.Count);
        // Nothing is left waiting in either case: the event was delivered on the retry or dropped
        // with the refused batch.
        Assert.Equal(0, service.Waiting);
    }
}
