/*
 * Builds a pill-shaped gauge and keeps its bar matched to the magnet's ratio. Build creates the
 * nodes, Awake finds the IMagnetGauge port, OnEnable restarts the fade-in from transparent with a
 * full bar, and Update then copies the ratio in. Build must run before the node is enabled,
 * because OnEnable and Update write to slider.
 */
using Powderline.Engine.UI;
using Powderline.Game.Core;

namespace Powderline.Game.Screens;

/// <summary>The magnet gauge: fades in when a magnet is picked up and shows the share of its time still to run.</summary>
public sealed class PowerupSlider : UiNode
{
    public float fadeTime = 0.5f;

    public UiImage slider = null!;
    public UiImage powerUpIcon = null!;

    private IMagnetGauge m_PowerUp = null!;

    public void Build()
    {
        UiFactory.Panel(GameObject, "Magnet Plate", 0f, 0f, Size.X, Size.Y, ScreenStyle.Panel, Size.Y * 0.5f);
        powerUpIcon = UiFactory.Image(GameObject, "Magnet Icon", UiShape.Magnet, -Size.X * 0.5f + Size.Y * 0.55f, 0f, Size.Y * 0.6f, Size.Y * 0.6f, new Engine.Rendering.Color(0.9f, 0.25f, 0.25f));
        // Leaves room for the icon on the left and 0.3 heights on the right: at 300 by 60 the bar
        // starts at -87, is 219 wide and ends at 132, 18 short of the edge.
        float barLeft = -Size.X * 0.5f + Size.Y * 1.05f, barWidth = Size.X - Size.Y * 1.35f;
        var track = UiFactory.Image(GameObject, "Magnet Track", UiShape.Box, barLeft + barWidth * 0.5f, 0f, barWidth, Size.Y * 0.28f, ScreenStyle.PanelLight);
        track.CornerRadius = Size.Y * 0.14f;
        slider = UiFactory.Image(GameObject, "Magnet Bar", UiShape.Box, barLeft + barWidth * 0.5f, 0f, barWidth, Size.Y * 0.28f, ScreenStyle.Accent);
        slider.CornerRadius = Size.Y * 0.14f;
    }

    protected override void Awake() => m_PowerUp = Scene.Port<IMagnetGauge>().Value;

    protected override void OnEnable()
    {
        Alpha = 0f;
        Scene.Tweens.Fade(this, 1f, fadeTime).SetIgnoreTimeScale();
        slider.FillAmount = 1f;
    }

    protected override void Update() => slider.FillAmount = Math.Clamp(m_PowerUp.MagnetRatio, 0f, 1f);
}
