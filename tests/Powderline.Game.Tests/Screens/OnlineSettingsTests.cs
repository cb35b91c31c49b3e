/*
 * Tests the Online screen inside the settings by typing and clicking as a player would. Open
 * brings a scene to that screen, and the tests then read the typed name, the message and the state
 * of the buttons from Online. Most run without a services address, so a saved name stays pending;
 * the last one points at a closed local address to see a registration fail.
 */
using Powderline.Engine.Hosting;
using Powderline.Engine.Input;
using Powderline.Game.Composition;
using Powderline.Game.Progress;
using Powderline.Game.Screens;
using Powderline.Game.Services.Plugin;
using static Powderline.Game.Tests.Screens.ScreenScenes;

namespace Powderline.Game.Tests.Screens;

/// <summary>The settings' Online screen: the display name and Register again.</summary>
public class OnlineSettingsTests
{
    private static OnlineSettings Online => Gui.setting!.online;

    /// <param name="install">Places the game service controller; by default as a game without a services address has it.</param>
    private static Engine.Core.Scene Open(Action<Engine.Core.Scene>? install = null)
    {
        // An empty address and no data folder leave the online board off, which is what the
        // NameBoardOff and Interactable checks below depend on.
        var scene = OnTitle(beforeStart: install ?? (s => LeaderboardInstaller.Install(s, "", null)));
        Click(scene, Gui.mainmenu!.btnMenu);
        Settle(scene);
        Click(scene, Gui.setting!.btnOnline);
        Assert.True(Online.IsOpen, "the settings' button opens the Online screen");
        // Gives the screen a second to finish opening before a test types or clicks.
        HeadlessHost.Of(scene).Run(1f);
        return scene;
    }

    /// <summary>
    /// Sends finished text rather than key presses, so characters without a key of their own can be
    /// entered, and steps one frame to have it handled.
    /// </summary>
    private static void Send(Engine.Core.Scene scene, string text)
    {
        scene.Input.Send(InputEvent.Typed(text));
        HeadlessHost.Of(scene).Step();
    }

    [Fact]
    public void A_character_the_font_cannot_draw_is_refused_as_it_is_typed_with_the_reason_and_the_rest_is_kept()
    {
        var scene = Open();

        // The refusal is per character: the space before the Hebrew letters stays, and the message
        // names a refused one by its code point.
        Send(scene, "Snow שלג");
        Assert.Equal("Snow ", Online.TypedName);
        Assert.Contains("U+05E9", Online.Message, StringComparison.Ordinal);
        // The snowboarder takes two UTF-16 units but must be refused and reported as one code
        // point, while the letters after it are kept.
        Send(scene, "🏂Owl");
        Assert.Equal("Snow Owl", Online.TypedName);
        Assert.Contains("U+1F3C2", Online.Message, StringComparison.Ordinal);
        // Keys of the letters typed reach no other screen, and Enter saves.
        Type(scene, Key.T, Key.Enter);

        Assert.Equal("Snow Owl", Profile.Instance!.PlayerName);
        Assert.True(Profile.Instance.PlayerNamePending, "a name waits for the online board");
        Assert.Equal(GameServiceController.NameBoardOff, Online.Message);
        Assert.Equal(MenuState.Setting, Gui.menuState);
    }

    [Fact]
    public void A_name_too_long_or_empty_is_not_kept_and_says_why()
    {
        var scene = Open();

        // Seventeen letters, one over the limit: the field holds them and the length is judged
        // only on saving. The 17 backspaces below therefore clear it fully.
        Send(scene, "abcdefghijklmnopq");
        Click(scene, Online.btnSaveName);
        Assert.Equal("The name is longer than 16 characters.", Online.Message);
        Type(scene, Enumerable.Repeat(Key.Backspace, 17).ToArray());
        // Three spaces count as an empty name.
        Send(scene, "   ");
        Click(scene, Online.btnSaveName);
        Assert.Equal("The name is empty.", Online.Message);

        Assert.Equal("", Profile.Instance!.PlayerName);
    }

    [Fact]
    public void With_the_board_off_Register_again_cannot_be_pressed_and_Esc_closes_the_screen()
    {
        var scene = Open();

        Assert.False(Online.btnRegisterAgain.Interactable);
        Type(scene, Key.Escape);

        Assert.False(Online.IsOpen);
        Assert.Equal(MenuState.Setting, Gui.menuState);
    }

    [Fact]
    public void Register_again_asks_first_Esc_takes_the_question_back_and_a_service_away_changes_nothing()
    {
        var data = Directory.CreateTempSubdirectory("powderline-online-").FullName;
        try
        {
            // Nothing answers at this address, so the request fails and must leave no account file
            // in the data folder.
            var scene = Open(s => LeaderboardInstaller.Install(s, Services.LoopbackServer.ClosedAddress().AbsoluteUri, data));

            Click(scene, Online.btnRegisterAgain);
            Assert.True(Online.IsConfirming);
            Assert.Equal(OnlineSettings.ConfirmQuestion, Online.Message);
            Type(scene, Key.Escape);
            Assert.False(Online.IsConfirming, "Esc takes the question back");
            Assert.True(Online.IsOpen, "and leaves the screen up");

            Click(scene, Online.btnRegisterAgain);
            // The first click only asks; the second, on the same button, confirms.
            Click(scene, Online.btnRegisterAgain);
            Assert.Equal(GameServiceController.RegisteringAgain, Online.Message);
            // The request runs in real time beside the stepped frames, so the loop sleeps between
            // steps and gives up after ten seconds.
            var until = DateTime.UtcNow.AddSeconds(10);
            while (Online.Message != GameServiceController.RegisterAgainFailed && DateTime.UtcNow < until)
            {
                HeadlessHost.Of(scene).Step();
                Thread.Sleep(5);
            }
            Assert.Equal(GameServiceController.RegisterAgainFailed, Online.Message);
            Assert.False(File.Exists(Path.Combine(data, Powderline.Game.Services.Leaderboard.AccountFile.FileName)));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
