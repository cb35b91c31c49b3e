using Powderline.Engine.Hosting;
using Powderline.Engine.Storage;
using Powderline.Game.Core;
using Powderline.Game.Player;

namespace Powderline.Game.Replays;

/// <summary>
/// A recorded run: the game it was ridden in, from its launch (the launch's seed, the content it was played on, the
/// profile it began with) and the input it got, frame by frame, up to the run's end. Played from that launch with
/// that input the game rides it again exactly, the runs before it included, since everything a run meets (the
/// physics world, the animation's phase, the clocks) is as its past left it; a checkpoint hash every
/// <see cref="CheckpointFrames"/> frames proves it on the way.
/// </summary>
public sealed class Replay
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

    /// <summary>The saved profile as the game was launched: a replay starts from it, never from today's.</summary>
    public required IReadOnlyDictionary<string, SettingValue> Profile { get; init; }

    /// <summary>The game's frame (0 the first after launch) on which the run started.</summary>
    public required int RunStartFrame { get; init; }

    /// <summary>Frames from the launch to the run's end.</summary>
    public required int Frames { get; init; }

    /// <summary>
    /// The input from the launch to the run's end, in the order it was delivered. A recorded replay reads it from
    /// the recorder's own buffer, which only ever grows at its end, so what a replay holds never changes.
    /// </summary>
    public required ReadOnlyMemory<ReplayEvent> Events { get; init; }

    /// <summary>The low half of the game's state hash after every <see cref="CheckpointFrames"/> frames (read like <see cref="Events"/>).</summary>
    public required ReadOnlyMemory<uint> Checkpoints { get; init; }

    public required ReplayOutcome Outcome { get; init; }

    /// <summary>Frames of the run itself.</summary>
    public int RunFrames => Frames - RunStartFrame;

    /// <summary>The seconds of play the run covers.</summary>
    public double RunSeconds => RunFrames * (double)HeadlessHost.FrameSeconds;
}
