using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Hosting;
using Powderline.Engine.Mathematics;
using Powderline.Engine.Storage;
using Powderline.Engine.UI;
using Powderline.Game.Autopilot;
using Powderline.Game.Core;
using Powderline.Game.GameFlow;
using Powderline.Game.Presentation;
using Powderline.Game.Progress;
using Powderline.Game.Screens;
using Powderline.Game.Terrain;
using State = Powderline.Game.Player.Player.State;

namespace Powderline.Game.Composition;

/// <summary>
/// Watches the shipped game, frame by frame after each step, as a player sees it: where the rider is drawn against
/// the view and the HUD's panels, and whether the slope ahead and below is in the picture. Only frames of play count
/// (a run under way, the rider on the slope, on a rail or in the air, not crashed or falling into a chasm).
/// </summary>
public sealed class FramingSurvey
{
    private readonly Scene m_Scene;
    private readonly DrawnRiderBox m_Box = new();
    private readonly List<UiPanel> m_Panels = [];
    private readonly FramingFigures m_Figures = new();
    private int m_Running;
    private float m_LastDistance;
    private float m_LastStep;

    public FramingSurvey(Scene scene) => m_Scene = scene;

    private TerrainManager? m_Terrain;
    private TerrainManager Terrain => m_Terrain ??= m_Scene.Get<TerrainManager>();

    public FramingFigures Figures => m_Figures;

    /// <summary>
    /// Plays <paramref name="frames"/> frames of the autopilot's game on <paramref name="seed"/> in a view of
    /// <paramref name="view"/>, the wingsuit owned so that the pilot flies it, and counts what the view showed.
    /// </summary>
    public static FramingFigures Play(string contentFolder, long seed, int frames, ViewSize view, int wingsuitLevel = 2)
    {
        var settings = new MemorySettingsStore();
        settings.SetInt(Profile.KEY_WINGSUIT_LEVEL, wingsuitLevel);
        var host = HeadlessGame.Start(new GameOptions { ContentFolder = contentFolder, Settings = settings, Autoplay = true }, seed, view);
        var survey = new FramingSurvey(host.Scene);
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            survey.Observe();
        }

        return survey.Figures;
    }

    /// <summary>Counts the frame just stepped.</summary>
    public void Observe()
    {
        if (!GameManager.HasInstance || GameManager.Instance!.currentState != GameState.GamePlay || !Player.Player.HasInstance
            || !CameraManager.HasInstance)
            return;
        var camera = CameraManager.Instance!;
        var rider = Player.Player.Instance!;
        var engineCamera = camera.EngineCamera;
        if (!camera.trackPlayer || engineCamera is null || rider.currentState is not (State.Boarding or State.Grinding or State.Jumping
                or State.Flying or State.Flipping))
        {
            m_Running = 0;
            return;
        }

        WatchZoom(-engineCamera.Transform.Position.Z);

        var view = camera.CalculateBounds();
        var box = m_Box.Of(rider);
        var f = m_Figures;
        f.PlayFrames++;
        f.FarthestLeftEdgeBehind = MathF.Max(f.FarthestLeftEdgeBehind, rider.Trans.Position.X - view.Min.X);
        if (UnderPanel(box, engineCamera))
            f.UnderHud++;
        if (InView(view, Terrain.GetTerrainHeight(view.Max.X)))
            f.EdgeGroundInView++;
        float share = box.Size.Y / view.Size.Y;
        if (rider.IsWingsuit)
        {
            f.WingsuitFrames++;
            bool riderInView = box.Min.X >= view.Min.X && box.Max.X <= view.Max.X && box.Min.Y >= view.Min.Y && box.Max.Y <= view.Max.Y;
            if (riderInView && InView(view, Terrain.GetTerrainHeight(rider.Trans.Position.X)))
                f.WingsuitInView++;
        }
        else if (rider.currentState is State.Boarding or State.Grinding)
        {
            f.GroundFrames++;
            f.SmallestGroundShare = MathF.Min(f.SmallestGroundShare, share);
            if (share >= FramingFigures.GroundShare)
                f.GroundLargeEnough++;
        }
        else
        {
            f.AirborneFrames++;
            f.SmallestAirborneShare = MathF.Min(f.SmallestAirborneShare, share);
            if (share >= FramingFigures.AirborneShare)
                f.AirborneLargeEnough++;
        }
    }

    /// <summary>Counts a jerk in the camera's pull-back, over play frames in a row.</summary>
    private void WatchZoom(float distance)
    {
        float step = distance - m_LastDistance;
        if (m_Running >= 2)
        {
            m_Figures.FollowedFrames++;
            if (MathF.Abs(step - m_LastStep) > FramingFigures.JerkDistance)
                m_Figures.ZoomJerks++;
        }

        m_Running++;
        m_LastStep = step;
        m_LastDistance = distance;
    }

    /// <summary>Whether the drawn rider overlaps a panel of the HUD that is showing (plates, gauges, buttons, banners).</summary>
    private bool UnderPanel(Bounds box, Engine.Rendering.Camera camera)
    {
        if (m_Panels.Count == 0 && GUIManager.HasInstance && GUIManager.Instance!.gamehud is { } hud)
        {
            hud.GameObject.GetComponentsInChildren(m_Panels);
            // The landing indicator is drawn over the rider's head on purpose; it goes where the rider goes.
            m_Panels.Remove(hud.landingIndicator);
        }
        int width = camera.PixelWidth, height = camera.PixelHeight;
        var a = CanvasPoint(camera, new Vector3(box.Min.X, box.Min.Y, 0f), width, height);
        var b = CanvasPoint(camera, new Vector3(box.Max.X, box.Max.Y, 0f), width, height);
        var rider = new UiRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
        for (int i = 0; i < m_Panels.Count; i++)
        {
            var panel = m_Panels[i];
            if (panel.IsShown && Overlap(rider, panel.CanvasRect))
                return true;
        }

        return false;
    }

    private static Vector2 CanvasPoint(Engine.Rendering.Camera camera, Vector3 world, int width, int height)
    {
        var screen = camera.WorldToScreenPoint(world);
        return UiCanvas.FromPointer(new Vector2(screen.X, screen.Y), width, height);
    }

    private static bool Overlap(UiRect a, UiRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private static bool InView(Bounds view, float y) => y >= view.Min.Y && y <= view.Max.Y;
}
