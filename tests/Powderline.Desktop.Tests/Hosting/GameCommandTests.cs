/*
 * Runs the game's command entry point inside the test process and checks three results: the exit
 * code, what goes to the output writer and what goes to the error writer. Usage mistakes are
 * expected on the error writer, run summaries on the output writer, and a startup failure in the
 * log. Headless runs are compared by their summary line, whose hash stands for the state the scene
 * ended in. Runs that play frames get a temporary data folder, so saved progress and logs stay out
 * of other tests.
 */
using Powderline.Desktop.Hosting;
using Powderline.Desktop.Tests.Support;
using Powderline.Engine.Logging;

namespace Powderline.Desktop.Tests.Hosting;

public class GameCommandTests
{
    [Fact]
    public void Help_prints_the_usage_and_exits_0()
    {
        // Separate writers for the two streams let the test prove that help goes to output alone
        // and leaves the error stream empty.
        var output = new StringWriter();
        var error = new StringWriter();

        int exit = GameCommand.Run(["--help"], output, error);

        Assert.Equal(ExitCodes.Ok, exit);
        Assert.StartsWith("Usage: Powderline", output.ToString());
        Assert.Equal(string.Empty, error.ToString());
    }

    [Fact]
    public void A_malformed_flag_prints_one_reason_line_and_the_usage_and_exits_2()
    {
        var output = new StringWriter();
        var error = new StringWriter();

        // The word 'many' stands where a frame count belongs, so parsing fails and the run never
        // starts; the empty output checked below confirms that no summary was printed.
        int exit = GameCommand.Run(["--headless", "--frames", "many"], output, error);

        Assert.Equal(ExitCodes.Usage, exit);
        // Splitting on a bare '\n' and comparing the first piece exactly also pins the line
        // ending: a '\r\n' would leave a '\r' at the end of lines[0] and fail the test.
        string[] lines = error.ToString().Split('\n');
        Assert.Equal("error: --frames needs a whole number of at least 1, not 'many'", lines[0]);
        Assert.StartsWith("Usage: Powderline", lines[1]);
        Assert.Equal(string.Empty, output.ToString());
    }

    [Fact]
    public void An_unknown_controller_prints_the_reason_and_the_usage_and_exits_2()
    {
        var output = new StringWriter();
        var error = new StringWriter();

        int exit = GameCommand.Run(["--controller", "wingsuit"], output, error);

        Assert.Equal(ExitCodes.Usage, exit);
        string[] lines = error.ToString().Split('\n');
        Assert.Equal("error: --controller needs snowboard or experimental, not 'wingsuit'", lines[0]);
        Assert.StartsWith("Usage: Powderline", lines[1]);
        // The usage must list the flag itself, so a player who mistyped the value finds the flag
        // explained right under the reason.
        Assert.Contains("--controller C", error.ToString());
    }

    [Fact]
    public void The_experimental_controller_rides_a_headless_run_down_the_slope_the_same_way_for_a_seed()
    {
        using var temp = new TempFolder();
        using var otherTemp = new TempFolder();
        var output = new StringWriter();

        // The autopilot reads the first launch's tutorial and starts the run from the title screen; it steers only
        // the snowboard, so this rider rides untouched. Each run is a first launch (the first one finishes the
        // tutorial in its own data folder).
        string[] Args(string folder) => ["--controller", "experimental", "--autoplay", "--headless", "--frames", "1500", "--seed", "3", "--data-dir", folder];
        // A fresh error writer is passed and dropped, because this test judges the run by its exit
        // code and its output.
        int exit = GameCommand.Run(Args(temp.Path), output, new StringWriter());
        var again = new StringWriter();
        GameCommand.Run(Args(otherTemp.Path), again, new StringWriter());

        Assert.Equal(ExitCodes.Ok, exit);
        Assert.Equal(output.ToString(), again.ToString());
        // The closing newline is trimmed before the split; otherwise the array would end with an
        // empty string that is not a line of the report.
        string[] lines = output.ToString().TrimEnd('\n').Split('\n');
        Assert.Matches(@"^frames=1500 time=[0-9]+\.[0-9]{3} state=(GamePlay|GameOver) hash=0x[0-9a-f]{16}$", lines[0]);
        // The autopilot's line may count no run or one within these 1500 frames, so both are
        // accepted. The count of frames with NaN values must be zero, which shows that the ride's
        // numbers stayed finite.
        Assert.Matches(@"^autopilot runs=[01] .*nan-frames=0$", lines[1]);
    }

    [Fact]
    public void A_headless_run_prints_one_summary_line_and_writes_the_log_to_the_data_folder()
    {
        using var temp = new TempFolder();
        var output = new StringWriter();

        int exit = GameCommand.Run(["--headless", "--frames", "120", "--seed", "5", "--data-dir", temp.Path], output, new StringWriter());

        Assert.Equal(ExitCodes.Ok, exit);
        string[] lines = output.ToString().TrimEnd('\n').Split('\n');
        Assert.Single(lines);
        // Headless time advances by a fixed step of a sixtieth of a second, so 120 frames give
        // exactly 2.000 whatever the speed of the machine. The state is still the intro, because
        // nobody taps during those two seconds.
        Assert.Matches(@"^frames=120 time=2\.000 state=Intro hash=0x[0-9a-f]{16}$", lines[0]);
        Assert.True(File.Exists(Path.Combine(temp.Path, GameLauncher.LogFileName)), "the log goes to powderline.log in the data folder");
    }

    [Fact]
    public void A_headless_autoplay_run_adds_a_line_about_the_autopilots_runs()
    {
        using var temp = new TempFolder();
        var output = new StringWriter();

        // The extra flag compared with the plain headless run is --autoplay, and it is what brings
        // the second output line.
        int exit = GameCommand.Run(["--autoplay", "--headless", "--frames", "1800", "--seed", "3", "--data-dir", temp.Path], output, new StringWriter());

        Assert.Equal(ExitCodes.Ok, exit);
        string[] lines = output.ToString().TrimEnd('\n').Split('\n');
        Assert.Equal(2, lines.Length);
        // Slow motion over marked chasms makes game time run behind the 30 s of frames.
        // The seed's first run may end on a rock within the half minute, leaving the run-end screens up.
        Assert.Matches(@"^frames=1800 time=[0-9]+\.[0-9]{3} state=(GamePlay|GameOver|Revive) hash=0x[0-9a-f]{16}$", lines[0]);
        // The gaps in the pattern let other figures be added to the line, but the named ones must
        // keep this order. Both unexplained=0 and nan-frames=0 are exact, so one unexplained
        // ending or one NaN frame fails the test.
        Assert.Matches(@"^autopilot runs=[0-9]+ .*coins-per-run=[0-9]+\.[0-9] .*ended-by-a-rock=[0-9]+ .*unexplained=0 .*nan-frames=0$", lines[1]);
    }

    [Fact]
    public void Two_headless_runs_with_the_same_seed_print_the_same_line()
    {
        using var temp = new TempFolder();
        // Both runs use this one array and therefore one data folder, so the second run opens what
        // the first left there and must still print the same line.
        string[] args = ["--headless", "--frames", "600", "--seed", "1234", "--data-dir", temp.Path];

        var first = new StringWriter();
        var second = new StringWriter();
        GameCommand.Run(args, first, new StringWriter());
        GameCommand.Run(args, second, new StringWriter());

        Assert.Equal(first.ToString(), second.ToString());
        // 600 frames at 60 a second make 10.000 seconds. This also guards the comparison above,
        // which two empty outputs would pass.
        Assert.StartsWith("frames=600 time=10.000 ", first.ToString());
    }

    [Fact]
    public void A_seed_code_plays_the_seed_it_stands_for_and_a_bad_one_exits_2_with_the_reason_and_the_usage()
    {
        using var temp = new TempFolder();
        var bySeed = new StringWriter();
        var byCode = new StringWriter();
        GameCommand.Run(["--headless", "--frames", "300", "--seed", "1234", "--data-dir", temp.Path], bySeed, new StringWriter());
        // The code is made from the same number, 1234, and then put in lower case, so equal
        // summaries prove two things: the code leads back to its seed, and the case of its letters
        // does not matter.
        GameCommand.Run(["--headless", "--frames", "300", "--seed-code", Powderline.Game.Core.SeedCode.Format(1234).ToLowerInvariant(), "--data-dir", temp.Path], byCode, new StringWriter());
        var error = new StringWriter();
        // No data folder is needed here, because the code is refused while the arguments are read.
        // The first character, 'L', is already outside the alphabet, so the message names that
        // one.
        int exit = GameCommand.Run(["--seed-code", "LOL123"], new StringWriter(), error);

        Assert.Equal(bySeed.ToString(), byCode.ToString());
        Assert.Equal(ExitCodes.Usage, exit);
        string[] lines = error.ToString().Split('\n');
        Assert.Equal("error: --seed-code: 'L' is not in a seed code ('LOL123'): codes use 2-9 and the letters A-Z without I, L and O", lines[0]);
        Assert.StartsWith("Usage: Powderline", lines[1]);
    }

    [Fact]
    public void The_summary_hash_follows_the_scene_so_different_lengths_differ()
    {
        using var temp = new TempFolder();
        var short_ = new StringWriter();
        var long_ = new StringWriter();

        GameCommand.Run(["--headless", "--frames", "60", "--data-dir", temp.Path], short_, new StringWriter());
        GameCommand.Run(["--headless", "--frames", "300", "--data-dir", temp.Path], long_, new StringWriter());

        // The hashes are compared instead of the whole lines, because the lines differ anyway in
        // their frames and time fields and would prove nothing about the scene.
        Assert.NotEqual(HashOf(short_.ToString()), HashOf(long_.ToString()));
    }

    [Fact]
    public void A_bad_content_file_stops_the_game_with_its_one_message_and_no_stack_trace()
    {
        using var temp = new TempFolder();
        string content = temp.Combine("content");
        Directory.CreateDirectory(content);
        // The market address uses http while the other web addresses use https, so the error has
        // one cause and must name that field.
        File.WriteAllText(Path.Combine(content, "config.json"), """
            {
              "market": "http://insecure.example/store",
              "developer": "https://powderline.example/games",
              "facebook": "https://powderline.example/facebook",
              "twitter": "https://powderline.example/twitter",
              "feedbackMail": "feedback@powderline.example"
            }
            """);
        // The capture has to be in place before the game runs, since the message under test goes
        // to the log and not to the error writer.
        using var capture = new LogCapture();
        var error = new StringWriter();

        // The last argument points the game at the folder written above instead of its usual
        // content.
        int exit = GameCommand.Run(["--headless", "--frames", "10", "--data-dir", temp.Combine("data")], new StringWriter(), error, content);

        Assert.Equal(ExitCodes.Failure, exit);
        string message = Assert.Single(capture.Messages(LogLevel.Error));
        Assert.StartsWith("config.json: ", message);
        Assert.Contains("market", message);
        // Frames of a .NET stack trace begin with 'at' between spaces, so this text in the message
        // would mean that a trace was logged with it.
        Assert.DoesNotContain(" at ", message);
        Assert.Equal(string.Empty, error.ToString());
    }

    /// <summary>
    /// Takes what follows 'hash=', five characters long, up to the end of the text, and trims the
    /// newline. For 'state=Intro hash=0x00ab' and a newline it answers '0x00ab'. The text must
    /// contain 'hash=', and the hash must be its last field.
    /// </summary>
    private static string HashOf(string summary) => summary[(summary.IndexOf("hash=", StringComparison.Ordinal) + 5)..].Trim();
}
