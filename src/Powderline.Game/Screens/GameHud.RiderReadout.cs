using Powderline.Engine.UI;
using Powderline.Game.Player;

namespace Powderline.Game.Screens;

public sealed partial class GameHud
{
    public const string SpeedLabel = "Speed: ";
    public const string HeightLabel = "Height: ";

    /// <summary>
    /// The experimental rider's readout, up whenever it rides: its speed (the length of its velocity) and its height
    /// above the ground, two decimals each, in the top left under the score plate (and under the ghost pill when
    /// that is up).
    /// </summary>
    public UiNode riderReadout = null!;
    public UiText txtRiderSpeed = null!;
    public UiText txtRiderHeight = null!;

    private const float ReadoutLeft = 50f;
    private const float ReadoutTop = 230f;
    private const float ReadoutLine = 50f;
    private const float ReadoutWidth = 500f;
    private const float ReadoutFontSize = 40f;

    /// <summary>How far the readout moves down while the ghost pill is up, canvas units.</summary>
    private const float ReadoutBelowGhost = 70f;

    private Player2? m_ExperimentalRider;
    private bool m_RiderLookedUp;

    /// <summary>Whether the readout is on screen (the HUD up and the experimental rider riding).</summary>
    public bool RiderReadoutShown => riderReadout.IsShown;

    /// <summary>Canvas height where the readout ends (the debug panel goes below it).</summary>
    public float RiderReadoutBottom => riderReadout.CanvasRect.Bottom;

    private void BuildRiderReadout(Engine.Core.GameObject root)
    {
        riderReadout = UiFactory.Add<UiNode>(root, "Rider Readout", ReadoutLeft, ReadoutTop, ReadoutWidth, ReadoutLine * 2f, pivot: System.Numerics.Vector2.Zero);
        txtRiderSpeed = UiFactory.Text(riderReadout.GameObject, "Speed", SpeedLabel, ReadoutWidth * 0.5f, ReadoutLine * 0.5f, ReadoutWidth, ReadoutLine, ReadoutFontSize, align: 0f);
        txtRiderHeight = UiFactory.Text(riderReadout.GameObject, "Height", HeightLabel, ReadoutWidth * 0.5f, ReadoutLine * 1.5f, ReadoutWidth, ReadoutLine, ReadoutFontSize, align: 0f);
        // A view of the rider's own numbers, not part of the run: it stays out of the run's fingerprint.
        riderReadout.GameObject.Fingerprinted = false;
        riderReadout.GameObject.SetActive(false);
    }

    /// <summary>The readout follows the experimental rider: up while it rides, written from its numbers each frame.</summary>
    private void ShowRiderReadout()
    {
        if (!m_RiderLookedUp)
        {
            // Looked up once: the rider and its controller live as long as the scene.
            m_ExperimentalRider = RiderPart.ValueOrDefault?.experimental;
            m_RiderLookedUp = true;
        }

        bool shown = m_ExperimentalRider is { Enabled: true };
        if (shown != riderReadout.GameObject.ActiveSelf)
            riderReadout.GameObject.SetActive(shown);
        if (!shown)
            return;
        float top = ghostPlate.GameObject.ActiveSelf ? ReadoutTop + ReadoutBelowGhost : ReadoutTop;
        if (riderReadout.Transform.LocalPosition.Y != top)
            riderReadout.Place(ReadoutLeft, top);
        txtRiderSpeed.SetFixed(SpeedLabel, m_ExperimentalRider!.Velocity.Length(), 2);
        txtRiderHeight.SetFixed(HeightLabel, m_ExperimentalRider.HeightAboveGround, 2);
    }
}
