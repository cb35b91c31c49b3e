using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.UI;
using Powderline.Game.GameFlow;
using Powderline.Game.Player;

namespace Powderline.Game.Screens;

public sealed partial class GameHud
{
    /// <summary>Real seconds the landing's word stays at the rider, the last of them fading.</summary>
    public float landingWordTime = 1.1f;
    public float landingWordFade = 0.35f;

    /// <summary>Canvas units above the rider's centre of the word and of the indicator.</summary>
    public const float LandingWordLift = 125f;
    public const float IndicatorLift = 85f;

    /// <summary>Canvas units the word keeps from the window's edges.</summary>
    private const float EdgeMargin = 20f;

    public const float IndicatorWidth = 150f;
    public const float IndicatorHeight = 22f;

    public UiText txtLanding = null!;
    public UiPanel landingIndicator = null!;
    public UiImage landingIndicatorFill = null!;

    private Player.Player? m_LandingRider;
    private Action<LandingJudgement>? m_OnLanded;
    private float m_LandingWordLeft;

    /// <summary>Seconds the landing's word is still up.</summary>
    public float LandingWordLeft => m_LandingWordLeft;

    private void BuildLanding(GameObject root)
    {
        txtLanding = UiFactory.Text(root, "Landing Word", string.Empty, 960f, 400f, 760f, 70f, 54f);
        txtLanding.Alpha = 0f;
        landingIndicator = UiFactory.Panel(root, "Landing Indicator", 960f, 440f, IndicatorWidth + 12f, IndicatorHeight + 12f, ScreenStyle.Panel, 17f);
        landingIndicatorFill = UiFactory.Image(landingIndicator.GameObject, "Landing Indicator Fill", UiShape.Box, 0f, 0f, IndicatorWidth, IndicatorHeight, LandingFeedback.TooSteepColor);
        landingIndicatorFill.CornerRadius = IndicatorHeight * 0.5f;
        landingIndicator.GameObject.SetActive(false);
    }

    /// <summary>The rider is there once the scene is built; its landings are listened to from the first HUD frame on.</summary>
    private void ListenToLandings()
    {
        if (m_LandingRider is not null || !RiderPart.HasValue)
            return;
        m_LandingRider = RiderPart.Value;
        m_OnLanded ??= OnLanded;
        m_LandingRider.Landed += m_OnLanded;
        m_OnRelaxedRideOn ??= OnRelaxedRideOn;
        Game.RelaxedRideOn += m_OnRelaxedRideOn;
    }

    protected override void OnDestroy()
    {
        if (m_LandingRider is not null && m_OnLanded is not null)
            m_LandingRider.Landed -= m_OnLanded;
        if (m_Game is not null && m_OnRelaxedRideOn is not null)
            m_Game.RelaxedRideOn -= m_OnRelaxedRideOn;
    }

    private GameFlow.GameManager? m_Game;

    /// <summary>Found on first use: the HUD takes keys from the moment it is asked for, before it has woken.</summary>
    private GameFlow.GameManager Game => m_Game ??= Scene.Get<GameFlow.GameManager>();
    private Action? m_OnRelaxedRideOn;

    /// <summary>A relaxed run rides on after a crash: what it was, and the points it cost, over the rider for a while.</summary>
    private void OnRelaxedRideOn()
    {
        int lost = PlayerStatsPart.HasValue ? PlayerStatsPart.Value.lastJumpScoreLost : 0;
        string words = CrashWords.Of(m_LandingRider?.LastCrashCause);
        txtLanding.SetText(lost > 0 ? words + "  \u2212" + lost : words);
        txtLanding.Color = LandingFeedback.TooSteepColor;
        txtLanding.Alpha = 1f;
        m_LandingWordLeft = landingWordTime * 2f;
    }

    private void OnLanded(LandingJudgement judgement)
    {
        txtLanding.SetText(LandingFeedback.Word(judgement.Grade));
        txtLanding.Color = LandingFeedback.WordColor(judgement.Grade);
        txtLanding.Alpha = 1f;
        m_LandingWordLeft = landingWordTime;
    }

    /// <summary>After the camera has moved this frame, the word and the indicator are placed where the rider is drawn.</summary>
    protected override void LateUpdate() => ShowLanding();

    /// <summary>The word after a landing and the indicator while the touch is held in the air, both over the rider.</summary>
    private void ShowLanding()
    {
        ListenToLandings();
        bool hasPoint = RiderOnCanvas(out var rider);
        if (m_LandingWordLeft > 0f)
        {
            m_LandingWordLeft -= Time.UnscaledDeltaTime;
            txtLanding.Alpha = Math.Clamp(m_LandingWordLeft / landingWordFade, 0f, 1f);
            if (hasPoint)
            {
                // Over the rider, but whole in the window when the rider rides near its edge.
                var window = UiCanvas.Window(m_Camera!.PixelWidth, m_Camera.PixelHeight);
                float half = MathF.Min(txtLanding.NaturalWidth, txtLanding.Size.X) * 0.5f + EdgeMargin;
                float x = Math.Clamp(rider.X, window.X + half, MathF.Max(window.X + half, window.Right - half));
                float y = MathF.Max(rider.Y - LandingWordLift, window.Y + EdgeMargin + txtLanding.Size.Y * 0.5f);
                txtLanding.Place(x, y);
            }
        }
        else if (txtLanding.Alpha > 0f)
        {
            txtLanding.Alpha = 0f;
        }

        LandingJudgement judgement = default;
        bool show = hasPoint && m_LandingRider is not null && m_LandingRider.TryJudgeLandingNow(out judgement);
        if (show != landingIndicator.GameObject.ActiveSelf)
            landingIndicator.GameObject.SetActive(show);
        if (!show)
            return;
        landingIndicator.Place(rider.X, rider.Y - IndicatorLift);
        // At least a sliver shows, so a board far off the slope still reads as a red gauge, not as none.
        float fill = MathF.Max(0.06f, judgement.Closeness);
        landingIndicatorFill.FillAmount = fill;
        landingIndicatorFill.Color = LandingFeedback.IndicatorColor(judgement);
    }

    /// <summary>The rider's drawn centre on the canvas; false while it is behind the camera.</summary>
    private bool RiderOnCanvas(out Vector2 point)
    {
        point = default;
        m_Camera ??= Scene.MainCamera;
        m_Rider ??= FollowedRiderPort;
        if (m_Camera is null || m_Rider is null)
            return false;
        var screen = m_Camera.WorldToScreenPoint(m_Rider.Trans.DrawnPosition);
        if (screen.Z <= 0f)
            return false;
        point = UiCanvas.FromPointer(new Vector2(screen.X, screen.Y), m_Camera.PixelWidth, m_Camera.PixelHeight);
        return true;
    }
}
