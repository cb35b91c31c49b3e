using Powderline.Engine.Core;
using Powderline.Game.Core;
using Powderline.Game.GameFlow;
using Powderline.Game.Progress;
using Powderline.Game.Replays;

namespace Powderline.Game.Tests.Replays;

/// <summary>The game's state at the top of every frame, by the game's frame number, to name the first frame two rides part.</summary>
internal sealed class RunHashTrace
{
    public readonly Dictionary<int, ulong> Hashes = new();
    public readonly Dictionary<int, string> States = new();

    public static RunHashTrace InstallIn(Scene scene)
    {
        var trace = new RunHashTrace();
        var game = GameManager.Instance!;
        scene.FrameStarting += () =>
        {
            if (Powderline.Game.Player.Player.Instance is not { } rider)
                return;
            var stats = PlayerStats.Instance;
            int frame = scene.Time.FrameCount - 1;
            trace.Hashes[frame] = RunStateHash.Of(rider, stats, game);
            trace.States[frame] = (FormattableString.Invariant(
                $"at {rider.Trans.Position.X:R},{rider.Trans.Position.Y:R} turned {rider.Trans.Rotation.Z:R} {rider.currentState}, {rider.CurrentDistance:R} ridden, score {stats?.GetTotalScore()}, coins {stats?.currentCoins}, {game.currentState}"));
        };
        return trace;
    }

    /// <summary>
    /// The first frame from <paramref name="from"/> to before <paramref name="frames"/> whose hash differs, or
    /// missing from the second trace; −1 when every one is equal.
    /// </summary>
    public static int FirstDifference(RunHashTrace a, RunHashTrace b, int from, int frames)
    {
        for (int i = from; i < frames; i++)
        {
            if (!a.Hashes.TryGetValue(i, out ulong hash) || !b.Hashes.TryGetValue(i, out ulong other) || hash != other)
                return i;
        }

        return -1;
    }

    /// <summary>What the two rides were at frame <paramref name="frame"/>, side by side.</summary>
    public static string Describe(RunHashTrace recorded, RunHashTrace played, int frame) =>
        frame < 0 ? string.Empty : $"\n recorded: {recorded.States.GetValueOrDefault(frame)}\n replayed: {played.States.GetValueOrDefault(frame, "(no such frame)")}";
}
