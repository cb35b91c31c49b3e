/*
 * Checks the command line parser with two tables: argument lists it must accept and lists it must
 * refuse. An accepted list is turned by Describe into one line of text that names the options that
 * were set, and that line is compared with the table's. A refused list must give exactly the
 * reason in the table. The parser is called directly, so no game, window or file is needed, and
 * paths such as r.replay need not exist.
 */
using Powderline.Desktop.CommandLine;

namespace Powderline.Desktop.Tests.CommandLine;

/// <summary>
/// A new flag needs rows in both tables and a part in Describe. Without that part, a row could not
/// tell whether the flag was read or dropped, because the text would be the same either way.
/// </summary>
public class CommandLineParserTests
{
    /// <summary>
    /// Each row holds a label, the arguments and the text Describe must give. Seed codes count in
    /// base 31, with the signs 2-9 and then A-Z without I, L and O: 222225 is 3, because 2 stands
    /// for zero and 5 for three, and zzzzzz is 31^6 - 1 = 887503680, the largest seed. Spaces
    /// around a code and small letters are accepted. The skill after --autoplay is optional, so a
    /// following --headless is read as a flag of its own. Help wins whether the bad flag stands
    /// before or after it.
    /// </summary>
    public static TheoryData<string, string[], string> GoodArguments => new()
    {
        { "nothing: play in a window", [], "window" },
        { "headless run", ["--headless", "--frames", "600"], "headless frames=600" },
        { "value after an equals sign", ["--headless", "--frames=30", "--seed=7"], "headless frames=30 seed=7" },
        { "the largest seed", ["--seed", "887503680"], "window seed=887503680" },
        { "a seed code", ["--seed-code", "222225"], "window seed=3" },
        { "a pasted seed code in small letters with spaces", ["--headless", "--frames", "1", "--seed-code= zzzzzz "], "headless frames=1 seed=887503680" },
        { "every headless flag", ["--seed", "42", "--data-dir", "/tmp/pl", "--headless", "--frames", "1"], "headless frames=1 seed=42 data=/tmp/pl" },
        { "screenshot", ["--screenshot", "shots/intro.PNG", "--at", "3.5"], "window shot=shots/intro.PNG at=3.5" },
        { "autopilot in the window", ["--autoplay"], "window autoplay" },
        { "autopilot headless", ["--autoplay", "--headless", "--frames", "60"], "headless autoplay frames=60" },
        { "the novice pilot", ["--autoplay", "novice", "--headless", "--frames", "60"], "headless autoplay novice frames=60" },
        { "the novice pilot after an equals sign", ["--autoplay=novice"], "window autoplay novice" },
        { "the expert pilot by name", ["--headless", "--frames", "1", "--autoplay", "expert"], "headless autoplay frames=1" },
        { "autopilot screenshot", ["--autoplay", "--screenshot", "a.png", "--at", "25"], "window autoplay shot=a.png at=25" },
        { "screenshot at the first frame", ["--at", "0", "--screenshot", "a.png"], "window shot=a.png at=0" },
        { "screenshot time with an exponent", ["--screenshot", "a.png", "--at", "1e3"], "window shot=a.png at=1000" },
        { "screenshot time with a sign", ["--screenshot", "a.png", "--at=+2.5E-1"], "window shot=a.png at=0.25" },
        { "anti-aliasing off", ["--anti-aliasing", "off"], "window aa=Off" },
        { "anti-aliasing on for a screenshot", ["--anti-aliasing=ON", "--screenshot", "a.png", "--at", "1"], "window shot=a.png at=1 aa=On" },
        { "a window of 1920x1080 for a screenshot", ["--window", "1920x1080", "--screenshot", "a.png", "--at", "2"], "window shot=a.png at=2 size=1920x1080" },
        { "sounds written to a folder", ["--export-sounds", "out/sounds"], "window sounds=out/sounds" },
        { "experimental controller", ["--controller", "experimental"], "window controller=Experimental" },
        { "snowboard controller, headless", ["--headless", "--frames", "5", "--controller=Snowboard"], "headless frames=5" },
        { "experimental controller headless with the autopilot", ["--controller=experimental", "--autoplay", "--headless", "--frames", "5"], "headless autoplay frames=5 controller=Experimental" },
        { "night screenshot", ["--time-of-day", "23", "--screenshot", "n.png", "--at", "6"], "window shot=n.png at=6 hour=23" },
        { "midnight both ways, headless", ["--time-of-day=24", "--headless", "--frames", "1"], "headless frames=1 hour=24" },
        { "blurred from the start", ["--blur", "kawase", "--time-of-day", "6.5"], "window hour=6.5 blur=kawase" },
        { "a night's storm held for a screenshot", ["--weather", "storm", "--time-of-day", "23", "--screenshot", "s.png", "--at", "9"], "window shot=s.png at=9 hour=23 weather=Storm" },
        { "heavy snow headless", ["--headless", "--frames", "1", "--weather=heavy-snow"], "headless frames=1 weather=HeavySnow" },
        { "a replay in the window", ["--replay", "replays/best.replay"], "window replay=replays/best.replay" },
        { "a replay headless, with its data folder", ["--headless", "--replay=r.replay", "--data-dir", "d"], "headless data=d replay=r.replay" },
        { "a screenshot of a replay", ["--replay", "r.replay", "--screenshot", "r.png", "--at", "40"], "window shot=r.png at=40 replay=r.replay" },
        { "help wins over everything else", ["--bogus", "--help"], "help" },
        { "help before a bad flag", ["-h", "--frames", "x"], "help" },
    };

    /// <summary>
    /// Runs once for each row. The label takes no part in the check; it only names the case in the
    /// test's output and in the failure message.
    /// </summary>
    [Theory]
    [MemberData(nameof(GoodArguments))]
    public void Good_argument_lists_are_read(string label, string[] args, string expected)
    {
        var result = CommandLineParser.Parse(args);

        // Comes before the description because a refused list may have no options to describe; the
        // message then shows the parser's own reason.
        Assert.True(result.IsValid, $"{label}: should be accepted, was refused with '{result.Error}'");
        // One comparison covers the whole result: an option that is missing, wrong or set without
        // being asked for changes the text, as long as Describe has a part for it.
        Assert.Equal(expected, Describe(result.Options!));
    }

    /// <summary>
    /// Each row holds a label, the arguments and the full reason for refusing them. A value may
    /// start with a single dash, so --frames -5 is refused for its range and not as a missing
    /// value. An empty value differs from a missing one: --controller= is told that '' is no
    /// controller, while a bare --controller at the end "needs a value". Combinations are judged by
    /// which flags were given, not by their effect: --export-sounds refuses --controller snowboard
    /// although that is the default. Naming the seed by number and by code is refused in either
    /// order.
    /// </summary>
    public static TheoryData<string, string[], string> BadArguments => new()
    {
        { "unknown flag", ["--fly"], "unknown flag '--fly'" },
        { "a weather the game does not have", ["--weather", "rain"], "--weather needs clear, light-snow, heavy-snow, fog-bank or storm, not 'rain'" },
        { "an hour past the day", ["--time-of-day", "25"], "--time-of-day needs an hour from 0 to 24, not '25'" },
        { "an hour that is not a number", ["--time-of-day", "noon"], "--time-of-day needs an hour from 0 to 24, not 'noon'" },
        { "an unknown blur", ["--blur", "box"], "--blur needs gaussian, kawase or off, not 'box'" },
        { "unknown flag with a value", ["--fly=high"], "unknown flag '--fly'" },
        { "a bare word", ["play"], "unexpected argument 'play'" },
        { "a single dash flag", ["-x"], "unexpected argument '-x'" },
        { "a lone double dash", ["--"], "unexpected argument '--'" },
        { "missing value at the end", ["--headless", "--frames"], "--frames needs a value" },
        { "frames not a number", ["--headless", "--frames", "ten"], "--frames needs a whole number of at least 1, not 'ten'" },
        { "frames zero", ["--headless", "--frames", "0"], "--frames needs a whole number of at least 1, not '0'" },
        { "frames negative", ["--headless", "--frames", "-5"], "--frames needs a whole number of at least 1, not '-5'" },
        { "frames too large", ["--headless", "--frames", "99999999999"], "--frames needs a whole number of at least 1, not '99999999999'" },
        { "seed not whole", ["--seed", "1.5"], "--seed needs a whole number from 0 to 887503680, not '1.5'" },
        { "seed negative", ["--seed", "-7"], "--seed needs a whole number from 0 to 887503680, not '-7'" },
        { "seed past the last one with a code", ["--seed", "887503681"], "--seed needs a whole number from 0 to 887503680, not '887503681'" },
        { "seed code too short", ["--seed-code", "ABC"], "--seed-code: a seed code has 6 characters, not 3 ('ABC')" },
        { "seed code with a zero", ["--seed-code", "AB0DEF"], "--seed-code: '0' is not in a seed code ('AB0DEF'): codes use 2-9 and the letters A-Z without I, L and O" },
        { "seed code missing its value", ["--seed-code"], "--seed-code needs a value" },
        { "seed and seed code", ["--seed", "3", "--seed-code", "222225"], "--seed and --seed-code both give the seed; use one of them" },
        { "seed code and seed", ["--seed-code=222225", "--seed", "3"], "--seed and --seed-code both give the seed; use one of them" },
        { "given twice", ["--seed", "1", "--seed", "2"], "--seed is given more than once" },
        { "headless with a value", ["--headless=yes", "--frames", "1"], "--headless takes no value" },
        { "autoplay with an unknown skill", ["--autoplay=on"], "--autoplay takes expert or novice, not 'on'" },
        { "autoplay with an unknown skill word", ["--autoplay", "pro"], "--autoplay takes expert or novice, not 'pro'" },
        { "autoplay twice", ["--autoplay", "--autoplay"], "--autoplay is given more than once" },
        { "headless without frames", ["--headless"], "--headless needs --frames N (or --replay FILE)" },
        { "frames without headless", ["--frames", "10"], "--frames only applies to --headless" },
        { "empty data folder", ["--data-dir="], "--data-dir needs a folder" },
        { "screenshot not a png", ["--screenshot", "shot.jpg", "--at", "1"], "--screenshot needs a file name ending in .png, not 'shot.jpg'" },
        { "screenshot without a time", ["--screenshot", "shot.png"], "--screenshot needs --at SECONDS" },
        { "time without a screenshot", ["--at", "2"], "--at only applies to --screenshot" },
        { "negative time", ["--screenshot", "s.png", "--at", "-1"], "--at needs a number of seconds from 0 to 86400, not '-1'" },
        { "time not a number", ["--screenshot", "s.png", "--at", "NaN"], "--at needs a number of seconds from 0 to 86400, not 'NaN'" },
        { "time infinite", ["--screenshot", "s.png", "--at", "Infinity"], "--at needs a number of seconds from 0 to 86400, not 'Infinity'" },
        { "time past a day", ["--screenshot", "s.png", "--at", "1e9"], "--at needs a number of seconds from 0 to 86400, not '1e9'" },
        { "time as words", ["--screenshot", "s.png", "--at", "soon"], "--at needs a number of seconds from 0 to 86400, not 'soon'" },
        { "window size without a height", ["--window", "1920"], "--window needs a size such as 1920x1080, from 320 wide and 180 high to 7680x4320, not '1920'" },
        { "window size too large", ["--window", "99999x1080"], "--window needs a size such as 1920x1080, from 320 wide and 180 high to 7680x4320, not '99999x1080'" },
        { "window headless", ["--headless", "--frames", "5", "--window", "800x600"], "--window applies to the window and cannot be used with --headless" },
        { "anti-aliasing unknown", ["--anti-aliasing", "8x"], "--anti-aliasing needs auto, on or off, not '8x'" },
        { "anti-aliasing headless", ["--headless", "--frames", "5", "--anti-aliasing", "on"], "--anti-aliasing applies to the window and cannot be used with --headless" },
        { "controller unknown", ["--controller", "wingsuit"], "--controller needs snowboard or experimental, not 'wingsuit'" },
        { "controller empty", ["--controller="], "--controller needs snowboard or experimental, not ''" },
        { "controller missing its value", ["--controller"], "--controller needs a value" },
        { "controller twice", ["--controller", "snowboard", "--controller", "experimental"], "--controller is given more than once" },
        { "screenshot headless", ["--headless", "--frames", "5", "--screenshot", "s.png", "--at", "1"], "--screenshot needs a window and cannot be used with --headless" },
        { "sounds with a headless run", ["--export-sounds", "out", "--headless", "--frames", "5"], "--export-sounds writes the sounds and quits; it takes no other flag" },
        { "sounds with a seed", ["--seed", "3", "--export-sounds", "out"], "--export-sounds writes the sounds and quits; it takes no other flag" },
        { "sounds with the default controller", ["--export-sounds", "out", "--controller", "snowboard"], "--export-sounds writes the sounds and quits; it takes no other flag" },
        { "sounds without a folder", ["--export-sounds="], "--export-sounds needs a folder" },
        { "a replay without a file", ["--replay="], "--replay needs a replay file" },
        { "a replay for some frames", ["--headless", "--replay", "r.replay", "--frames", "60"], "--frames does not apply to --replay: a replay plays to its end" },
        { "a replay with the autopilot", ["--replay", "r.replay", "--autoplay"], "--replay plays the run as it was ridden; --autoplay, --seed, --seed-code, --time-of-day and --controller do not apply" },
        { "a replay on another seed", ["--seed-code", "222225", "--replay", "r.replay"], "--replay plays the run as it was ridden; --autoplay, --seed, --seed-code, --time-of-day and --controller do not apply" },
    };

    /// <summary>
    /// Runs once for each row and reads only the error; the options of a refused list are not
    /// looked at.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadArguments))]
    public void Bad_argument_lists_are_refused_with_a_one_line_reason(string label, string[] args, string reason)
    {
        var result = CommandLineParser.Parse(args);

        Assert.False(result.IsValid, $"{label}: should be refused");
        // The match is exact, down to quotes and punctuation, so a change of wording in the parser
        // needs the same change in the table.
        Assert.Equal(reason, result.Error);
        // Also guards the table: an expected reason with a line break in it would pass the
        // comparison above and fail here.
        Assert.DoesNotContain('\n', result.Error!);
    }

    /// <summary>
    /// Writes the options as words in a fixed order, whatever order the arguments came in. For
    /// example --seed 42 --data-dir /tmp/pl --headless --frames 1 becomes "headless frames=1
    /// seed=42 data=/tmp/pl". Options left unset add nothing, which keeps the expected texts short.
    /// Moving a part changes the text of the rows that combine it with its neighbours.
    /// </summary>
    private static string Describe(CommandLineOptions o)
    {
        // Help stands alone, so rows that ask for it say nothing about the other options.
        if (o.Help)
            return "help";
        // One of the two words is there in any case, so an empty argument list gives "window".
        var parts = new List<string> { o.Headless ? "headless" : "window" };
        if (o.Autoplay)
            parts.Add("autoplay");
        // Tested apart from Autoplay, so a novice skill would show even if the autopilot were off.
        // The expert adds no word: --autoplay expert and a plain --autoplay both give "autoplay".
        if (o.AutopilotSkill == Powderline.Game.Autopilot.AutopilotSkill.Novice)
            parts.Add("novice");
        if (o.Frames is { } frames)
            parts.Add($"frames={frames}");
        // The pattern tests for null, not for zero, so a seed of 0 would still be written as
        // seed=0.
        if (o.Seed is { } seed)
            parts.Add($"seed={seed}");
        if (o.DataDirectory is { } data)
            parts.Add($"data={data}");
        if (o.ScreenshotPath is { } shot)
            parts.Add($"shot={shot}");
        // Formatted without the machine's culture; otherwise 3.5 could come out as "3,5" and fail
        // the row. A time of 0, the first frame, is a set value and gives at=0.
        if (o.ScreenshotAtSeconds is { } at)
            parts.Add(FormattableString.Invariant($"at={at}"));
        // Rebuilt from the two parsed numbers, so 1920x1080 in the text shows that width and
        // height were not swapped.
        if (o.WindowSize is { } size)
            parts.Add($"size={size.Width}x{size.Height}");
        // Shows the parsed value and not the typed text: --anti-aliasing=ON gives aa=On.
        if (o.AntiAliasing is { } antiAliasing)
            parts.Add($"aa={antiAliasing}");
        if (o.ExportSoundsFolder is { } sounds)
            parts.Add($"sounds={sounds}");
        if (o.ReplayPath is { } replay)
            parts.Add($"replay={replay}");
        // Midnight given as 24 stays 24 and is not turned into 0; the invariant format keeps 6.5
        // with a point.
        if (o.TimeOfDay is { } hour)
            parts.Add(FormattableString.Invariant($"hour={hour}"));
        if (o.Blur is { } blur)
            parts.Add($"blur={blur}");
        // The typed heavy-snow comes out as HeavySnow, so the row also checks which weather the
        // word was matched to.
        if (o.Weather is { } weather)
            parts.Add($"weather={weather}");
        // The controller is compared with Snowboard because it has a value even when no flag is
        // given. Asking for snowboard by name therefore gives the same text as leaving the flag
        // out.
        if (o.Controller != Powderline.Game.Player.RiderController.Snowboard)
            parts.Add($"controller={o.Controller}");
        // Single spaces between the parts and none at the ends; the table's texts must follow this
        // to the letter.
        return string.Join(' ', parts);
    }
}
