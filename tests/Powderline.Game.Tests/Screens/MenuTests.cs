/*
 * Drives the title, settings, tutorial, quit question, link message and rating prompt of a
 * headless scene and checks what the player sees and what reaches the settings store. Most tests
 * call OnTitle or Build, switch screens through Gui, send clicks or keys, and let frames pass with
 * Settle, Seconds or Frames before asserting. Gui, Flow and Profile are reached statically and
 * stand for the scene built last, so a test that builds a second scene reads that one afterwards.
 * Stored values are read back through the scene's settings or a store the test supplies. Small
 * fakes for the address opener and the clipboard take the place of the desktop.
 */
using Powderline.Engine.Core;
using Powderline.Engine.Input;
using Powderline.Engine.Storage;
using Powderline.Engine.UI;
using Powderline.Game.Core;
using Powderline.Game.Player.Characters;
using Powderline.Game.Progress;
using Powderline.Game.Screens;
using Powderline.Game.Services;
using static Powderline.Game.Tests.Player.RideScenes;
using static Powderline.Game.Tests.Screens.ScreenScenes;

namespace Powderline.Game.Tests.Screens;

/// <summary>The main menu, the settings, the tutorial and the rating prompt.</summary>
public sealed class MenuTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own
    /// folder and Dispose removes it with whatever the file store wrote.
    /// </summary>
    private readonly string m_Folder = Directory.CreateTempSubdirectory("powderline-menus-").FullName;

    public void Dispose() => Directory.Delete(m_Folder, recursive: true);

    /// <summary>
    /// Looks the singleton up on each access instead of keeping it, so after a second OnTitle the
    /// same name yields the profile loaded from the reopened store.
    /// </summary>
    private static Profile Profile => Profile.Instance!;

    /// <summary>
    /// Changes one setting of each kind through the real buttons, then builds a second scene over
    /// the same folder as the restart. No explicit save is called, so the clicks themselves have to
    /// get the values into the file.
    /// </summary>
    [Fact]
    public void The_selected_rider_and_the_settings_survive_a_restart_through_the_file_store()
    {
        var scene = OnTitle(store: FileSettingsStore.Open(m_Folder));
        Profile.Coins = 2000;
        // Paying 1000 out of the 2000 coins leaves the 1000 that is expected after the restart.
        Profile.BuySkin((int)CharacterType.Danny, 1000);
        Gui.ChangeUIScreen(MenuState.CharacterSelect);
        Settle(scene);
        Click(scene, Gui.characterSelect!.charItems[(int)CharacterType.Danny].btnSelect);
        Gui.ChangeUIScreen(MenuState.Setting);
        Settle(scene);
        var setting = Gui.setting!;
        // Two presses must end at the 0.8 asserted below; with a volume starting at 1 that is a
        // step of 0.1 a press.
        Click(scene, setting.btnMusicDown);
        Click(scene, setting.btnMusicDown);
        Click(scene, setting.toggleReduceShake);
        // The defaults are asserted before each click because a toggle only flips: had the ghost
        // started off, the click would turn it on and the later check would fail for a misleading
        // reason.
        Assert.True(setting.toggleGhost.IsOn, "the ghost is on until the player turns it off");
        Click(scene, setting.toggleGhost);
        Assert.True(setting.toggleWeather.IsOn && !setting.toggleWeatherMotion.IsOn, "the weather is on, in full motion, until the player changes it");
        Click(scene, setting.toggleWeather);
        Click(scene, setting.toggleWeatherMotion);
        Click(scene, setting.btnWindowMode);
        Click(scene, setting.toggleSound);

        // A fresh store object over the same folder has to read the file again, so nothing held in
        // memory by the first store can make the checks below pass.
        var again = OnTitle(store: FileSettingsStore.Open(m_Folder));
        Assert.Equal((int)CharacterType.Danny, Profile.CurrentSkin);
        // Checks the rider that was actually built as well as the stored number, since a restored
        // CurrentSkin is of no use if the character's look does not follow it.
        Assert.Equal(CharacterType.Danny, ((Powderline.Game.Player.Snowboarding)Rider.CurrentCharacter!).rig!.look.type);
        Assert.Equal(1000, Profile.Coins);
        var d = Profile.Desktop;
        // The comparison is rounded to three decimals because 0.8 reached in steps need not be
        // exactly the float 0.8.
        Assert.Equal(0.8f, d.MusicVolume, 3);
        Assert.True(d.ReduceShake);
        Assert.False(d.ShowGhost);
        Assert.True(!d.Weather && d.WeatherReducedMotion, "the weather's switch and its reduced motion are kept");
        Assert.Equal(WindowMode.Borderless, d.WindowMode);
        Assert.False(Profile.SoundOn, "the sound switch is stored through a full save");
        Assert.NotNull(again);
    }

    /// <summary>
    /// Consent starts off, and one click must be enough to store it. The counting store is asked
    /// for the flushed value, so a value that was merely set and still waits for a later save would
    /// not satisfy the last check.
    /// </summary>
    [Fact]
    public void The_usage_data_switch_is_off_until_the_player_turns_it_on_and_is_saved_at_once()
    {
        var store = new Powderline.Game.Tests.Progress.CountingStore();
        var scene = OnTitle(store: store);
        Gui.ChangeUIScreen(MenuState.Setting);
        Settle(scene);
        Assert.False(Gui.setting!.toggleConsent.IsOn);
        Click(scene, Gui.setting.toggleConsent);
        Assert.True(Profile.AnalyticsConsent);
        Assert.Equal(1, store.FlushedInt(Profile.KEY_ANALYTICS_CONSENT));
    }

    /// <summary>
    /// Feeds DesktopSettings one bad value per rule and expects Load to repair each one without
    /// throwing. The width of 5 also discards the valid height of 900, since a window size is taken
    /// as a pair or not at all and reads as (0, 0). NaN becomes full volume, 4 is brought down to
    /// 1, Esc is refused as the one touch key, and a keyboard key is refused in the pad's slot.
    /// </summary>
    [Fact]
    public void Damaged_desktop_settings_read_as_the_nearest_sound_ones()
    {
        var store = new MemorySettingsStore();
        store.SetInt(DesktopSettings.KEY_WINDOW_MODE, 9);
        store.SetInt(DesktopSettings.KEY_WINDOW_WIDTH, 5);
        store.SetInt(DesktopSettings.KEY_WINDOW_HEIGHT, 900);
        store.SetFloat(DesktopSettings.KEY_MUSIC_VOLUME, float.NaN);
        store.SetFloat(DesktopSettings.KEY_SFX_VOLUME, 4f);
        store.SetInt(DesktopSettings.KEY_ONE_TOUCH_KEY, (int)Key.Escape);
        store.SetInt(DesktopSettings.KEY_ONE_TOUCH_PAD, (int)Key.J);
        var d = new DesktopSettings();
        d.Load(store);
        Assert.Equal(WindowMode.Windowed, d.WindowMode);
        Assert.Equal((0, 0), (d.WindowWidth, d.WindowHeight));
        Assert.Equal(1f, d.MusicVolume);
        Assert.Equal(1f, d.SfxVolume);
        Assert.Equal(Key.Space, d.OneTouchKey);
        Assert.Equal(Key.PadA, d.OneTouchPad);

        // Valid values are then saved over the damaged ones in the same store and read by a new
        // object, which shows that the repair rules let good values through unchanged.
        d.WindowWidth = 1600;
        d.WindowHeight = 900;
        d.OneTouchKey = Key.J;
        d.Save(store);
        var read = new DesktopSettings();
        read.Load(store);
        Assert.Equal((1600, 900, Key.J), (read.WindowWidth, read.WindowHeight, read.OneTouchKey));
    }

    /// <summary>
    /// Each row gives the key pressed while the settings wait for a binding and the two bindings
    /// expected afterwards. The key and the pad button are separate slots: J changes the first and
    /// leaves PadA, PadB changes the second and leaves Space. Esc changes neither.
    /// </summary>
    [Theory]
    [InlineData("a key", Key.J, Key.J, Key.PadA)]
    [InlineData("a pad button", Key.PadB, Key.Space, Key.PadB)]
    [InlineData("a pad's X, a button past the d-pad and A, B and Start", Key.PadX, Key.Space, Key.PadX)]
    [InlineData("Esc is never taken", Key.Escape, Key.Space, Key.PadA)]
    public void The_one_touch_is_rebindable_and_the_new_binding_jumps(string label, Key pressed, Key key, Key pad)
    {
        var scene = OnTitle();
        Gui.ChangeUIScreen(MenuState.Setting);
        Settle(scene);
        Click(scene, Gui.setting!.btnBinding);
        Assert.True(Gui.setting.IsBinding, "waiting for a key");
        Type(scene, pressed);
        // Waiting ends with any of these keys, Esc included, and the later check on menuState
        // shows that this Esc does not also close the settings.
        Assert.False(Gui.setting.IsBinding);
        Assert.True(key == Profile.Desktop.OneTouchKey && pad == Profile.Desktop.OneTouchPad, $"{label}: bound {Profile.Desktop.OneTouchKey} / {Profile.Desktop.OneTouchPad}");
        Assert.Equal(MenuState.Setting, Gui.menuState);
    }

    [Fact]
    public void A_run_jumps_on_the_bound_key_and_no_longer_on_space()
    {
        var scene = OnTitle();
        Profile.ChangeDesktop(d => d.OneTouchKey = Key.J);
        StartRun(scene);
        // The rider needs time to settle on the snow: the checks below read a jump from the input
        // flags and from Grounded, which tell nothing if the board is still in the air from the
        // start.
        Seconds(scene, 1.5f);
        Assert.True(Board.Grounded, "riding on the snow");
        scene.Input.Send(InputEvent.KeyDown(Key.Space));
        Frames(scene, 1);
        Assert.False(Board.JumpInput || Board.FlipInput, "Space is no longer the one touch");
        // Space is released before J goes down, so J is the only key held in the next frame and a
        // reaction can come from nothing else.
        scene.Input.Send(InputEvent.KeyUp(Key.Space));
        scene.Input.Send(InputEvent.KeyDown(Key.J));
        Frames(scene, 1);
        // Any of the three signs counts, because within the one frame the press may still be a
        // pending jump or flip, or may already have lifted the board off the snow.
        Assert.True(Board.JumpInput || Board.FlipInput || !Board.Grounded, "J is");
    }

    /// <summary>Presses <paramref name="next"/> until <paramref name="target"/> has the focus, then <paramref name="confirm"/>.</summary>
    private static void PressWithKeys(Scene scene, UiButton target, Key next, Key confirm)
    {
        // The limit of 40 presses keeps an unreachable button from looping forever; the
        // Assert.Same after it then reports which element held the focus. If the target is focused
        // already, no step key is sent.
        for (int i = 0; i < 40 && !ReferenceEquals(Gui.Input.Focused, target); i++)
            Type(scene, next);
        Assert.Same(target, Gui.Input.Focused);
        Type(scene, confirm);
    }

    /// <summary>
    /// Runs the same walk once with the keyboard and once with a pad: step to a button, confirm it,
    /// go back. It continues in a single scene, so each part relies on the one before having
    /// returned to the main menu.
    /// </summary>
    [Theory]
    [InlineData("keyboard", Key.Tab, Key.Enter, Key.Escape)]
    [InlineData("pad", Key.PadDown, Key.PadA, Key.PadB)]
    public void Every_menu_is_reached_and_left_without_a_pointer(string label, Key next, Key confirm, Key back)
    {
        var scene = OnTitle();
        // Enough coins for the upgrade bought further down; without them the purchase would be
        // refused and MagnetLevel would not reach 1.
        Profile.Coins = 5000;
        var menu = Gui.mainmenu!;
        (UiButton Button, MenuState State)[] doors =
            [(menu.btnUpgrade, MenuState.Upgrade), (menu.btnCharacters, MenuState.CharacterSelect), (menu.btnMenu, MenuState.Setting)];
        foreach (var (button, state) in doors)
        {
            PressWithKeys(scene, button, next, confirm);
            Settle(scene);
            Assert.True(state == Gui.menuState, $"{label}: {state} opened");
            Type(scene, back);
            Settle(scene);
            Assert.True(MenuState.MainMenu == Gui.menuState, $"{label}: back from {state}");
        }

        // A purchase with the keys only, its message closed with the keys.
        PressWithKeys(scene, menu.btnUpgrade, next, confirm);
        Settle(scene);
        PressWithKeys(scene, Gui.upgrade!.upgradeItems[1].btnBuy, next, confirm);
        Assert.Equal(1, Profile.MagnetLevel);
        // The first back closes the purchase message and the second leaves the upgrade screen. The
        // 0.6 seconds between them let the message go away, so the second press is not spent on
        // it.
        Type(scene, back);
        Seconds(scene, 0.6f);
        Type(scene, back);
        Settle(scene);

        // The tutorial from the settings, paged through and finished.
        PressWithKeys(scene, menu.btnMenu, next, confirm);
        Settle(scene);
        PressWithKeys(scene, Gui.setting!.btnTutorial, next, confirm);
        Settle(scene);
        Assert.Equal(MenuState.Tutorial, Gui.menuState);
        var tutorial = Gui.tutorial!;
        // Pages count from 0 and maxPage turns reach the last one, so the loop presses Next
        // exactly that often and ends where Finish is offered.
        for (int page = 0; page < tutorial.maxPage; page++)
            PressWithKeys(scene, tutorial.btnNext, next, confirm);
        Seconds(scene, 0.3f);
        PressWithKeys(scene, tutorial.btnFinish, next, confirm);
        Settle(scene);
        Assert.True(MenuState.MainMenu == Gui.menuState, $"{label}: the tutorial's finish leads home");

        // With no button focused, the confirming key starts a run.
        Gui.Input.Refresh();
        Type(scene, confirm);
        Assert.Equal(GameState.GamePlay, Flow.currentState);
    }

    /// <summary>
    /// The same key is tried in both places: on the title it opens the tutorial, while during a run
    /// the HUD must stay the current screen.
    /// </summary>
    [Fact]
    public void T_opens_the_tutorial_from_the_menus_but_not_over_a_run()
    {
        var scene = OnTitle();
        Type(scene, Key.T);
        Assert.Equal(MenuState.Tutorial, Gui.menuState);
        Gui.ChangeUIScreen(MenuState.MainMenu);
        Settle(scene);
        StartRun(scene);
        Type(scene, Key.T);
        Assert.Equal(MenuState.GameHud, Gui.menuState);
    }

    [Fact]
    public void The_tutorial_shows_finish_only_on_its_last_page_and_finishing_is_remembered()
    {
        // With the tutorial not yet done, skipping the intro leads to the tutorial instead of the
        // main menu, which is the first launch this test needs.
        var scene = Build(Slope(20f, 4f, 40), tutorialDone: false);
        Flow.SkipIntro();
        Settle(scene);
        Assert.Equal(MenuState.Tutorial, Gui.menuState);
        var tutorial = Gui.tutorial!;
        Assert.False(tutorial.btnFinish.GameObject.ActiveSelf);
        // Calls the handler directly on the first page, where the button is hidden and could not
        // be clicked. It must do nothing, so finishing is guarded in the method as well as by
        // hiding the button.
        tutorial.DoFinish();
        Assert.Equal(MenuState.Tutorial, Gui.menuState);
        for (int i = 0; i < tutorial.maxPage; i++)
            Click(scene, tutorial.btnNext);
        Frames(scene, 2);
        Assert.True(tutorial.btnFinish.IsShown && tutorial.btnNextCanvas.Alpha == 0f, "the last page offers finish, not next");
        Click(scene, tutorial.btnFinish);
        // Read before Settle, so the mark has to be stored by the click itself and not once the
        // screen change has ended.
        Assert.Equal(1, scene.Settings.GetInt(Profile.KEY_TUTORIAL));
        Settle(scene);
        Assert.Equal(MenuState.MainMenu, Gui.menuState);
    }

    /// <summary>
    /// Each row opens the tutorial in another way and names the screen Esc must return to. The
    /// middle string selects the branch below, so it has to match the comparisons exactly.
    /// </summary>
    [Theory]
    [InlineData("first launch", "intro", MenuState.MainMenu)]
    [InlineData("T on the title", "title", MenuState.MainMenu)]
    [InlineData("the settings' button", "settings", MenuState.Setting)]
    public void Esc_leaves_the_tutorial_unfinished_for_where_it_was_opened_from(string label, string from, MenuState back)
    {
        var scene = Build(Slope(20f, 4f, 40), tutorialDone: from != "intro");
        Flow.SkipIntro();
        Settle(scene);
        if (from == "title")
            Type(scene, Key.T);
        else if (from == "settings")
        {
            Gui.ChangeUIScreen(MenuState.Setting);
            Settle(scene);
            Click(scene, Gui.setting!.btnTutorial);
        }

        Settle(scene);
        Assert.Equal(MenuState.Tutorial, Gui.menuState);
        // Only the intro row starts with the tutorial undone, so the stored mark is compared with
        // its own earlier value instead of a fixed number.
        int doneBefore = scene.Settings.GetInt(Profile.KEY_TUTORIAL);
        Type(scene, Key.Escape);
        Settle(scene);
        Assert.True(back == Gui.menuState, $"{label}: Esc leads back to {back}, not {Gui.menuState}");
        Assert.True(doneBefore == scene.Settings.GetInt(Profile.KEY_TUTORIAL), $"{label}: leaving the tutorial does not mark it done");
    }

    [Fact]
    public void The_sideways_keys_turn_the_tutorials_pages_while_its_button_has_the_focus()
    {
        var scene = Build(Slope(20f, 4f, 40), tutorialDone: false);
        Flow.SkipIntro();
        Settle(scene);
        var tutorial = Gui.tutorial!;
        // One Tab from no focus lands on Next. The sideways keys are then pressed with that focus:
        // two to the right go from page 0 to 2, one to the left returns to 1.
        Type(scene, Key.Tab);
        Assert.Same(tutorial.btnNext, Gui.Input.Focused);
        Type(scene, Key.Right, Key.Right);
        Assert.Equal(2, tutorial.scroll.Page);
        Type(scene, Key.Left);
        Assert.Equal(1, tutorial.scroll.Page);
    }

    /// <summary>
    /// Covers both ways into the question, Esc and the Quit button, and three ways out: Esc, Stay
    /// and Enter. The scene's QuitRequest is only a flag here, so the test can see that quitting
    /// was asked for while it goes on running.
    /// </summary>
    [Fact]
    public void The_titles_quit_and_esc_ask_before_the_game_closes()
    {
        var scene = OnTitle();
        var menu = Gui.mainmenu!;
        var prompt = menu.quitPrompt;
        var quit = Powderline.Engine.Core.QuitRequest.Of(scene);

        Type(scene, Key.Escape);
        Assert.True(prompt.IsOpen, "Esc on the title asks whether to quit");
        // The question opens with its Quit button focused, which is why Esc followed by Enter is
        // enough to quit at the end of the test.
        Assert.Same(prompt.btnQuit, Gui.Input.Focused);
        Type(scene, Key.Escape);
        Assert.False(prompt.IsOpen, "Esc in the question takes it back");

        Click(scene, menu.btnQuit);
        // The question needs a moment before its buttons are clicked; Stay gets the same wait
        // before the object is expected to be inactive.
        Seconds(scene, 0.6f);
        Assert.True(prompt.IsOpen, "the Quit button asks too");
        Click(scene, prompt.btnStay);
        Seconds(scene, 0.6f);
        Assert.False(prompt.GameObject.ActiveSelf || quit.Requested, "Stay closes the question and the game goes on");
        Assert.Equal(MenuState.MainMenu, Gui.menuState);

        Type(scene, Key.Escape, Key.Enter);
        Assert.True(quit.Requested, "Esc then Enter quits");
        // On the title a confirming key with no button focused starts a run, so the Enter taken by
        // the question must not be handled a second time by the menu beneath it.
        Assert.True(GameState.GamePlay != Flow.currentState, "the Enter that quits starts no run");
    }

    /// <summary>
    /// Fails in one of two ways. With startsButFails false, Open refuses at once; with true, it
    /// reports success and keeps the address, so the failure shows only when TryTakeFailure is
    /// asked later.
    /// </summary>
    private sealed class FailingOpener(bool startsButFails) : Powderline.Engine.Platform.IAddressOpener
    {
        private readonly Queue<string> m_Late = new();

        public bool Open(string address)
        {
            if (!startsButFails)
                return false;
            m_Late.Enqueue(address);
            return true;
        }

        /// <summary>
        /// Hands out each failed address once, oldest first. On an empty queue it returns false and
        /// leaves the address null, so callers may use it only after a true result.
        /// </summary>
        public bool TryTakeFailure(out string address) => m_Late.TryDequeue(out address!);
    }

    /// <summary>
    /// Keeps the last text copied, so the test can compare it with the address on screen without
    /// touching the system clipboard.
    /// </summary>
    private sealed class TestClipboard : Powderline.Engine.Platform.IClipboard
    {
        public string Text = string.Empty;

        public bool CanCopy => true;

        public void SetText(string text) => Text = text;
    }

    [Theory]
    [InlineData("no opener installed", false)]
    [InlineData("the opener found nothing to open it with", true)]
    public void A_link_that_cannot_be_opened_is_told_on_screen_with_its_address_to_copy(string label, bool startsButFails)
    {
        var clipboard = new TestClipboard();
        // The clipboard and the failing opener go in before the scene starts, so they are already
        // in place when the screens come up.
        var scene = OnTitle(beforeStart: s =>
        {
            s.InstallPorts(clipboard);
            s.InstallPorts(Powderline.Game.Composition.ScreensInstaller.InstallLinkOpener(s, new FailingOpener(startsButFails)));
        });
        Gui.ChangeUIScreen(MenuState.Setting);
        Settle(scene);
        Click(scene, Gui.setting!.btnRate);
        // In the second row Open has returned true, so the message can only come from a later poll
        // of TryTakeFailure; this frame gives that poll its chance.
        Frames(scene, 1);
        var box = Gui.popupMessage!;
        string address = GameConfig.GetMarketUrl();
        Assert.True(box.GameObject.ActiveSelf, $"{label}: the message box tells the player");
        Assert.Equal(LinkOpener.CannotOpen, box.txtLabel.Text);
        // The box shows the address as Uri normalises it, so the expected text is passed through
        // Uri too instead of being compared with the raw configuration string.
        Assert.Equal(new Uri(address).AbsoluteUri, box.txtDetail.Text);
        Seconds(scene, 0.6f);
        Click(scene, box.btnCopy);
        Assert.Equal(box.txtDetail.Text, clipboard.Text);
        Assert.Equal(Popup.CopiedLabel, ScreenStyle.LabelOf(box.btnCopy).Text);

        // The next message is a plain one again.
        Click(scene, box.btnOk);
        Gui.PushPopup(PopupType.Message, "Not enough coins!");
        Assert.False(box.btnCopy.GameObject.ActiveSelf || box.txtDetail.Text.Length > 0, $"{label}: a later message has no address");
    }

    /// <summary>
    /// The counter doubles as the record of the answer: besides run ends it can hold NeverAnswer or
    /// Never, which the rating tests compare against.
    /// </summary>
    private static int Stored(Scene scene) => scene.Settings.GetInt(Profile.KEY_NUM_OF_LEVEL_PLAYED);

    /// <summary>
    /// Reports the run ends straight to the prompt without riding. The calls come back to back and
    /// only one frame follows, so a prompt that opens has had no time to fade in when this returns.
    /// </summary>
    private static void RunEnds(Scene scene, int count)
    {
        for (int i = 0; i < count; i++)
            Gui.rateUs!.CheckIfPromptRateDialogue();
        Frames(scene, 1);
    }

    /// <summary>
    /// Walks through the three answers in one scene. Later stores 0, so three more run ends prompt
    /// again; Never stores NeverAnswer and buys eleven quiet run ends before the twelfth prompts;
    /// Yes stores Never, after which thirty bring nothing.
    /// </summary>
    [Fact]
    public void The_rating_prompt_comes_every_third_run_end_until_it_is_answered()
    {
        var scene = OnTitle();
        var prompt = Gui.rateUs!;
        RunEnds(scene, 2);
        Assert.Equal(2, Stored(scene));
        Assert.False(prompt.GameObject.ActiveSelf);
        RunEnds(scene, 1);
        Assert.True(prompt.GameObject.ActiveSelf, "the third run end prompts");
        // The third run end shows the prompt but leaves the count at 2, so a prompt that is never
        // answered does not use up its turn.
        Assert.Equal(2, Stored(scene));
        // This click comes during the fade-in and must be ignored, which the unchanged count
        // shows; the same click after 1.1 seconds is taken.
        Click(scene, prompt.btnLater);
        Assert.Equal(2, Stored(scene));
        Assert.True(prompt.GameObject.ActiveSelf, "the buttons wait for the fade-in");
        Seconds(scene, 1.1f);
        Click(scene, prompt.btnLater);
        Assert.Equal(0, Stored(scene));
        Seconds(scene, 1.1f);
        Assert.False(prompt.GameObject.ActiveSelf, "the prompt fades away");

        RunEnds(scene, 3);
        Seconds(scene, 1.1f);
        Click(scene, prompt.btnNever);
        Assert.Equal(RateUsManager.NeverAnswer, Stored(scene));
        Seconds(scene, 1.1f);
        RunEnds(scene, 11);
        Assert.False(prompt.GameObject.ActiveSelf, "quiet for eleven run ends after never");
        RunEnds(scene, 1);
        Assert.True(prompt.GameObject.ActiveSelf, "back at the twelfth");
        Seconds(scene, 1.1f);
        Click(scene, prompt.btnYes);
        Assert.Equal(RateUsManager.Never, Stored(scene));
        Seconds(scene, 1.1f);
        RunEnds(scene, 30);
        Assert.False(prompt.GameObject.ActiveSelf, "never again after yes");
    }

    /// <summary>
    /// Rating from the settings stores the same Never as answering Yes to the prompt, so ten run
    /// ends, more than three times the usual interval, stay quiet.
    /// </summary>
    [Fact]
    public void The_settings_rate_button_ends_the_prompts()
    {
        var scene = OnTitle();
        Gui.ChangeUIScreen(MenuState.Setting);
        Settle(scene);
        Click(scene, Gui.setting!.btnRate);
        Assert.Equal(RateUsManager.Never, Stored(scene));
        RunEnds(scene, 10);
        Assert.False(Gui.rateUs!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_feedback_mail_is_escaped_once_however_often_it_is_sent()
    {
        // Spaces become %20 and not a plus sign, a real plus becomes %2B, and é is escaped as its
        // two UTF-8 bytes, C3 and A9.
        Assert.Equal("Request%20some%20features%3A%20%0A", Email.MyEscapeURL("Request some features: \n"));
        Assert.Equal("a%2Bb%20%C3%A9", Email.MyEscapeURL("a+b é"));
        var scene = OnTitle();
        var opener = new RecordingOpener();
        scene.InstallPorts(opener);
        Gui.setting!.email.SendEmail();
        Gui.setting.email.SendEmail();
        Assert.Equal(2, opener.Opened.Count);
        // Equal addresses show that sending does not store the escaped text back into its own
        // fields; if it did, the second mail would turn %20 into %2520.
        Assert.Equal(opener.Opened[0], opener.Opened[1]);
        Assert.StartsWith("mailto:" + GameConfig.Links.feedbackMail + "?subject=Powderline%20Feedback&body=", opener.Opened[0]);
    }

    /// <summary>
    /// Accepts each address and keeps them in order. It leaves out TryTakeFailure, so
    /// IAddressOpener has to supply a body for that method itself.
    /// </summary>
    private sealed class RecordingOpener : Powderline.Engine.Platform.IAddressOpener
    {
        public readonly List<string> Opened = new();

        public bool Open(string address)
        {
            Opened.Add(address);
            return true;
        }
    }
}
