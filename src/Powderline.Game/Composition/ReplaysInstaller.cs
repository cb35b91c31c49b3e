using Powderline.Game.Replays;

namespace Powderline.Game.Composition;

/// <summary>Records every run the player rides, or, in a scene built to watch one, plays the recorded run.</summary>
public static class ReplaysInstaller
{
    public static void Install(SceneContext context)
    {
        var options = context.Options;
        var holder = context.Scene.CreateObject("Replays");
        // Neither the recorder nor the player is part of the game's state, which a replay must find as it was.
        holder.Fingerprinted = false;
        if (options.Replay is { } replay)
        {
            var player = holder.AddComponent<ReplayPlayer>();
            player.replay = replay;
            ReplayBanner.Build(context.Scene, player).GameObject.Fingerprinted = false;
            return;
        }

        var recorder = holder.AddComponent<ReplayRecorder>();
        recorder.contentVersion = ContentVersion.Of(options.ContentFolder, options.DataFolder);
        recorder.controller = options.Controller;
        recorder.launchSeed = context.Scene.Random.CurrentSeed;
        recorder.timeOfDay = options.TimeOfDay;
        recorder.launchedAt = options.Clock.GetUtcNow();
        recorder.library = options.DataFolder is null ? null : new ReplayLibrary(options.DataFolder);
    }
}
