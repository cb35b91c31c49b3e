/*
 * Tells how far up the window a span of its width is free of the HUD's top panels, measured afresh
 * from their current rectangles at each call.
 */
using System.Numerics;
using Powderline.Engine.UI;

namespace Powderline.Game.Screens;

public sealed partial class GameHud : IHudSafeArea
{
    /// <summary>The plates and buttons along the top of the screen, which the camera keeps the rider under.</summary>
    private UiPanel[] m_TopPanels = [];

    public float TopAt(float left, float right)
    {
        m_Camera ??= Scene.MainCamera;
        if (m_Camera is null)
            return 1f;
        int width = m_Camera.PixelWidth, height = m_Camera.PixelHeight;
        float top = 1f;
        for (int i = 0; i < m_TopPanels.Length; i++)
        {
            var panel = m_TopPanels[i];
            if (!panel.IsShown)
                continue;
            var rect = panel.CanvasRect;
            var topLeft = UiCanvas.ToWindow(new Vector2(rect.X, rect.Y), width, height);
            var bottomRight = UiCanvas.ToWindow(new Vector2(rect.Right, rect.Bottom), width, height);
            // Spans are fractions of the window's width; a panel that only touches the span's edge
            // still counts.
            if (bottomRight.X / width < left || topLeft.X / width > right)
                continue;
            // Flips y to count from the bottom: a lower edge at pixel 216 of 1080 gives 0.8.
            top = MathF.Min(top, 1f - bottomRight.Y / height);
        }

        return top;
    }
}
