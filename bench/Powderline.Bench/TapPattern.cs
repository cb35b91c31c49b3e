using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Input;
using Powderline.Game.Core;
using Powderline.Game.GameFlow;
using Rider = Powderline.Game.Player.Player;

namespace Powderline.Bench;

/// <summary>
/// A player with one habit, for comparing the controllers: a touch starts the run, then a tap (a tenth of a
/// second) every two seconds of game time whatever the slope does, and after a crash a touch back to the title
/// and into the next run. It records where each run ended.
/// </summary>
internal sealed class TapPattern : Component
{
    public const float TapEvery = 2f;
    public const float TapLength = 0.1f;
    private const float CrashWait = 1.5f;

    private static readonly Vector2 Centre = new(640f, 360f);

    /// <summary>Seconds of game time from one tap to the next; <see cref="TapEvery"/> unless a bench sets another habit.</summary>
    public float tapEvery = TapEvery;

    private readonly List<(float Distance, float Seconds, Rider.CrashType? Crash)> m_Runs = new();
    private GameState m_State = GameState.None;
    private double m_Since;
    private bool m_Held;

    public IReadOnlyList<(float Distance, float Seconds, Rider.CrashType? Crash)> Runs => m_Runs;

    /// <summary>Seconds of the run under way.</summary>
    public float RunSeconds => m_State == GameState.GamePlay ? Time.SecondsSince(m_Since) : 0f;

    protected override void Update()
    {
        if (!GameManager.HasInstance)
            return;
        var state = GameManager.Instance!.currentState;
        if (state != m_State)
        {
            if (m_State == GameState.GamePlay && Rider.HasInstance)
                m_Runs.Add((Rider.Instance!.CurrentDistance, Time.SecondsSince(m_Since), Rider.Instance!.LastCrash));
            m_State = state;
            m_Since = Time.Time;
            Hold(false);
        }

        float since = Time.SecondsSince(m_Since);
        switch (state)
        {
            case GameState.Intro or GameState.MainMenu:
                Hold(!m_Held);
                break;
            case GameState.GamePlay:
                // The first tap comes one interval into the run.
                float phase = since % tapEvery;
                Hold(since >= tapEvery && phase < TapLength);
                break;
            case GameState.GameOver or GameState.Revive:
                Hold(since >= CrashWait && !m_Held);
                break;
        }
    }

    private void Hold(bool down)
    {
        if (down == m_Held)
            return;
        m_Held = down;
        Scene.Input.Send(down ? InputEvent.PointerDown(Centre) : InputEvent.PointerUp(Centre));
    }
}
