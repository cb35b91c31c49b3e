/*
 * Steps the returning player's game frame by frame without a display and measures its opening from
 * the camera and the title text. One test turns camera movement into speeds to judge the flight's
 * length and easing, another projects terrain and ridges onto the screen to find large empty
 * bands, and the third follows the title's opacity into a run and back. All of them read the game
 * through static instances, so BuildReturningGame must run before anything else is touched.
 */
using Powderline.Engine.Core;
using Powderline.Engine.Hosting;
using Powderline.Engine.Input;
using Powderline.Engine.Rendering;
using Powderline.Game.Core;
using Powderline.Game.GameFlow;
using Powderline.Game.Presentation;
using Powderline.Game.Screens;
using static Powderline.Game.Tests.Terrain.TerrainScenes;

namespace Powderline.Game.Tests.Presentation;

/// <summary>The shipped game's opening: a short intro flight eased at both ends, then the title with the game's name.</summary>
public class IntroAndTitleTests
{
    private static MainMenu TitleScreen => GUIManager.Instance!.mainmenu!;

    /// <summary>How much of the name is seen: the title screen's opacity, 0 while it is hidden.</summary>
    private static float TitleShown => TitleScreen.txtTitle.IsActiveAndEnabled ? TitleScreen.txtTitle.EffectiveAlpha : 0f;

    [Fact]
    public void The_intro_flies_in_about_three_seconds_eased_at_both_ends_and_the_name_fades_in_as_it_lands()
    {
        var scene = BuildReturningGame();
        var flow = GameManager.Instance!;
        var camera = CameraManager.Instance!.Transform;
        HeadlessHost.Of(scene).Step();
        Assert.True(flow.IsIntroFlying, "the first frame starts the flight");
        var speeds = new List<float>();
        var previous = camera.Position;
        // The cap of 600 frames, ten seconds at 60 frames a second, keeps a flight that never
        // lands from hanging the test; the length check then fails instead.
        while (flow.IsIntroFlying && speeds.Count < 600)
        {
            HeadlessHost.Of(scene).Step();
            speeds.Add((camera.Position - previous).Length() / HeadlessHost.FrameSeconds);
            previous = camera.Position;
            // The flag is read again after the step, so the title may first show in the very frame
            // that ends the flight.
            Assert.True(TitleShown == 0f || !flow.IsIntroFlying, "the name waits until the flight lands");
        }

        float seconds = speeds.Count * HeadlessHost.FrameSeconds;
        Assert.InRange(seconds, 2.5f, 3.5f);
        float fastest = speeds.Max();
        // A three-second flight gives 180 speeds, so the first 9 and the last 9 are compared with
        // the fastest. The length check above guarantees about 150 entries or more, so neither
        // slice is empty, which would make Max throw.
        int twentieth = speeds.Count / 20;
        Assert.True(speeds.Take(twentieth).Max() < 0.25f * fastest, "the flight starts gently");
        Assert.True(speeds.Skip(speeds.Count - twentieth).Max() < 0.25f * fastest, "and comes to rest gently");
        Assert.Equal(flow.introEndPos, camera.Position);

        Seconds(scene, 1f);
        Assert.Equal(MainMenu.GameName, TitleScreen.txtTitle.Text);
        Assert.Equal(1f, TitleShown);
    }

    [Fact]
    public void The_intro_flight_shows_the_mountains_and_the_slope_from_its_first_frame()
    {
        var scene = BuildReturningGame();
        var flow = GameManager.Instance!;
        var camera = scene.MainCamera!;
        var ridges = new List<Powderline.Game.Presentation.Backdrop.Ridgeline>();
        scene.FindAll(ridges);
        var edges = new List<float>();
        float worst = 0f;
        for (int frame = 0; frame < 48; frame++)
        {
            HeadlessHost.Of(scene).Step();
            Assert.True(flow.IsIntroFlying, "the flight is under way");
            // Down the middle of the picture, the lines that give it shape: the ridges of the far ranges and the
            // slope's surface (screen rows from the top, as shares of the height). Between them lie plain gradients
            // (the sky, a range's hazy body, the snow).
            float x = camera.Transform.Position.X;
            // The top and bottom of the picture count as edges, so a plain band that reaches the
            // border is measured as well.
            edges.Clear();
            edges.Add(0f);
            edges.Add(1f);
            edges.Add(Row(camera, new System.Numerics.Vector3(x, Powderline.Game.Terrain.TerrainManager.Instance.GetTerrainHeight(x), 0f)));
            foreach (var ridge in ridges)
                edges.Add(Row(camera, new System.Numerics.Vector3(x, ridge.HeightAt(x), ridge.Transform.Position.Z)));
            edges.Sort();
            // After sorting, each difference is the height of one band without a line in it. Rows
            // 0, 0.3, 0.45 and 1 give bands of 0.3, 0.15 and 0.55, so 0.55 is kept. The worst
            // value carries over from frame to frame.
            for (int i = 1; i < edges.Count; i++)
                worst = MathF.Max(worst, edges[i] - edges[i - 1]);
        }

        Assert.True(worst < 0.6f, $"in the flight's first 0.8 s up to {worst:P0} of the picture's height is one plain gradient");
    }

    /// <summary>
    /// Clamping puts a point above or below the picture on its border, where it adds an edge of
    /// zero height instead of stretching a band past the screen.
    /// </summary>
    private static float Row(Camera camera, System.Numerics.Vector3 world) =>
        Math.Clamp(camera.WorldToScreenPoint(world).Y / camera.PixelHeight, 0f, 1f);

    [Fact]
    public void The_name_leaves_when_a_run_starts_and_comes_back_on_the_way_home()
    {
        var scene = BuildReturningGame();
        HeadlessHost.Of(scene).Step();
        GameManager.Instance!.SkipIntro();
        Seconds(scene, 1f);
        Assert.Equal(1f, TitleShown);

        scene.Input.Send(InputEvent.KeyDown(Key.Enter));
        Seconds(scene, 0.3f);
        Assert.Equal(GameState.GamePlay, GameManager.Instance!.currentState);
        // After 0.3 seconds the title must be caught partway through its fade, which rules out
        // both a sudden cut and a fade that has not begun; half a second later it must be gone.
        Assert.InRange(TitleShown, 0.01f, 0.99f);
        Seconds(scene, 0.5f);
        Assert.Equal(0f, TitleShown);

        GameManager.Instance!.ChangeGameState(GameState.MainMenu);
        Seconds(scene, 1.2f);
        Assert.Equal(1f, TitleShown);
    }

    /// <summary>
    /// Rounds to whole frames, because a plain cast would lose one whenever the division lands just
    /// below a whole number; 0.3 seconds gives 18 steps.
    /// </summary>
    private static void Seconds(Scene scene, float seconds)
    {
        for (int i = 0; i < (int)MathF.Round(seconds / HeadlessHost.FrameSeconds); i++)
            HeadlessHost.Of(scene).Step();
    }
}
