using Powderline.Engine.Core;
using Powderline.Engine.Input;
using Powderline.Game.Core;

namespace Powderline.Game.Screens;

/// <summary>
/// The one touch until the screens exist: during the intro flight it skips the flight, on the title screen it
/// starts a run, during a run it goes to the rider (down and up apart), and after a crash, once the crash reaction
/// has had its second, it returns to the title. During a run the development keys B and A open the wingsuit and
/// take it off again (back to riding), standing in for the HUD's wings button.
/// </summary>
public sealed class DevelopmentTouchRouter : Component, IInputHandler
{
    /// <summary>Seconds of game time after a crash before a touch returns to the title (the crash reaction's wait).</summary>
    public float crashScreenDelay = 1f;

    private GameState m_LastState = GameState.None;
    private double m_CrashTime;

    protected override void Awake() => Scene.Input.AddHandler(this);

    protected override void OnDestroy() => Scene.Input.RemoveHandler(this);

    protected override void Update() => WatchState();

    public bool HandleInput(in InputEvent input)
    {
        if (input.Kind == InputEventKind.KeyDown)
            return DevelopmentKey(input.Key);
        if (input.Kind is not (InputEventKind.PointerDown or InputEventKind.PointerUp) || !GameManager.HasInstance)
            return false;
        WatchState();
        var game = GameManager.Instance!;
        bool down = input.Kind == InputEventKind.PointerDown;
        switch (game.currentState)
        {
            case GameState.Intro or GameState.MainMenu:
                // A touch during the intro flight skips it; the next one starts the run.
                if (down && game.IsIntroFlying)
                    game.SkipIntro();
                else if (down)
                    game.ChangeGameState(GameState.GamePlay);
                return true;
            case GameState.GamePlay:
                if (!Player.Player.HasInstance)
                    return false;
                if (down)
                    Player.Player.Instance!.TouchDown();
                else
                    Player.Player.Instance!.TouchUp();
                return true;
            case GameState.GameOver or GameState.Revive:
                if (down && CrashScreenShown())
                    game.GoMainMenu();
                return true;
            default:
                return false;
        }
    }

    /// <summary>B opens the wingsuit, A goes back to the snowboard, riding; only during a run.</summary>
    private static bool DevelopmentKey(Key key)
    {
        if (key is not (Key.A or Key.B) || !GameManager.HasInstance || !GameManager.Instance!.InGamePlay() || !Player.Player.HasInstance)
            return false;
        var rider = Player.Player.Instance!;
        // Only a rider still riding or in the air can fly off: one that crashed or sinks into a chasm has ended its run.
        if (rider.currentState is Player.Player.State.Crashing or Player.Player.State.Sitting or Player.Player.State.Falling)
            return true;
        if (key == Key.B)
            rider.SetMovement(Player.Player.MovementType.Flyer, Player.Player.State.Boarding);
        else
            rider.SetMovement(Player.Player.MovementType.Snowboard, Player.Player.State.Boarding);
        return true;
    }

    /// <summary>The crash reaction has shown its screen: the revive offer is up, or its second has passed.</summary>
    public bool CrashScreenShown()
    {
        var state = GameManager.HasInstance ? GameManager.Instance!.currentState : GameState.None;
        return state == GameState.Revive || (state == GameState.GameOver && Time.Time - m_CrashTime >= crashScreenDelay);
    }

    private void WatchState()
    {
        if (!GameManager.HasInstance)
            return;
        var state = GameManager.Instance!.currentState;
        if (state == m_LastState)
            return;
        if (state == GameState.GameOver)
            m_CrashTime = Time.Time;
        m_LastState = state;
    }
}
