using System.Numerics;
using Powderline.Engine.Rendering;
using Powderline.Engine.UI;
using Powderline.Game.Player;

namespace Powderline.Game.Screens;

public sealed partial class GameHud
{
    /// <summary>Opacity of the score plate while the rider is behind it, and how fast it fades there and back (per real second).</summary>
    public float plateAlphaOverRider = 0.25f;
    public float plateFadeSpeed = 6f;

    /// <summary>Canvas units around the plate within which the rider counts as behind it (its body reaches above its centre).</summary>
    private const float PlateMargin = 60f;

    public UiPanel scorePlate = null!;

    private Camera? m_Camera;
    private IFollowedRider? m_Rider;

    /// <summary>
    /// A high jump can carry the rider up into the top left corner, where the score plate sits; the plate and its
    /// numbers then fade back so that the rider stays in sight.
    /// </summary>
    private void KeepRiderInSight()
    {
        // Looked up once: the camera and the rider live as long as the scene.
        m_Camera ??= Scene.MainCamera;
        m_Rider ??= FollowedRiderPort;
        float target = RiderBehind(scorePlate) ? plateAlphaOverRider : 1f;
        float alpha = scorePlate.Alpha;
        if (alpha == target)
            return;
        float step = plateFadeSpeed * Time.UnscaledDeltaTime;
        alpha = alpha < target ? MathF.Min(target, alpha + step) : MathF.Max(target, alpha - step);
        scorePlate.Alpha = alpha;
        txtScore.Alpha = alpha;
        txtDistance.Alpha = alpha;
    }

    /// <summary>Whether the drawn rider is behind <paramref name="panel"/>, or within <see cref="PlateMargin"/> of it.</summary>
    private bool RiderBehind(UiPanel panel)
    {
        if (m_Camera is null || m_Rider is null)
            return false;
        var screen = m_Camera.WorldToScreenPoint(m_Rider.Trans.DrawnPosition);
        if (screen.Z <= 0f)
            return false;
        var point = UiCanvas.FromPointer(new Vector2(screen.X, screen.Y), m_Camera.PixelWidth, m_Camera.PixelHeight);
        var plate = panel.CanvasRect;
        return new UiRect(plate.X - PlateMargin, plate.Y - PlateMargin, plate.Width + 2f * PlateMargin, plate.Height + 2f * PlateMargin)
            .Contains(point);
    }
}
