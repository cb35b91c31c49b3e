/*
 * Runs the promotion download against a LoopbackServer that fails in a chosen way. A label selects
 * the fault: Case turns it into the server's answer function, and the test points a ServicesGame
 * at that address, calls LoadRandomGame and steps frames until the expected warning has appeared
 * and the download is over. The checks then read the log, the opener, the popup's phase, the
 * distance ridden and the worst frame time. Game, Quote and List build the JSON the server sends.
 */
using System.Text;
using Powderline.Engine.Logging;
using Powderline.Engine.Platform.Web;
using Powderline.Game.Services.Promotions;
using Answer = Powderline.Game.Tests.Services.LoopbackServer.Answer;

namespace Powderline.Game.Tests.Services;

/// <summary>
/// The promotion against a real HTTP server on loopback that misbehaves: in every case the game plays on, nothing
/// is opened, the popup stays hidden, a warning names the fault, and no frame waits on the download meanwhile.
/// </summary>
public sealed class PromotionFaultTests
{
    /// <summary>
    /// The Android id passes through Quote, which escapes it and adds the quotation marks, so a
    /// hostile id stays valid JSON and is judged as an id.
    /// </summary>
    private static string Game(string name, string android, string picture = "http://127.0.0.1:1/p.png") =>
        $$"""{"name":"{{name}}","android_id":{{Quote(android)}},"ios_id":"","image_landscape":"{{picture}}","image_portrait":"{{picture}}"}""";

    private static string Quote(string text) => System.Text.Json.JsonSerializer.Serialize(text);

    private static string List(params string[] games) => $$"""{"enable":true,"games":[{{string.Join(",", games)}}]}""";

    /// <summary>
    /// self is a function because the server's address is known only after its constructor has been
    /// given this answer; it is called when a request arrives. "truncated JSON" is a complete reply
    /// whose text stops early, while "a body cut off mid-way" promises the full length and sends 40
    /// bytes. The 100 MB body is 400 times the 262144 bytes allowed. A refused connection has no
    /// case here, as no server runs for it.
    /// </summary>
    private static Func<LoopbackServer.Request, Answer> Case(string label, Func<Uri> self) => label switch
    {
        "a 30 s stall" => _ => Answer.Stall(30),
        "HTTP 500" => _ => Answer.Json("{}", 500),
        "a redirect to another host" => _ => Answer.Redirect("http://elsewhere.example/v1/promotion"),
        "garbage" => _ => Answer.Of(200, "application/json", Encoding.UTF8.GetBytes("<html>surprise</html>")),
        "truncated JSON" => _ => Answer.Json("""{"enable":true,"games":[{"name":"B","android_id":"com.maker.b","""),
        "a body cut off mid-way" => _ => Answer.Truncated(List(Game("B", "com.maker.b")), 40),
        "a 100 MB body" => _ => Answer.Huge(100L * 1024 * 1024),
        "a picture that is not an image" => r => r.Path == "/v1/promotion"
            ? Answer.Json(List(Game("B", "com.maker.b", new Uri(self(), "b.png").AbsoluteUri)))
            : Answer.Of(200, "image/png", Encoding.UTF8.GetBytes("#!/bin/sh\necho not a picture\n")),
        "hostile store ids" => _ => Answer.Json(List(Game("Up", "../com.maker.b"), Game("Semi", "com.maker.b;rm -rf ~"),
            Game("Space", "com maker b"), Game("Script", "javascript:alert(1)"))),
        "the game's own id" => _ => Answer.Json(List(Game("Powderline", "com.powderline.game"))),
        _ => throw new ArgumentException(label),
    };

    [Theory]
    [InlineData("connection refused", "cannot be reached")]
    [InlineData("a 30 s stall", "did not answer within 1 s")]
    [InlineData("HTTP 500", "answered 500")]
    [InlineData("a redirect to another host", "points to http://elsewhere.example/v1/promotion, which is not followed")]
    [InlineData("garbage", "the list is not JSON")]
    [InlineData("truncated JSON", "the list is not JSON")]
    [InlineData("a body cut off mid-way", "Cannot connect to server")]
    [InlineData("a 100 MB body", "sent more than the 262144 bytes allowed")]
    [InlineData("a picture that is not an image", "it is neither a PNG nor a JPEG picture")]
    [InlineData("hostile store ids", "\"javascript:alert(1)\" must be 1 to 128 letters")]
    [InlineData("the game's own id", "no other game to offer")]
    public void A_failing_download_names_its_fault_opens_nothing_and_never_stalls_a_frame(string label, string warning)
    {
        using var log = new LogCapture();
        // Declared outside the try so that the lambda below can reach it and the finally block can
        // dispose it, which happens after the game is disposed.
        LoopbackServer? server = null;
        try
        {
            Uri address;
            if (label == "connection refused")
                address = LoopbackServer.ClosedAddress();
            else
            {
                server = new LoopbackServer(Case(label, () => server!.Address));
                address = server.Address;
            }
            using var game = new ServicesGame(address);
            // A shorter time-out than the game's 5 s, so the stall is shown in a second of the suite's time.
            game.Promotion.downloader = new WebDownloader(TimeSpan.FromSeconds(1));
            game.WarmUp();

            game.Promotion.LoadRandomGame();
            // Both conditions are needed: the warning alone does not show that the download has
            // ended. The 60 further frames give a late popup or store page time to show up before
            // the checks.
            bool warned = game.StepUntil(() => ServicesGame.Said(log, LogLevel.Warning, warning) && !game.Promotion.IsDownloading, 4);
            game.Step(60);

            Assert.True(warned, $"{label}: a warning says \"{warning}\"; the game said: " + string.Join(" | ", log.Messages(LogLevel.Warning)));
            Assert.Empty(game.Opener.Opened);
            Assert.Equal(PopupPhase.Hidden, game.Promotion.Phase);
            Assert.True(game.Ridden > 1f, $"{label}: the game plays on (ridden {game.Ridden:0.0} units meanwhile)");
            Assert.True(game.WorstFrameMs < ServicesGame.StalledFrameMs, $"{label}: a frame waited on the download ({game.WorstFrameMs:0.0} ms)");
            Console.WriteLine($"promotion fault '{label}': worst frame {game.WorstFrameMs:0.00} ms");
        }
        finally
        {
            server?.Dispose();
        }
    }
}
