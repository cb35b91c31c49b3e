using Powderline.Engine.Hosting;
using Powderline.Engine.Storage;
using Powderline.Game.Core;
using Powderline.Game.Player;

namespace Powderline.Game.Replays;

/// <summary>
/// A recorded run: where it starts from (its checkpoint: the clocks of its first frame, the profile as it stood
/// then, its seed, the content it was played on) and the input it got, frame by frame, up to its end. A game built
/// fresh and started there with that input rides it again exactly, however long the game it was ridden in had been
/// going, since every run starts on a world made afresh from its seed (the physics world renewed, the rider, its
/// body and the camera let go of the last ride, the pools handing out their copies in the order they were made); a
/// checkpoint hash every <see cref="CheckpointFrames"/> frames proves it on the way.
/// </summary>
public sealed record Replay
{
    /// <summary>Frames between two checkpoints: one a second.</summary>
    public const int CheckpointFrames = 60;

    /// <summary>The content the run was played on (<see cref="ContentVersion"/>); another content rides another run.</summary>
    public required string ContentVersion { get; init; }

    /// <summary>
    /// When the game was launched (UTC): what the game reads as now while the replay plays, so the day's run of that
    /// day is the one ridden again.
    /// </summary>
    public required DateTimeOffset LaunchedAt { get; init; }

    /// <summary>The seed the game was launched with.</summary>
    public required long LaunchSeed { get; init; }

    /// <summary>The run itself: its own seed (the code it shows) and where that came from.</summary>
    public required RunSeed Run { get; init; }

    public required RiderController Controller { get; init; }

    /// <summary>The hour the game's day was opened at, when the launch set it.</summary>
    public required float? TimeOfDay { get; init; }

    /// <summary>The window the run was played in (for the record: the ride itself does not depend on it).</summary>
    public required ViewSize RecordedView { get; init; }

    /// <summary>The saved profile as the run started: a replay starts from it, never from today's.</summary>
    public required IReadOnlyDictionary<string, SettingValue> Profile { get; init; }

    /// <summary>Where the run starts from: a game built fresh starts there and plays the run's frames only.</summary>
    public required RunCheckpoint Checkpoint { get; init; }

    /// <summary>The game's frame (0 the first after launch) on which the run started.</summary>
    public required int RunStartFrame { get; init; }

    /// <summary>The game's frame the run ended before (frames from the launch to the run's end).</summary>
    public required int Frames { get; init; }

    /// <summary>
    /// The input from the launch to the run's end, in the order it was delivered. A recorded replay reads it from
    /// the recorder's own buffer, which only ever grows at its end, so what a replay holds never changes.
    /// </summary>
    public required ReadOnlyMemory<ReplayEvent> Events { get; init; }

    /// <summary>The low half of the game's state hash after every <see cref="CheckpointFrames"/> frames (read like <see cref="Events"/>).</summary>
    public required ReadOnlyMemory<uint> Checkpoints { get; init; }

    /// <summary>Checkpoint hashes a run from frame <paramref name="runStart"/> to before <paramref name="frames"/> holds.</summary>
    public static int CheckpointCount(int runStart, int frames) => frames / CheckpointFrames - runStart / CheckpointFrames;

    /// <summary>Where the hash of game frame <paramref name="frame"/> (a multiple of <see cref="CheckpointFrames"/>) stands in <see cref="Checkpoints"/>.</summary>
    public int CheckpointIndex(int frame) => frame / CheckpointFrames - 1 - RunStartFrame / CheckpointFrames;

    public required ReplayOutcome Outcome { get; init; }

    /// <summary>Frames of the run itself.</summary>
    public int RunFrames => Frames - RunStartFrame;

    /// <summary>The seconds of play the run covers.</summary>
    public double RunSeconds => RunFrames * (double)HeadlessHost.FrameSeconds;
}
