using System.Globalization;
using Powderline.Engine.Hosting;
using Powderline.Engine.Logging;
using Powderline.Engine.Platform;
using Powderline.Game.Autopilot;
using Powderline.Game.Composition;

namespace Powderline.Bench;

/// <summary>
/// "framing [--seeds N] [--minutes M] [--content DIR]": the autopilot plays the shipped game (every item, ramp and rail as placed,
/// the wingsuit owned) on seeds 1 to N for M minutes each, in a 16:9 view and in a 21:9 one, and the command prints
/// what the view showed of the rider, the HUD and the slope, seed by seed and in total. --content plays another
/// content folder (a copy with other camera settings, to compare).
/// </summary>
internal static class FramingCommand
{
    public const string Name = "framing";

    private static readonly ViewSize[] Views = [ViewSize.Standard, ViewSize.UltraWide];

    public static int Run(string[] args)
    {
        int seeds = 10, minutes = 3;
        string? content = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (i + 1 < args.Length && args[i] == "--seeds" && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out seeds) && seeds > 0)
                i++;
            else if (i + 1 < args.Length && args[i] == "--minutes" && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out minutes) && minutes > 0)
                i++;
            else if (i + 1 < args.Length && args[i] == "--content")
                content = args[++i];
            else
            {
                Console.Error.WriteLine("usage: Powderline.Bench framing [--seeds N] [--minutes M] [--content DIR]");
                return 2;
            }
        }

        Log.SetStandardError(false);
        content ??= ContentFolder.Locate();
        foreach (var view in Views)
        {
            var total = new FramingFigures();
            for (int seed = 1; seed <= seeds; seed++)
            {
                var figures = FramingSurvey.Play(content, seed, minutes * 60 * 60, view);
                Console.WriteLine($"{view} seed {seed,2}: {figures}");
                total.Add(figures);
            }

            Console.WriteLine($"{view} {seeds} seeds of {minutes} min: {total}");
        }

        return 0;
    }
}
