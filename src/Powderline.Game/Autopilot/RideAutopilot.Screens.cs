using System.Numerics;
using Powderline.Engine.UI;
using Powderline.Game.Screens;

namespace Powderline.Game.Autopilot;

/// <summary>
/// The pilot on the screens: once a screen is fully shown and has been looked at for <see cref="menuWait"/> real
/// seconds, it does what a player would, through pointer events at the place on the window: it pages through the
/// tutorial to its finish, taps the title and the crash message, declines the revive offer and a promotion popup on
/// the title, presses the goal status's next button once it is offered, presses restart on the run summary
/// (answering "later" to a rating prompt over it) and resume on the pause screen.
/// </summary>
public sealed partial class RideAutopilot
{
    /// <summary>Where on the canvas the pilot touches the title, the crash message and the HUD's touch area: clear of every button.</summary>
    public static readonly Vector2 OpenCanvasPoint = new(960f, 700f);

    private GUIManager? m_Screens;
    private MenuState m_Looking = MenuState.None;
    private double m_LookingSince;
    private bool m_Acted;

    private GUIManager? Screens => m_Screens ??= GUIManager.Instance;

    /// <summary>The HUD is up (or coming up), so the rider is the pilot's to ride.</summary>
    private bool RideScreenUp()
    {
        var screens = Screens;
        if (screens is null || screens.menuState != MenuState.GameHud)
            return false;
        m_TouchPoint = screens.Input.PointerAt(OpenCanvasPoint);
        return true;
    }

    private void DriveScreens()
    {
        if (m_Held)
        {
            Release();
            return;
        }

        var screens = Screens;
        if (screens is null)
            return;
        if (screens.currentUI is null)
        {
            // The intro flight: a touch skips it, as a player's would.
            if (Time.SecondsSince(m_StateSince) >= menuWait)
                Touch(screens, OpenCanvasPoint);
            return;
        }

        if (screens.menuState != m_Looking || !screens.IsSettled)
        {
            m_Looking = screens.IsSettled ? screens.menuState : MenuState.None;
            m_LookingSince = Time.RealTime;
            m_Acted = false;
            return;
        }

        if (screens.rateUs is { IsAnswering: true } prompt)
        {
            // The rating prompt lies over the summary: the pilot answers "later", as a player in a hurry does.
            if (Time.RealTime - m_LookingSince >= menuWait)
                PressButton(screens, prompt.btnLater);
            return;
        }

        if (m_Acted || Time.RealTime - m_LookingSince < menuWait)
            return;
        m_Acted = Act(screens);
    }

    /// <summary>Answers whether the pilot did something on this screen (it waits on one that offers nothing yet).</summary>
    private bool Act(GUIManager screens)
    {
        if (screens.promotionPopup is { IsUp: true } promotion)
        {
            // Declines the offer first; the title is tapped once the popup has gone.
            PressButton(screens, promotion.btnNo);
            return false;
        }

        switch (screens.menuState)
        {
            case MenuState.MainMenu or MenuState.PreGameOver:
                Touch(screens, OpenCanvasPoint);
                return true;
            case MenuState.Tutorial when screens.tutorial is { } tutorial:
                // Page by page to the finish; each press is one look at a page.
                if (tutorial.btnFinish.IsShown)
                    return PressButton(screens, tutorial.btnFinish);
                if (PressButton(screens, tutorial.btnNext))
                    m_LookingSince = Time.RealTime;
                return false;
            case MenuState.Revive when screens.revive is { } revive:
                return PressButton(screens, revive.btnSkip);
            case MenuState.GoalStatus when screens.goalStatus is { } goals:
                return PressButton(screens, goals.btnNext);
            case MenuState.GameOver when screens.gameover is { } summary:
                return PressButton(screens, summary.btnRestart);
            case MenuState.Pause when screens.pause is { } pause:
                // A player framing a picture over the pause screen is left to it.
                return screens.photoMode is not { IsOpen: true } && PressButton(screens, pause.btnResume);
            default:
                return false;
        }
    }

    private bool PressButton(GUIManager screens, UiButton button)
    {
        if (!button.IsShown || !button.Interactable)
            return false;
        Touch(screens, button.CanvasRect.Centre);
        return true;
    }

    /// <summary>A pointer down now and up in the next frame at a canvas point.</summary>
    private void Touch(GUIManager screens, Vector2 canvasPoint)
    {
        m_TouchPoint = screens.Input.PointerAt(canvasPoint);
        Press();
    }
}
