using Powderline.Engine.Core;
using Powderline.Game.Core;
using Powderline.Game.GameFlow;
using Powderline.Game.Progress;
using Powderline.Game.Replays;

namespace Powderline.Game.Tests.Replays;

/// <summary>The game's state at the top of every frame from its launch, to name the first frame two rides part.</summary>
internal sealed class RunHashTrace
{
    public readonly List<ulong> Hashes = new();
    public readonly List<string> States = new();

    public static RunHashTrace InstallIn(Scene scene)
    {
        var trace = new RunHashTrace();
        var game = GameManager.Instance!;
        scene.FrameStarting += () =>
        {
            if (Powderline.Game.Player.Player.Instance is not { } rider)
                return;
            var stats = PlayerStats.Instance;
            trace.Hashes.Add(RunStateHash.Of(rider, stats, game));
            trace.States.Add(FormattableString.Invariant(
                $"at {rider.Trans.Position.X:R},{rider.Trans.Position.Y:R} turned {rider.Trans.Rotation.Z:R} {rider.currentState}, {rider.CurrentDistance:R} ridden, score {stats?.GetTotalScore()}, coins {stats?.currentCoins}, {game.currentState}"));
        };
        return trace;
    }

    /// <summary>The first frame whose hash differs, or −1 when the shorter trace is the start of the longer.</summary>
    public static int FirstDifference(RunHashTrace a, RunHashTrace b, int frames)
    {
        int shared = Math.Min(frames, Math.Min(a.Hashes.Count, b.Hashes.Count));
        for (int i = 0; i < shared; i++)
        {
            if (a.Hashes[i] != b.Hashes[i])
                return i;
        }

        return -1;
    }

    /// <summary>What the two rides were at frame <paramref name="frame"/>, side by side.</summary>
    public static string Describe(RunHashTrace recorded, RunHashTrace played, int frame) =>
        frame < 0 ? string.Empty : $"\n recorded: {recorded.States[frame]}\n replayed: {played.States[frame]}";
}
