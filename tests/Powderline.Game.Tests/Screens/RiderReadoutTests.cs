/*
 * Runs the whole game headless and reads the HUD's speed and height lines for the experimental
 * rider. A snowboard run comes first and must show no readout; a second game with the other
 * controller is then taken through the moment before the run, the ride itself and a pause. Both
 * games are reached through static instances, so the order of the two starts decides which one the
 * assertions see.
 */
using Powderline.Engine.Hosting;
using Powderline.Engine.Platform;
using Powderline.Game.Composition;
using Powderline.Game.Core;
using Powderline.Game.GameFlow;
using Powderline.Game.Player;
using Powderline.Game.Screens;

namespace Powderline.Game.Tests.Screens;

/// <summary>The experimental rider's speed and height on the HUD, in a running game.</summary>
public class RiderReadoutTests
{
    private static HeadlessHost Start(RiderController controller) =>
        HeadlessGame.Start(new GameOptions { ContentFolder = ContentFolder.Locate(), Autoplay = true, Controller = controller }, seed: 5);

    /// <summary>
    /// Looked up afresh at each use, so after the second Start it yields the HUD of the game
    /// started last.
    /// </summary>
    private static GameHud Hud => GUIManager.Instance!.gamehud!;

    [Fact]
    public void The_experimental_rider_shows_its_speed_and_height_while_it_rides_and_the_snowboard_never()
    {
        var snowboard = Start(RiderController.Snowboard);
        snowboard.RunUntil(() => GameManager.Instance!.currentState == GameState.GamePlay, 900);
        snowboard.Run(2f);
        Assert.False(Hud.RiderReadoutShown, "the snowboard has no such readout");

        var host = Start(RiderController.Experimental);
        host.Step();
        Assert.False(Hud.RiderReadoutShown, "nothing is shown before the run");
        host.RunUntil(() => GameManager.Instance!.currentState == GameState.GamePlay, 900);
        host.Run(3f);

        Assert.True(Hud.RiderReadoutShown);
        var rider = Powderline.Game.Player.Player.Instance!.experimental!;
        Assert.True(rider.Velocity.Length() > 3f, "it is riding");
        // The expected text is built from the rider's state after the last frame, with invariant
        // formatting so that the decimal point doesn't depend on the machine's culture.
        Assert.Equal(FormattableString.Invariant($"Speed: {rider.Velocity.Length():F2}"), Hud.txtRiderSpeed.Text);
        Assert.Equal(FormattableString.Invariant($"Height: {rider.HeightAboveGround:F2}"), Hud.txtRiderHeight.Text);
        // Under the score plate, clear of it.
        Assert.True(Hud.riderReadout.CanvasRect.Y >= Hud.scorePlate.CanvasRect.Bottom, "the readout sits under the score plate");
        // The debug panel is drawn from where the readout ends: below both lines.
        Assert.InRange(Hud.txtRiderHeight.CanvasRect.Bottom, Hud.txtRiderSpeed.CanvasRect.Bottom, Hud.RiderReadoutBottom);

        GameManager.Instance!.ChangeGameState(GameState.Pause);
        host.Run(1f);
        Assert.False(Hud.RiderReadoutShown, "it goes with the HUD");
    }
}
