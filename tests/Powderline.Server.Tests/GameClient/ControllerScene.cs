using Powderline.Engine.Core;
using Powderline.Engine.Hosting;
using Powderline.Engine.Storage;
using Powderline.Game.Composition;
using Powderline.Game.Core;
using Powderline.Game.GameFlow;
using Powderline.Game.Progress;
using Powderline.Game.Screens;
using Powderline.Game.Services.Analytics;
using Powderline.Game.Services.Leaderboard;
using Powderline.Game.Services.Plugin;

namespace Powderline.Server.Tests.GameClient;

/// <summary>The game's profile, run statistics and game service controller in a headless scene, pointed at a service address.</summary>
internal sealed class ControllerScene
{
    /// <param name="analytics">The usage events' sender, placed before the controller as the game places it.</param>
    /// <param name="settings">The saved settings of an earlier launch; new ones when null.</param>
    public ControllerScene(string servicesAddress, string dataFolder, LocalAnalytics? analytics = null, ISettingsStore? settings = null)
    {
        Scene = new Scene { Settings = settings ?? new MemorySettingsStore() };
        NullPorts.DeclareIn(Scene);
        if (analytics is not null)
            Scene.Set(analytics);
        Profile = Scene.CreateObject("Profile").AddComponent<Profile>();
        Stats = Scene.CreateObject("PlayerStats").AddComponent<PlayerStats>(s => s.InitScore());
        Profile.Load();
        // The run under way (a day's run, or not) is the game manager's.
        Game = Scene.CreateObject("GameManager").AddComponent<GameManager>();
        Screen = Scene.CreateObject("Leaderboard Screen").AddComponent<BoardScreen>();
        Scene.InstallPorts(Screen);
        Controller = LeaderboardInstaller.Install(Scene, servicesAddress, dataFolder);
        Host = HeadlessHost.Of(Scene);
    }

    public Scene Scene { get; }
    public Profile Profile { get; }
    public GameManager Game { get; }
    public PlayerStats Stats { get; }
    public BoardScreen Screen { get; }
    public GameServiceController Controller { get; }
    public HeadlessHost Host { get; }

    /// <summary>A run ends and its summary is shown: the summary raises the best and saves, then tells its listeners.</summary>
    /// <param name="reportsBest">The summary reports a new best itself before it tells its listeners.</param>
    /// <param name="run">The run's seed; a random one when null.</param>
    public void Summary(int distance, float runTime, int trickPoints, bool reportsBest = false, RunSeed? run = null)
    {
        Scene.Current = Scene;
        Game.run = run ?? new RunSeed(1, RunKind.Random);
        Game.currentState = GameState.GameOver;
        Stats.OnPlay();
        Stats.currentDistance = distance;
        Stats.runTime = runTime;
        Stats.bonusScore = trickPoints;
        int total = Stats.GetTotalScore();
        if (total > Profile.BestScore)
        {
            if (reportsBest)
                Controller.ReportScore(total);
            Profile.BestScore = total;
        }
        GameManager.Instance.OnLevelCompleted();
    }

    /// <summary>Steps frames, with real time passing for the background work, until <paramref name="done"/> or the time runs out.</summary>
    public async Task<bool> Until(Func<bool> done, double seconds = 10)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < end)
        {
            Scene.Current = Scene;
            Host.Step();
            if (done())
                return true;
            await Task.Delay(5);
        }
        return done();
    }

    /// <summary>Counts what the controller asked the screens to show.</summary>
    public sealed class BoardScreen : Component, ILeaderboardScreen
    {
        public int Shown { get; private set; }

        public void ShowLeaderboard(LeaderboardBoard board) => Shown++;

        public void ShowAchievements()
        {
        }
    }
}
