using Powderline.Engine.Core;
using Powderline.Game.Composition;

namespace Powderline.Game.Autopilot;

/// <summary>Headless autopilot play: builds the game with the autopilot and steps it at a fixed 1/60 s, watching for faults.</summary>
public static class AutopilotSession
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>The view the headless game is sized to, pixels (as the desktop host's headless run).</summary>
    public const int PixelWidth = 1280, PixelHeight = 720;

    /// <summary>A fresh game seeded with <paramref name="seed"/>, played by the autopilot for <paramref name="frames"/> frames.</summary>
    public static AutopilotReport Play(string contentFolder, int seed, int frames)
    {
        GameRandom.Seed(seed);
        var scene = GameSceneBuilder.Build(new GameOptions { ContentFolder = contentFolder, Autoplay = true });
        return Play(scene, frames);
    }

    /// <summary>Steps a game that holds an autopilot; the report covers the runs so far, the one in play last.</summary>
    public static AutopilotReport Play(Scene scene, int frames)
    {
        for (int i = 0; i < frames; i++)
            StepFrame(scene);
        return Report(scene, frames);
    }

    /// <summary>One frame, with the camera sized as the window would size it.</summary>
    public static void StepFrame(Scene scene)
    {
        scene.MainCamera?.SetPixelSize(PixelWidth, PixelHeight);
        scene.Step(FrameSeconds);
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
