/*
 * Plays the promotion popup through a whole headless game against a loopback server that hands out
 * a list of four games and one tiny picture. xUnit makes a new instance for each test, so the
 * server, its record of requests and the temporary data folder start empty every time. A test
 * starts a ServicesGame on the server's address, warms it up, triggers an offer with
 * LoadRandomGame and steps frames until the popup reaches a phase. It then checks the popup, the
 * requests the server saw, the addresses handed to the opener and the event log in the data
 * folder.
 */
using System.Numerics;
using Powderline.Engine.Input;
using Powderline.Engine.Logging;
using Powderline.Game.Autopilot;
using Powderline.Game.Screens;
using Powderline.Game.Services.Analytics;
using Powderline.Game.Services.Promotions;
using static Powderline.Game.Tests.Screens.ScreenScenes;
using Answer = Powderline.Game.Tests.Services.LoopbackServer.Answer;

namespace Powderline.Game.Tests.Services;

/// <summary>The promotion's rules against a well-behaved loopback service: who can be offered, when, which picture, what Yes does.</summary>
public sealed class PromotionTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("powderline-promotion-").FullName;
    private readonly LoopbackServer _server;
    /// <summary>
    /// Its 2:1 shape is what the size asserts rest on, so a change here changes the expected 8x4
    /// picture and its 1040x520 box on the popup.
    /// </summary>
    private readonly byte[] _png = TinyPng.Make(8, 4, 200, 40, 40);

    public PromotionTests()
    {
        // The handler builds the list when a request comes in, not here, because List reads
        // _server.Address and the field is still unassigned while this constructor call runs.
        _server = new LoopbackServer(r => r.Path switch
        {
            "/v1/promotion" => Answer.Json(List()),
            _ when r.Path.EndsWith(".png", StringComparison.Ordinal) => Answer.Of(200, "image/png", _png),
            _ => Answer.Json("{}", 404),
        });
    }

    /// <summary>A (the game itself), B and C on Android, D only on iOS.</summary>
    private string List(Uri? pictures = null)
    {
        // The file name is appended right behind the address, so the address has to end in a
        // slash. B's landscape picture is then the address followed by B-land.png, the suffix that
        // Pictures counts.
        var at = pictures ?? _server.Address;
        string Game(string name, string android, string ios) =>
            $$"""{"name":"{{name}}","android_id":"{{android}}","ios_id":"{{ios}}","image_landscape":"{{at}}{{name}}-land.png","image_portrait":"{{at}}{{name}}-port.png"}""";
        return $$"""{"enable":true,"games":[{{Game("A", "com.powderline.game", "")}},{{Game("B", "com.maker.b", "")}},{{Game("C", "com.maker.c", "")}},{{Game("D", "", "id.d")}}]}""";
    }

    /// <summary>
    /// Counts by suffix and not by game, because the offer is picked at random and a test cannot
    /// know whose picture will be asked for.
    /// </summary>
    private int Pictures(string suffix) => _server.Requests.Count(r => r.Path.EndsWith(suffix, StringComparison.Ordinal));

    public void Dispose()
    {
        // xUnit calls this after the test method has returned, when the games declared with using
        // are already disposed and the event log in the folder is no longer being written.
        _server.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    [Fact]
    public void The_largest_picture_reaches_the_popup_shrunk_to_what_the_popup_draws()
    {
        var huge = TinyPng.Make(4096, 4096, 40, 120, 200);
        // Declared before it is assigned so that the handler can capture it. The handler runs only
        // on a request, and the first request comes from the game, which starts after the
        // assignment.
        LoopbackServer? server = null;
        server = new LoopbackServer(r => r.Path == "/v1/promotion" ? Answer.Json(List(server!.Address)) : Answer.Of(200, "image/png", huge));
        using var serving = server;
        using var game = new ServicesGame(server.Address);
        var promotion = game.Promotion;
        game.WarmUp();

        promotion.LoadRandomGame();

        Assert.True(game.StepUntil(() => promotion.picture is not null, 20), "the picture comes in");
        // The popup draws it in a 1200x520 box, at most twice that in a 3840-wide window: 1040 a side.
        Assert.Equal((1040, 1040), (promotion.picture!.Width, promotion.picture.Height));
        Assert.Equal([40, 120, 200, 255], promotion.picture.Rgba[..4]);
        // The few hundred megabytes this test went through are collected now, not in another test's timed frames.
        promotion.picture = null;
        // The game lives until the method returns and would keep the pixels reachable, which is
        // why its reference is cleared before the collection.
        GC.Collect();
        GC.WaitForPendingFinalizers();
    }

    [Fact]
    public void The_first_trigger_after_the_list_shows_a_popup_then_every_third_and_never_the_game_itself()
    {
        using var game = new ServicesGame(_server.Address);
        var promotion = game.Promotion;
        game.WarmUp();

        promotion.LoadRandomGame();
        Assert.True(game.StepUntil(() => promotion.Phase == PopupPhase.Open, 4), "the popup opens after the list and the picture came in");
        // A is dropped because its android_id is the game's own. D stays in the list although it
        // has no Android id, and is only passed over when an offer is picked, as the next assert
        // shows.
        Assert.Equal(["B", "C", "D"], promotion.list.Select(g => g.name));
        Assert.Contains(promotion.currentGame!.name, new[] { "B", "C" });
        Assert.Equal((8, 4), (promotion.picture!.Width, promotion.picture.Height));
        Assert.Equal(1, Pictures("-land.png"));
        promotion.BtnNo();

        var offered = new HashSet<string>();
        // The integer division gives the expected count: triggers 1 and 2 leave it at 1, triggers
        // 3 to 5 make it 2, and trigger 9 makes it 4.
        for (int trigger = 1; trigger <= 9; trigger++)
        {
            // The next trigger has to meet a hidden popup and no running download, or it would not
            // be counted under the same conditions as the others. A timeout here is not asserted;
            // it would show in the picture count.
            game.StepUntil(() => promotion.Phase == PopupPhase.Hidden && !promotion.IsDownloading, 3);
            promotion.LoadRandomGame();
            // Returns at once when the trigger started no download; otherwise the request has to
            // reach the server before it is counted.
            game.StepUntil(() => !promotion.IsDownloading, 3);
            Assert.True(Pictures("-land.png") == 1 + trigger / 3, $"after {trigger} more triggers, {1 + trigger / 3} pictures were fetched");
            offered.Add(promotion.currentGame!.name);
            if (promotion.Phase != PopupPhase.Hidden)
            {
                // A press during the fade-in has no effect, so the popup would stay up and block
                // the following triggers.
                game.StepUntil(() => promotion.ButtonsLive, 3);
                promotion.BtnNo();
            }
        }
        // Ten triggers share one download of the list.
        Assert.Equal(1, _server.Requests.Count(r => r.Path == "/v1/promotion"));
        // The first set is the allowed one. The picks are random, so nine triggers need not have
        // offered both games.
        Assert.Subset(new HashSet<string> { "B", "C" }, offered);
        // WarmUp has reset the worst frame, so only the frames since then count, not the slow
        // first ones.
        Assert.True(game.WorstFrameMs < ServicesGame.StalledFrameMs, $"a frame waited on a download ({game.WorstFrameMs:0.0} ms)");
    }

    [Fact]
    public void Yes_opens_the_store_page_from_the_pattern_and_sends_the_event_and_a_portrait_screen_fetches_portrait_pictures()
    {
        // A block and not a using declaration, so that the game and its analytics are disposed
        // before the event log is read below.
        using (var game = new ServicesGame(_server.Address, _data))
        {
            var promotion = game.Promotion;
            // Has to be set before the trigger, because the screen type decides which of a game's
            // two pictures is requested.
            promotion.screenType = ScreenType.Portrait;
            game.WarmUp();
            promotion.LoadRandomGame();
            // Stops at the first frame of the fade-in, the moment when the popup is already up but
            // its buttons must not answer yet. The BtnYes that follows therefore opens nothing.
            Assert.True(game.StepUntil(() => promotion.Phase == PopupPhase.FadingIn, 4));
            promotion.BtnYes();
            Assert.Empty(game.Opener.Opened);

            game.StepUntil(() => promotion.ButtonsLive, 3);
            // Two presses in the same frame: the first opens the store and starts the fade-out, so
            // the second finds the buttons dead. One address and one YES event are expected for
            // both.
            promotion.BtnPlay();
            promotion.BtnYes();

            Assert.Equal(["https://powderline.example/store/" + promotion.currentGame!.androidID], game.Opener.Opened);
            Assert.Equal(PopupPhase.FadingOut, promotion.Phase);
            Assert.Equal(1, Pictures("-port.png"));
            Assert.Equal(0, Pictures("-land.png"));
            Assert.True(game.Analytics.WaitIdle(TimeSpan.FromSeconds(2)));
        }
        var events = File.ReadAllLines(Path.Combine(_data, EventLog.FileName));
        // Matches the raw text of the line, so the log's field order and its lack of spaces are
        // part of what is checked.
        Assert.Single(events, l => l.Contains("\"name\":\"Promotion\",\"parameter\":\"button\",\"value\":\"YES\"", StringComparison.Ordinal));
    }

    [Fact]
    public void The_popup_shows_the_downloaded_picture_at_its_shape_on_the_title_and_its_buttons_act_only_once_it_is_open()
    {
        // Without the autopilot, which would otherwise press the popup's buttons itself.
        using var game = new ServicesGame(_server.Address, _data, autoplay: false);
        var gui = GUIManager.Instance!;
        var popup = gui.promotionPopup!;
        var promotion = game.Promotion;
        // Makes every trigger an offer; with the usual one in three, the later LoadRandomGame
        // calls would open nothing.
        promotion.numCountToShow = 1;
        game.WarmUp();
        Assert.True(game.StepUntil(() => gui.menuState == MenuState.MainMenu, 5), "the title comes up");
        // The test game's launch entry of the title is not a trigger; this is the next entry's.
        promotion.LoadRandomGame();

        Assert.True(game.StepUntil(() => promotion.Phase == PopupPhase.FadingIn, 4), "the list and the picture come in and the popup fades in");
        // The phase has changed, but the popup still needs a frame to draw itself accordingly.
        game.Step();
        Assert.True(popup.IsUp && popup.image.IsShown, "the popup and its picture are drawn");
        Assert.Same(promotion.picture, popup.image.Picture);
        // An 8x4 picture fitted into the popup's 1200x520 box keeps its shape.
        Assert.Equal(new Vector2(1040f, 520f), popup.image.Size);
        Assert.Equal(promotion.currentGame!.name, popup.txtName.Text);
        Assert.Same(popup, gui.Input.Top);
        // Strictly between hidden and opaque, which proves that the click below falls within the
        // fade-in.
        Assert.InRange(popup.Root.Alpha, 0.001f, 0.999f);

        Click(game.Host.Scene, popup.btnYes);
        Assert.Empty(game.Opener.Opened);
        Assert.True(game.StepUntil(() => promotion.ButtonsLive, 3), "the fade-in ends");
        game.Step();
        Assert.Equal(1f, popup.Root.Alpha);
        Assert.True(popup.btnYes.IsFocused, "Yes has the focus once the buttons are live");
        // On the bare title a tap starts a run, so this one shows that the popup, being on top of
        // the input, takes it.
        Tap(game.Host.Scene);
        Assert.True(gui.menuState is MenuState.MainMenu or MenuState.Tutorial, "a touch meant for the popup does not start a run");

        Click(game.Host.Scene, popup.btnPlay);
        Assert.Equal(["https://powderline.example/store/" + promotion.currentGame!.androidID], game.Opener.Opened);
        Assert.True(game.StepUntil(() => !popup.IsUp, 3), "the popup fades out after the picture was pressed");
        Assert.NotSame(popup, gui.Input.Top);

        promotion.LoadRandomGame();
        Assert.True(game.StepUntil(() => promotion.ButtonsLive, 5), "the next offer opens");
        game.Step();
        // Esc counts as No: the popup fades out and the opener still holds only the address from
        // the picture press.
        Type(game.Host.Scene, Key.Escape);
        Assert.Equal(PopupPhase.FadingOut, promotion.Phase);
        Assert.Single(game.Opener.Opened);

        Assert.True(game.StepUntil(() => !popup.IsUp, 3));
        promotion.LoadRandomGame();
        Assert.True(game.StepUntil(() => promotion.ButtonsLive, 5));
        game.Step();
        Click(game.Host.Scene, popup.btnNo);
        Assert.Equal(PopupPhase.FadingOut, promotion.Phase);
        Assert.Single(game.Opener.Opened);
        Assert.True(game.Analytics.WaitIdle(TimeSpan.FromSeconds(2)));
        var events = File.ReadAllLines(Path.Combine(_data, EventLog.FileName));
        // One NO comes from Esc and one from btnNo; the picture press is not among them.
        Assert.Equal(2, events.Count(l => l.Contains("\"name\":\"Promotion\",\"parameter\":\"button\",\"value\":\"NO\"", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_autopilot_declines_a_popup_on_the_title_and_then_starts_its_run()
    {
        using var game = new ServicesGame(_server.Address, _data);
        var gui = GUIManager.Instance!;
        // A pilot that looks at the title until the offer has come in, then acts at its usual pace.
        var pilot = game.Host.Scene.FindFirst<RideAutopilot>()!;
        float wait = pilot.menuWait;
        pilot.menuWait = 600f;
        // A first start shows the tutorial's title, which does not count as entering the main menu.
        game.Promotion.LoadRandomGame();
        Assert.True(game.StepUntil(() => gui.promotionPopup!.IsUp, 6), $"the offer comes up on the title ({gui.menuState}, {game.Promotion.Phase})");
        // The pilot gets its own pace back only now that the popup is up; earlier it could have
        // started a run before the offer arrived.
        pilot.menuWait = wait;
        Assert.True(game.StepUntil(() => gui.menuState == MenuState.GameHud, 8), "the pilot declines it and starts a run");
        Assert.Equal(PopupPhase.Hidden, game.Promotion.Phase);
        Assert.Empty(game.Opener.Opened);
        Assert.True(game.Analytics.WaitIdle(TimeSpan.FromSeconds(2)));
        // The logged NO shows that the pilot pressed the button and the popup did not just go
        // away.
        Assert.Single(File.ReadAllLines(Path.Combine(_data, EventLog.FileName)), l => l.Contains("\"value\":\"NO\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_services_address_nothing_is_downloaded_or_shown()
    {
        using var log = new LogCapture();
        using var game = new ServicesGame(null);
        game.Promotion.LoadRandomGame();
        // Thirty frames give a download the chance to start before its absence is checked.
        game.Step(30);
        Assert.False(game.Promotion.IsDownloading);
        Assert.Equal(PopupPhase.Hidden, game.Promotion.Phase);
        Assert.Empty(_server.Requests);
    }

    /// <summary>
    /// The id ends up as the tail of the store address, so characters with a meaning in an address
    /// or a path are refused. Dots may only separate: a leading dot and two in a row fail. The last
    /// row's first character is a full-width letter, which Unicode counts as a letter but the rule
    /// does not.
    /// </summary>
    [Theory]
    [InlineData("com.maker.game_2", true)]
    [InlineData("a", true)]
    [InlineData("", false)]
    [InlineData("../etc", false)]
    [InlineData("..", false)]
    [InlineData(".hidden", false)]
    [InlineData("a..b", false)]
    [InlineData("a;b", false)]
    [InlineData("a b", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("a/b", false)]
    [InlineData("a%2Fb", false)]
    [InlineData("ａb", false)]
    public void A_store_id_is_only_letters_digits_dots_and_underscores(string id, bool valid)
    {
        Assert.Equal(valid, StoreId.IsValid(id));
        Assert.False(StoreId.IsValid(new string('a', 129)), "129 characters are too many");
        Assert.True(StoreId.IsValid(new string('a', 128)));
    }
}
