using Powderline.Engine.Core;

namespace Powderline.Engine.Hosting;

/// <summary>
/// Runs a scene with no window at a fixed frame time, its camera sized as a window of <see cref="View"/> would size
/// it: the one frame loop of tests, benchmarks, the autopilot and the desktop's headless mode. Equal seeds, views and
/// frame counts give equal scenes.
/// </summary>
public sealed class HeadlessHost
{
    /// <summary>Seconds of one fixed frame (a 60 Hz display).</summary>
    public const float FrameSeconds = 1f / 60f;

    private readonly CameraSizer _sizer = new();

    /// <summary>Hosts an already built scene, whose streams took their seed as it was made (<see cref="Seeded"/> does both).</summary>
    public HeadlessHost(Scene scene, ViewSize? view = null)
    {
        Scene = scene;
        View = view ?? ViewSize.Standard;
        scene.Set(this);
        // Sized at once, so what the scene works out before its first frame already sees this view.
        SizeCamera();
    }

    public Scene Scene { get; }

    /// <summary>The view the camera is sized to before each frame; may change between frames, as a window resized.</summary>
    public ViewSize View { get; set; }

    /// <summary>Frames stepped so far.</summary>
    public int Frames { get; private set; }

    /// <summary>The host that runs <paramref name="scene"/>; a scene no host runs yet gets one with the standard view.</summary>
    public static HeadlessHost Of(Scene scene) => scene.TryGet<HeadlessHost>(out var host) ? host : new HeadlessHost(scene);

    /// <summary>Builds the scene with its streams seeded from <paramref name="seed"/>, and hosts it.</summary>
    public static HeadlessHost Seeded(long seed, Func<Scene> build, ViewSize? view = null)
    {
        GameRandom.Seed(seed);
        return new HeadlessHost(build(), view);
    }

    /// <summary>One frame of <see cref="FrameSeconds"/>.</summary>
    public void Step()
    {
        SizeCamera();
        Scene.Step(FrameSeconds);
        Frames++;
    }

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++)
            Step();
    }

    /// <summary>Steps the whole frames nearest to <paramref name="seconds"/> of real time.</summary>
    public void Run(float seconds) => Step(FramesIn(seconds));

    /// <summary>Steps until <paramref name="done"/> holds after a frame, at most <paramref name="maxFrames"/>; answers the frames stepped.</summary>
    public int RunUntil(Func<bool> done, int maxFrames)
    {
        int stepped = 0;
        while (stepped < maxFrames)
        {
            Step();
            stepped++;
            if (done())
                break;
        }

        return stepped;
    }

    /// <summary>The whole frames nearest to <paramref name="seconds"/>.</summary>
    public static int FramesIn(float seconds) => (int)MathF.Round(seconds / FrameSeconds);

    private void SizeCamera() => _sizer.Apply(Scene, View);
}
