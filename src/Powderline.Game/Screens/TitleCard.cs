using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Mathematics;
using Powderline.Engine.Rendering;
using Powderline.Game.Core;

namespace Powderline.Game.Screens;

/// <summary>
/// The game's name over the title screen, until the main menu carries it: it fades in as the intro flight comes
/// to rest and whenever the game is back home, and fades out when a run starts. Fades in real time, like menus.
/// </summary>
public sealed class TitleCard : Component
{
    public const string GameName = "Powderline";

    /// <summary>Seconds of a fade in or out.</summary>
    public float fadeTime = 0.6f;

    private ScreenText m_Text = null!;

    /// <summary>Linear progress of the fade, 0 hidden to 1 shown; the text's opacity eases along it.</summary>
    private float m_Shown;

    public ScreenText Text => m_Text;

    protected override void Awake()
    {
        m_Text = GetComponent<ScreenText>() ?? GameObject.AddComponent<ScreenText>();
        m_Text.Text = GameName;
        // High in the sky of the title view, clear of the rider standing left of the middle.
        m_Text.Position = new Vector2(ReferenceCanvas.Width * 0.5f, ReferenceCanvas.Height * 0.22f);
        m_Text.FontSize = 150f;
        m_Text.Alpha = 0f;
    }

    protected override void Update()
    {
        float step = fadeTime > 0f ? Time.UnscaledDeltaTime / fadeTime : 1f;
        m_Shown = Mathf.MoveTowards(m_Shown, OnTitleScreen() ? 1f : 0f, step);
        m_Text.Alpha = Mathf.SmoothStep(0f, 1f, m_Shown);
    }

    private static bool OnTitleScreen()
    {
        if (!GameManager.HasInstance)
            return false;
        var flow = GameManager.Instance!;
        return flow.currentState == GameState.MainMenu || (flow.currentState == GameState.Intro && !flow.IsIntroFlying);
    }
}
