using Powderline.Engine.Core;
using Powderline.Engine.UI;
using Powderline.Game.Core;
using Powderline.Game.Presentation.Sound;
using Powderline.Game.Progress;

namespace Powderline.Game.Screens;

/// <summary>
/// The wingsuit button with its gauge: while riding the board the gauge recharges over <see cref="cooldown"/>
/// seconds of running game time and the button becomes pressable when it is full; in the wingsuit it shows the
/// time left.
/// </summary>
public sealed class WingsSlider : UiNode
{
    private ScenePart<IGameSound>? m_SoundPort;
    private IGameSound SoundPort => (m_SoundPort ??= Scene.Port<IGameSound>()).Value;
    private ScenePart<IWingsuit>? m_WingsuitPort;
    private IWingsuit WingsuitPort => (m_WingsuitPort ??= Scene.Port<IWingsuit>()).Value;

    public float cooldown = 45f;

    /// <summary>Whether the button can be pressed at the first run before any recharge.</summary>
    public bool clickableAtStart;

    public UiImage wingsFront = null!;
    public UiButton m_Button = null!;

    private float m_Timer;
    private bool m_WasWingsuit;
    private float m_RatioCooldown;

    public float FillAmount
    {
        set => wingsFront.FillAmount = value;
    }

    public float Timer => m_Timer;

    public void Build()
    {
        m_Button = ScreenStyle.IconButton(GameObject, "Wings Button", UiShape.Wings, 0f, 0f, Size.X);
        var track = UiFactory.Image(GameObject, "Wings Track", UiShape.Box, 0f, Size.X * 0.5f + 24f, Size.X, 16f, ScreenStyle.PanelLight);
        track.CornerRadius = 8f;
        wingsFront = UiFactory.Image(GameObject, "Wings Gauge", UiShape.Box, 0f, Size.X * 0.5f + 24f, Size.X, 16f, ScreenStyle.Accent);
        wingsFront.CornerRadius = 8f;
        m_Button.Clicked += BtnWings;
    }

    protected override void Awake()
    {
        m_Button.Interactable = clickableAtStart;
        FillAmount = clickableAtStart ? 1f : 0f;
    }

    public void ResetWingsSlider()
    {
        m_Button.Interactable = false;
        FillAmount = 0f;
        m_Timer = 0f;
    }

    public void BtnWings()
    {
        SoundPort.PlaySfx(SoundType.Click);
        WingsuitPort.StartWingsuit();
        m_Button.Interactable = false;
    }

    protected override void Update()
    {
        if (Time.DeltaTime <= 0f || Profile.Instance is not { WingsuitUnlock: true })
            return;
        var wingsuit = WingsuitPort;
        if (wingsuit.IsWingsuit)
        {
            m_WasWingsuit = true;
            FillAmount = wingsuit.WingsuitRatio;
            return;
        }

        // Back on the snowboard: the recharge starts again from empty.
        if (m_WasWingsuit)
        {
            m_WasWingsuit = false;
            ResetWingsSlider();
        }

        m_Timer += Time.DeltaTime;
        m_RatioCooldown = Math.Clamp(m_Timer / cooldown, 0f, 1f);
        FillAmount = m_RatioCooldown;
        if (m_Timer > cooldown && !m_Button.Interactable)
            m_Button.Interactable = true;
    }
}
