using System.Globalization;
using Powderline.Game.Replays;

namespace Powderline.Desktop.Hosting;

/// <summary>The line a headless replay ends with: whether it rode as recorded, and the run's own figures.</summary>
internal static class ReplayLine
{
    public static string Of(ReplayPlayer player)
    {
        var replay = player.replay;
        string verdict = player.Status == ReplayStatus.Finished ? "matches" : "differs";
        return string.Create(CultureInfo.InvariantCulture,
            $"replay {verdict} run={replay.Run.Code} run-frames={replay.RunFrames} score={replay.Outcome.Score} state-hash=0x{player.Hash:x16} recorded=0x{replay.Outcome.FinalHash:x16}")
            + (player.Status == ReplayStatus.Finished ? string.Empty : ": " + player.Message);
    }
}
