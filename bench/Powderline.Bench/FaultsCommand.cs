using System.Globalization;
using Powderline.Game.Autopilot;

namespace Powderline.Bench;

/// <summary>
/// "faults [--seeds N] [--minutes M] [--first SEED]": the autopilot plays N seeds (40 by default, from seed 1 on)
/// for M minutes each (5 by default)
/// while a <see cref="RideFaultWatch"/> looks for what a player could not avoid: rails left onto an obstacle, grinds
/// that freeze or drop off mid-rail, boards through the slope, forests that do not count. Prints each seed's line
/// and the totals.
/// </summary>
internal static class FaultsCommand
{
    public const string Name = "faults";

    public static int Run(string[] args)
    {
        int seeds = 40, minutes = 5, first = 1;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--seeds" && i + 1 < args.Length && int.TryParse(args[++i], CultureInfo.InvariantCulture, out seeds) && seeds > 0)
                continue;
            if (args[i] == "--minutes" && i + 1 < args.Length && int.TryParse(args[++i], CultureInfo.InvariantCulture, out minutes) && minutes > 0)
                continue;
            if (args[i] == "--first" && i + 1 < args.Length && int.TryParse(args[++i], CultureInfo.InvariantCulture, out first) && first >= 0)
                continue;
            Console.Error.WriteLine("usage: Powderline.Bench faults [--seeds N] [--minutes M] [--first SEED]");
            return 2;
        }

        var total = new RideFaultWatch();
        for (int seed = first; seed < first + seeds; seed++)
        {
            var host = BenchScene.Start(seed, autoplay: true, tutorialDone: true);
            var watch = new RideFaultWatch();
            for (int frame = 0; frame < minutes * 3600; frame++)
            {
                host.Step();
                watch.Observe();
            }

            total.Add(watch);
            Console.WriteLine($"seed {seed,2}: {watch}");
            foreach (var note in watch.Notes)
                Console.WriteLine($"  seed {seed}: {note}");
        }

        Console.WriteLine($"{seeds} seeds x {minutes} minutes: {total}");
        return 0;
    }
}
