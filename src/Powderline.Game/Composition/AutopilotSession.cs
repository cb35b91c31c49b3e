using Powderline.Engine.Core;
using Powderline.Engine.Hosting;
using Powderline.Game.Autopilot;

namespace Powderline.Game.Composition;

/// <summary>Headless autopilot play: the shipped game with the autopilot, stepped by the headless host, watching for faults.</summary>
public static class AutopilotSession
{
    /// <summary>A fresh game seeded with <paramref name="seed"/>, played by the autopilot for <paramref name="frames"/> frames.</summary>
    public static AutopilotReport Play(string contentFolder, long seed, int frames, ViewSize? view = null)
    {
        var host = HeadlessGame.Start(new GameOptions { ContentFolder = contentFolder, Autoplay = true }, seed, view);
        return Play(host, frames);
    }

    /// <summary>
    /// The first run of a fresh profile (the tutorial paged through first) on <paramref name="seed"/>, ridden by the
    /// autopilot of <paramref name="skill"/> until it ends or <paramref name="maxFrames"/> have passed.
    /// </summary>
    public static AutopilotRun FirstRun(string contentFolder, long seed, AutopilotSkill skill, int maxFrames)
    {
        var host = HeadlessGame.Start(new GameOptions { ContentFolder = contentFolder, Autoplay = true, AutopilotSkill = skill }, seed);
        var pilot = host.Scene.FindFirst<RideAutopilot>()!;
        host.RunUntil(() => pilot.Runs.Count > 0, maxFrames);
        return pilot.Runs.Count > 0 ? pilot.Runs[0] : pilot.CurrentRun ?? default;
    }

    /// <summary>Steps a game that holds an autopilot; the report covers the runs so far, the one in play last.</summary>
    public static AutopilotReport Play(HeadlessHost host, int frames)
    {
        for (int i = 0; i < frames; i++)
            host.Step();
        return Report(host.Scene, frames);
    }

    /// <summary>The report of a game that holds an autopilot, whichever host stepped it (the pilot counts the faults it sees).</summary>
    public static AutopilotReport Report(Scene scene, int frames)
    {
        var pilot = scene.FindFirst<RideAutopilot>() ?? throw new InvalidOperationException("the scene has no autopilot");
        var runs = new List<AutopilotRun>(pilot.Runs);
        if (pilot.CurrentRun is { } current)
            runs.Add(current);
        return new AutopilotReport(runs, frames, pilot.NanFrames, pilot.StuckRuns);
    }
}
