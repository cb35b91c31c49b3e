/*
 * Turns the argument list into a CommandLineOptions record or a one-line reason, stopping at the
 * first problem it meets. Parse looks for a help request, then walks the arguments once; it
 * handles --headless and --autoplay itself, since they can stand without a value, and hands every
 * other name and value to Apply, which checks the value and swaps in an updated copy of the
 * options. Rules between flags wait until the walk is over, because flags may come in any order,
 * and CheckCombination then judges the finished record. Nothing is kept between calls: all
 * progress lives in Parse's locals.
 */
using System.Globalization;
using Powderline.Desktop.Rendering;
using Powderline.Game.Core;
using Powderline.Game.Player;

namespace Powderline.Desktop.CommandLine;

/// <summary>
/// Reads the game's flags ("--flag value" or "--flag=value"). Anything unknown, repeated, missing its value or
/// combined in a way that cannot work is refused with a one-line reason.
/// </summary>
internal static class CommandLineParser
{
    /// <summary>
    /// The limits in this text are typed out by hand, while the error messages take theirs from
    /// SeedCode.MaxSeed and MaxScreenshotSeconds (24 * 60 * 60 = 86400), so a changed limit has to
    /// be changed here too. The indentation of the closing quotes is stripped from each line; a
    /// line of text indented less than that does not compile.
    /// </summary>
    public const string Usage =
        """
        Usage: Powderline [options]

          (no options)         play in a window
          --headless           run the game without a window; needs --frames
          --autoplay [SKILL]   let the autopilot play (in the window, or headless with a line about its runs):
                               expert (the default), or novice (a new player: sees only the screen, reacts
                               200 ms late, give or take 80 ms, never flips)
          --frames N           with --headless: run N frames of 1/60 s, then print a summary line
          --seed N             seed the game's random numbers, so that runs repeat exactly (0 to 887503680)
          --seed-code CODE     the same with a run's 6-character seed code (as on the pause screen and the
                               run summary), in any case
          --data-dir DIR       keep saves and powderline.log in DIR
                               (default: $XDG_DATA_HOME/powderline, else ~/.local/share/powderline)
          --screenshot FILE    save a PNG of the window to FILE at the game time given by --at, then quit
          --at SECONDS         game time of the screenshot, 0 to 86400 (frames run at a fixed 1/60 s)
          --window WxH         open the window at W by H pixels (such as 1920x1080)
          --anti-aliasing M    smooth the window's edges: auto (on unless OpenGL is drawn in software), on or
                               off; in place of the saved setting, for this launch
          --export-sounds DIR  write every sound the game makes (the music too) as WAV files into DIR, then
                               quit; takes no other flag
          --time-of-day HOUR   open the game's day at this hour, 0 to 24 (5 dawn, 12 day, 18 dusk, 23 night)
          --weather KIND       hold the weather for the whole launch: clear, light-snow, heavy-snow,
                       fog-bank or storm (lightning comes with a storm at night)
          --blur KIND          blur the game's picture from the start: gaussian, kawase or off (the default)
          --controller C       the rider's controller: snowboard (the default) or experimental (the
                               force-based rider, with its speed and height on screen)
          --replay FILE        watch a replay (the data folder's replays/ keeps the last 20 runs and
                               best.replay); with --headless, play it to its end and print its summary
          --help               show this help
        """;

    /// <summary>Latest game time a screenshot can be asked for: a day of play, seconds.</summary>
    public const int MaxScreenshotSeconds = 24 * 60 * 60;

    /// <summary>
    /// An empty list passes straight through and gives the default options. Otherwise a turn of the
    /// loop uses up one argument, or two when the value stands apart: in "--seed 5 --headless" the
    /// first turn takes indexes 0 and 1, the second takes 2.
    /// </summary>
    public static CommandLineParseResult Parse(IReadOnlyList<string> args)
    {
        // Asking for help anywhere shows it, whatever else is on the line.
        foreach (string arg in args)
        {
            // The whole word has to match, and its position does not matter: "-h" counts even
            // where another flag's value would stand, and it wins over errors elsewhere on the
            // line. "--help=x" does not match and is later refused as an unknown flag.
            if (arg is "--help" or "-h")
                return CommandLineParseResult.Valid(new CommandLineOptions { Help = true });
        }

        var options = new CommandLineOptions();
        // Holds flag names without their values, so "--seed=1 --seed 2" counts as a repeat. Its
        // count also tells, after the loop, how many different flags were given.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // A bare "--" is refused here as well; there is no end-of-flags marker and no
            // positional argument.
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
                return CommandLineParseResult.Invalid($"unexpected argument '{arg}'");

            string name = arg;
            string? inlineValue = null;
            // Only the first equals sign splits, so a value may hold more of them:
            // "--data-dir=a=b" gives the folder "a=b". With nothing after the sign the inline
            // value is empty rather than null, and the next argument is not taken in its place.
            int equals = arg.IndexOf('=');
            if (equals > 0)
            {
                name = arg[..equals];
                inlineValue = arg[(equals + 1)..];
            }

            // Checked before a value is looked for, so a mistyped last flag is reported as unknown
            // and not as lacking a value.
            if (!IsKnown(name))
                return CommandLineParseResult.Invalid($"unknown flag '{name}'");
            if (!seen.Add(name))
                return CommandLineParseResult.Invalid($"{name} is given more than once");

            if (name == "--headless")
            {
                if (inlineValue is not null)
                    return CommandLineParseResult.Invalid($"{name} takes no value");
                options = options with { Headless = true };
                continue;
            }

            if (name == "--autoplay")
            {
                // The skill is optional: a following word that is not a flag is it.
                string? skill = inlineValue;
                // The next word is taken only if it does not start with "--": "--autoplay --seed
                // 5" leaves --seed for the next turn, while "--autoplay fast" takes "fast" and is
                // refused below. Stepping i past the word keeps the loop from reading it again as
                // an argument.
                if (skill is null && i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    skill = args[++i];
                // No skill at all means expert. Null stands for a word that is not a skill, which
                // is why the last arm is cast to the nullable type; an empty "--autoplay=" ends
                // there too.
                var chosen = skill switch
                {
                    null or "expert" => Powderline.Game.Autopilot.AutopilotSkill.Expert,
                    "novice" => Powderline.Game.Autopilot.AutopilotSkill.Novice,
                    _ => (Powderline.Game.Autopilot.AutopilotSkill?)null,
                };
                if (chosen is null)
                    return CommandLineParseResult.Invalid($"--autoplay takes expert or novice, not '{skill}'");
                options = options with { Autoplay = true, AutopilotSkill = chosen.Value };
                continue;
            }

            string? value = inlineValue;
            if (value is null)
            {
                if (i + 1 >= args.Count)
                    return CommandLineParseResult.Invalid($"{name} needs a value");
                // The next argument is taken whatever it looks like, even one starting with "--",
                // so "--data-dir --headless" names a folder called "--headless".
                value = args[++i];
            }

            string? error = Apply(ref options, name, value);
            if (error is not null)
                return CommandLineParseResult.Invalid(error);
        }

        // The set includes --export-sounds itself, so a count above 1 means some other flag came
        // with it. This runs before the general combination checks, so its reason is the one
        // shown.
        if (options.ExportSoundsFolder is not null && seen.Count > 1)
            return CommandLineParseResult.Invalid("--export-sounds writes the sounds and quits; it takes no other flag");
        string? conflict = CheckCombination(options);
        return conflict is null ? CommandLineParseResult.Valid(options) : CommandLineParseResult.Invalid(conflict);
    }

    /// <summary>
    /// Has to agree with the flags handled in Parse and Apply: a flag added only there is refused
    /// as unknown before it gets that far. --help is left out because the first pass has already
    /// dealt with it.
    /// </summary>
    private static bool IsKnown(string name) =>
        name is "--headless" or "--autoplay" or "--frames" or "--seed" or "--seed-code" or "--data-dir" or "--screenshot" or "--at"
            or "--anti-aliasing" or "--time-of-day" or "--weather" or "--blur" or "--controller" or "--export-sounds" or "--window" or "--replay";

    /// <summary>
    /// Returns null on success, or the reason on failure with the options left as they were. The
    /// record is never altered in place: each case builds a copy with one property changed and
    /// assigns it through the ref parameter.
    /// </summary>
    private static string? Apply(ref CommandLineOptions options, string name, string value)
    {
        switch (name)
        {
            case "--frames":
                // NumberStyles.None takes digits only, so signs, spaces and separators are
                // refused, as is a number too large for an int. Zero parses and is stopped by the
                // lower bound.
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                    return $"--frames needs a whole number of at least 1, not '{value}'";
                options = options with { Frames = frames };
                return null;
            case "--seed":
                // Only seeds that have a code, so a run started from a number can be shared as a code too.
                if (!long.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long seed)
                    || seed is < 0 or > SeedCode.MaxSeed)
                    return $"--seed needs a whole number from 0 to {SeedCode.MaxSeed}, not '{value}'";
                // The repeat check in Parse goes by flag name and cannot see that --seed and
                // --seed-code fill the same property, so whichever comes second is caught here.
                if (options.Seed is not null)
                    return SeedTwice;
                options = options with { Seed = (int)seed };
                return null;
            case "--seed-code":
                if (!SeedCode.TryParse(value, out long coded, out string? reason))
                    return $"--seed-code: {reason}";
                if (options.Seed is not null)
                    return SeedTwice;
                options = options with { Seed = (int)coded };
                return null;
            case "--data-dir":
                if (string.IsNullOrWhiteSpace(value))
                    return "--data-dir needs a folder";
                options = options with { DataDirectory = value };
                return null;
            case "--screenshot":
                if (string.IsNullOrWhiteSpace(value) || !value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    return $"--screenshot needs a file name ending in .png, not '{value}'";
                options = options with { ScreenshotPath = value };
                return null;
            case "--at":
                // Any way of writing a number is fine (3, 2.5, 1e3); a time no run could reach is not.
                if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float at) ||
                    !(at >= 0f && at <= MaxScreenshotSeconds))
                    return $"--at needs a number of seconds from 0 to {MaxScreenshotSeconds}, not '{value}'";
                options = options with { ScreenshotAtSeconds = at };
                return null;
            case "--window":
                if (!TryParseSize(value, out var size))
                    return $"--window needs a size such as 1920x1080, from {MinimumWindow} wide and {MinimumWindow * 9 / 16} high to 7680x4320, not '{value}'";
                options = options with { WindowSize = size };
                return null;
            case "--anti-aliasing":
                if (!AntiAliasingChoice.TryParse(value, out var antiAliasing))
                    return $"--anti-aliasing needs auto, on or off, not '{value}'";
                options = options with { AntiAliasing = antiAliasing };
                return null;
            case "--export-sounds":
                if (string.IsNullOrWhiteSpace(value))
                    return "--export-sounds needs a folder";
                options = options with { ExportSoundsFolder = value };
                return null;
            case "--time-of-day":
                // Negated for the same reason as --at, to keep NaN out. Both ends are allowed, so
                // 0 and 24 are each accepted.
                if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float hour) || !(hour >= 0f && hour <= 24f))
                    return $"--time-of-day needs an hour from 0 to 24, not '{value}'";
                options = options with { TimeOfDay = hour };
                return null;
            case "--weather":
                Powderline.Game.Presentation.Weather.WeatherKind? kind = value switch
                {
                    "clear" => Powderline.Game.Presentation.Weather.WeatherKind.Clear,
                    "light-snow" => Powderline.Game.Presentation.Weather.WeatherKind.LightSnow,
                    "heavy-snow" => Powderline.Game.Presentation.Weather.WeatherKind.HeavySnow,
                    "fog-bank" => Powderline.Game.Presentation.Weather.WeatherKind.FogBank,
                    "storm" => Powderline.Game.Presentation.Weather.WeatherKind.Storm,
                    _ => null,
                };
                // Null must not be stored: in the options it means weather that changes through
                // the day, so a misspelt kind would pass unnoticed.
                if (kind is null)
                    return $"--weather needs clear, light-snow, heavy-snow, fog-bank or storm, not '{value}'";
                options = options with { Weather = kind };
                return null;
            case "--blur":
                if (value is not ("gaussian" or "kawase" or "off"))
                    return $"--blur needs gaussian, kawase or off, not '{value}'";
                options = options with { Blur = value };
                return null;
            case "--replay":
                if (string.IsNullOrWhiteSpace(value))
                    return "--replay needs a replay file";
                options = options with { ReplayPath = value };
                return null;
            case "--controller":
                if (!TryParseController(value, out var controller))
                    return $"--controller needs snowboard or experimental, not '{value}'";
                options = options with { Controller = controller };
                return null;
            // Reached only by a name that IsKnown accepts but no case here handles; --headless and
            // --autoplay never get this far.
            default:
                return $"unknown flag '{name}'";
        }
    }

    private const string SeedTwice = "--seed and --seed-code both give the seed; use one of them";

    /// <summary>
    /// In pixels, for the width. The least height follows from it at 16:9, in whole numbers: 320 *
    /// 9 / 16 = 180.
    /// </summary>
    private const int MinimumWindow = 320;

    /// <summary>
    /// Splits at the first lower-case x and takes digits only on both sides. "1920x1080" gives 1920
    /// and 1080; "1920X1080", "x1080", "1920x" and "1920x1080x2" all fail, the last because
    /// "1080x2" is not a number. On failure the size is left at zero by zero.
    /// </summary>
    private static bool TryParseSize(string value, out (int Width, int Height) size)
    {
        size = default;
        int x = value.IndexOf('x');
        if (x <= 0
            || !int.TryParse(value.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int width)
            || !int.TryParse(value.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int height)
            || width < MinimumWindow || height < MinimumWindow * 9 / 16 || width > 7680 || height > 4320)
            return false;
        size = (width, height);
        return true;
    }

    /// <summary>The controller's name as written in the usage, in any case (as --anti-aliasing takes its values).</summary>
    private static bool TryParseController(string value, out RiderController controller)
    {
        switch (value.ToLowerInvariant())
        {
            case "snowboard":
                controller = RiderController.Snowboard;
                return true;
            case "experimental":
                controller = RiderController.Experimental;
                return true;
            default:
                controller = RiderController.Snowboard;
                return false;
        }
    }

    /// <summary>
    /// Gives the first rule broken, or null. Options that pass can be relied on: a screenshot path
    /// and its time are both set or both absent, and a headless run has either a frame count or a
    /// replay, never both.
    /// </summary>
    private static string? CheckCombination(CommandLineOptions options)
    {
        if (options.Headless && options.WindowSize is not null)
            return "--window applies to the window and cannot be used with --headless";
        if (options.ReplayPath is not null)
        {
            if (options.Frames is not null)
                return "--frames does not apply to --replay: a replay plays to its end";
            // Controller has no "not given" state, so it is compared with its default; an explicit
            // "--controller snowboard" is accepted beside --replay.
            if (options.Autoplay || options.Seed is not null || options.TimeOfDay is not null || options.Controller != RiderController.Snowboard)
                return "--replay plays the run as it was ridden; --autoplay, --seed, --seed-code, --time-of-day and --controller do not apply";
        }

        if (options.Headless && options.Frames is null && options.ReplayPath is null)
            return "--headless needs --frames N (or --replay FILE)";
        if (!options.Headless && options.Frames is not null)
            return "--frames only applies to --headless";
        if (options.Headless && options.ScreenshotPath is not null)
            return "--screenshot needs a window and cannot be used with --headless";
        if (options.Headless && options.AntiAliasing is not null)
            return "--anti-aliasing applies to the window and cannot be used with --headless";
        if (options.ScreenshotPath is not null && options.ScreenshotAtSeconds is null)
            return "--screenshot needs --at SECONDS";
        if (options.ScreenshotPath is null && options.ScreenshotAtSeconds is not null)
            return "--at only applies to --screenshot";
        return null;
    }
}
