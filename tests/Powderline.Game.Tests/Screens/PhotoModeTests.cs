/*
 * Runs the shipped game headless, stops a run on the pause screen and tests photo mode over it:
 * entering and leaving, the limits of the camera, saving a picture, and replays. PausedRun
 * supplies the stopped run for most tests, and Press, Hold and Touch send input and step the host
 * so that it is handled. Everything turns the state that photo mode must give back into one
 * string, taken before and compared after. The replay test starts its own autoplayed game, because
 * it needs the recorder and a hash of each frame. Gui, Photo and Flow read global instances, so
 * they are usable only once a host has started.
 */
using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Hosting;
using Powderline.Engine.Input;
using Powderline.Engine.Platform;
using Powderline.Engine.Rendering;
using Powderline.Engine.Storage;
using Powderline.Engine.UI;
using Powderline.Game.Composition;
using Powderline.Game.Core;
using Powderline.Game.GameFlow;
using Powderline.Game.Presentation.Blur;
using Powderline.Game.Presentation.Weather;
using Powderline.Game.Presentation;
using Powderline.Game.Progress;
using Powderline.Game.Replays;
using Powderline.Game.Screens;
using Powderline.Game.Tests.Replays;

namespace Powderline.Game.Tests.Screens;

/// <summary>Photo mode over a stopped run of the shipped game: what it moves, what it saves, and what it leaves alone.</summary>
public class PhotoModeTests
{
    /// <summary>
    /// One seed for every game started here, so a failure can be repeated with the same run.
    /// </summary>
    private const long Seed = 5;

    private static GUIManager Gui => GUIManager.Instance!;
    private static PhotoMode Photo => Gui.photoMode!;
    private static GameManager Flow => GameManager.Instance!;

    /// <summary>The shipped game a few seconds into a run ridden untouched, then stopped on the pause screen.</summary>
    private static HeadlessHost PausedRun(string? dataFolder = null)
    {
        var store = new MemorySettingsStore();
        // Marks the tutorial as done; otherwise the first launch would open it and the wait for
        // the main menu would fail.
        store.SetInt(Profile.KEY_TUTORIAL, 1);
        var host = HeadlessGame.Start(new GameOptions { ContentFolder = ContentFolder.Locate(), Settings = store, DataFolder = dataFolder }, Seed);
        // Limits are given in frames, here 600, and reaching one fails the assertion instead of
        // hanging the test.
        Assert.True(Until(host, () => Gui.menuState == MenuState.MainMenu && Gui.IsSettled, 60 * 10), "the title comes up");
        // A touch on an empty part of the title starts the run.
        Touch(host, new Vector2(960f, 700f));
        Assert.True(Until(host, () => Flow.currentState == GameState.GamePlay, 60 * 5), "a run starts");
        host.Run(3f);
        Assert.Equal(GameState.GamePlay, Flow.currentState);
        Press(host, Key.P);
        Assert.True(Until(host, () => Gui.menuState == MenuState.Pause && Gui.IsSettled, 60 * 3), "the pause screen comes up");
        // The camera eases to a stop over the first seconds of a pause (its smoothed frame time dies away).
        host.Run(5f);
        return host;
    }

    /// <summary>
    /// Asks the condition once more after the wait, so the result is right whether it came true or
    /// the frames ran out. The condition is called many times and must have no side effects.
    /// </summary>
    private static bool Until(HeadlessHost host, Func<bool> done, int maxFrames)
    {
        host.RunUntil(done, maxFrames);
        return done();
    }

    /// <summary>
    /// Down and up are handled in separate frames, so the key is seen as held for one frame and
    /// each Press moves the game on by two.
    /// </summary>
    private static void Press(HeadlessHost host, Key key)
    {
        host.Scene.Input.Send(InputEvent.KeyDown(key));
        host.Step();
        host.Scene.Input.Send(InputEvent.KeyUp(key));
        host.Step();
    }

    /// <summary>
    /// Keeps the key down for the given time and then releases it in a frame of its own, for the
    /// controls that act for as long as they are held.
    /// </summary>
    private static void Hold(HeadlessHost host, Key key, float seconds)
    {
        host.Scene.Input.Send(InputEvent.KeyDown(key));
        host.Run(seconds);
        host.Scene.Input.Send(InputEvent.KeyUp(key));
        host.Step();
    }

    /// <summary>
    /// Takes a point in canvas units, as the layout gives it, and converts it to the pointer's own
    /// coordinates before sending it.
    /// </summary>
    private static void Touch(HeadlessHost host, Vector2 canvasPoint)
    {
        var at = Gui.Input.PointerAt(canvasPoint);
        host.Scene.Input.Send(InputEvent.PointerDown(at));
        host.Step();
        host.Scene.Input.Send(InputEvent.PointerUp(at));
        host.Step();
    }

    /// <summary>Everything photo mode may touch and must give back, as one comparable line.</summary>
    private static string Everything(Scene scene)
    {
        var camera = CameraManager.Instance!;
        var weather = scene.FindFirst<WeatherManager>()!;
        var blur = scene.Port<IScreenBlur>().Value;
        var globals = scene.ShaderGlobals;
        var sun = weather.sun!;
        var moon = weather.moon!;
        var goals = GoalManager.Instance!;
        // The process runs with the invariant culture, so the numbers read the same everywhere.
        return (
            $"camera {camera.Transform.Position:R} fov {camera.FieldOfView:R} bounds {camera.cameraBounds.Center} {camera.cameraBounds.Extents} held {camera.held}; "
            + $"day {weather.currentHour:R} {weather.currentPhase} {weather.blendFactor:R} {weather.CurrentTime:R} night {weather.IsNight} "
            + $"sky {weather.TopColor} {weather.FogColor} ambient {globals.GetColor(ShaderGlobals.AmbientColor)} fog {globals.GetColor(ShaderGlobals.FogColor)} "
            + $"sun {sun.GameObject.ActiveSelf} {sun.Transform.Position:R} {sun.Angle:R} {sun.SunMaterial?.GetColor(Material.ColorProperty)} moon {moon.GameObject.ActiveSelf} {moon.Transform.Position:R} "
            + $"stars {weather.stars!.ActiveSelf}; blur {blur.enabled} {blur.sigma:R}; "
            + $"screen {Gui.menuState} top {Gui.Input.Top?.GetType().Name} focus {Gui.Input.Focused?.GameObject.Name ?? "none"} pause alpha {Gui.pause!.Root.Alpha:R}; "
            + $"night travelled {goals.GetProperty(PropertyType.TravelInNight)?.value}; run {RunStateHash.Of(Powderline.Game.Player.Player.Instance!, PlayerStats.Instance, Flow):x16} {Flow.currentState}");
    }

    /// <summary>
    /// The texts are both the test's labels and the values its branches compare. Changing one here
    /// alone means no branch opens photo mode, and the IsOpen check fails.
    /// </summary>
    public static TheoryData<string> Entries => new() { "F on the pause screen", "the Photo button, focused with the keys", "the Photo button, clicked", "F in the run" };

    /// <summary>
    /// Enters photo mode in one of four ways, changes all it can, leaves with Esc and compares
    /// Everything with the text taken before. The last step resumes the run, to show that the pause
    /// screen still works and not merely looks the same.
    /// </summary>
    [Theory]
    [MemberData(nameof(Entries))]
    public void Leaving_gives_back_the_pause_screen_camera_day_and_blur_exactly_and_the_run_is_untouched(string entry)
    {
        var host = PausedRun();
        var scene = host.Scene;
        var pause = Gui.pause!;
        switch (entry)
        {
            case "F on the pause screen":
                break;
            case "the Photo button, focused with the keys":
                Press(host, Key.Tab);
                Press(host, Key.Tab);
                Press(host, Key.Tab);
                Assert.True(pause.btnPhoto.IsFocused, "Tab reaches the Photo button after Home and Restart");
                break;
            case "F in the run":
                // Back into the run, then stopped again by the photo key.
                Press(host, Key.Escape);
                Assert.True(Until(host, () => Flow.currentState == GameState.GamePlay, 60 * 5), "the run goes on after its countdown");
                host.Run(1f);
                break;
        }

        // Taken after the Tab presses, so the focused button is part of what has to come back. For
        // F in the run there is no pause screen to record yet, so the text stays empty and is
        // filled in below.
        string before = entry == "F in the run" ? string.Empty : Everything(scene);
        if (entry == "F on the pause screen")
            Press(host, Key.F);
        if (entry == "the Photo button, focused with the keys")
            Press(host, Key.Enter);
        if (entry == "the Photo button, clicked")
            Touch(host, pause.btnPhoto.CanvasRect.Centre);
        if (entry == "F in the run")
        {
            // One key does two things in turn here: the run stops at once, and photo mode opens by
            // itself when the pause screen has come up.
            Press(host, Key.F);
            Assert.Equal(GameState.Pause, Flow.currentState);
            Assert.True(Until(host, () => Photo.IsOpen, 60 * 2), "photo mode opens once the pause screen is up");
            Assert.Equal(MenuState.Pause, Gui.menuState);
            // What photo mode found, once the camera has eased to a stop, is what it must give back.
            Photo.Leave();
            host.Run(5f);
            before = Everything(scene);
            Press(host, Key.F);
        }

        Assert.True(Photo.IsOpen, $"{entry}: photo mode is open");
        // The layer shown alone is photo mode's own root, which is how the menus and the HUD
        // disappear without being closed.
        Assert.Same(Photo.Root, UiSolo.Of(scene).Layer);
        Assert.True(UiSolo.Of(scene).Hides(pause.btnResume) && UiSolo.Of(scene).Hides(Gui.gamehud!.btnPause), "the menus and the HUD are not drawn");
        Assert.False(scene.Port<IScreenBlur>().Value.enabled, "the picture starts sharp");
        Assert.True(Photo.IsLegendShown, "the legend of the controls is up");
        Press(host, Key.H);
        Assert.False(Photo.IsLegendShown, "H hides the legend");
        Press(host, Key.H);
        Assert.True(Photo.IsLegendShown, "and shows it again");

        // Everything photo mode can change, changed: the camera panned, zoomed, dragged and wheeled, night shown,
        // the picture blurred.
        var camera = CameraManager.Instance!;
        var at = camera.Transform.Position;
        // Zooming in comes first because the camera may not look outside the view it started with;
        // at the full distance there is no room to pan.
        Hold(host, Key.Plus, 1f);
        Hold(host, Key.Right, 0.5f);
        Hold(host, Key.Up, 0.3f);
        // The wheel and the whole drag are queued and handled by the single step below, so input
        // arriving together within one frame is covered too.
        scene.Input.Send(InputEvent.Scrolled(2f));
        scene.Input.Send(InputEvent.PointerDown(new Vector2(600f, 300f)));
        scene.Input.Send(InputEvent.PointerMove(new Vector2(500f, 350f)));
        scene.Input.Send(InputEvent.PointerUp(new Vector2(500f, 350f)));
        host.Step();
        Assert.NotEqual(at, camera.Transform.Position);
        // Kept to show at the end that the hour really was changed, since restoring an hour that
        // never moved would prove nothing.
        float hour = Photo.Hour;
        var weather = scene.FindFirst<WeatherManager>()!;
        Photo.SetHour(23f);
        Assert.True(weather.IsNight, "the picture shows the night");
        host.Run(1f);
        // E moves the hour on from the 23 just set, so both the direct call and the key are
        // exercised.
        Hold(host, Key.E, 1f);
        Assert.NotEqual(23f, Photo.Hour);
        Hold(host, Key.X, 1f);
        Assert.True(Photo.Blur > 0f && scene.Port<IScreenBlur>().Value.enabled, "the picture is blurred");
        Press(host, Key.Digit2);
        Assert.Equal(2, Photo.Scale);
        Press(host, Key.Enter);
        // This host has no way of saving pictures, so Enter gives a notice with a reason; the test
        // only needs saving to have been tried before leaving.
        Assert.StartsWith("Photo not saved: ", Photo.Notice);
        Assert.NotEqual(hour, Photo.Hour);

        Press(host, Key.Escape);

        Assert.False(Photo.IsOpen);
        // The handler that took the view's input has to be gone, or the pause screen and the run
        // would not get their input back.
        Assert.Null(scene.Input.ViewHandler);
        Assert.Null(UiSolo.Of(scene).Layer);
        Assert.Equal(before, Everything(scene));
        // Written as an implication: the focus is checked only for the entry that gave the button
        // the focus.
        Assert.True(entry != "the Photo button, focused with the keys" || pause.btnPhoto.IsFocused, "the focus is back on the Photo button");

        // The run goes on from the pause screen as it would have.
        Press(host, Key.Escape);
        Assert.True(Until(host, () => Flow.currentState == GameState.GamePlay, 60 * 5), $"{entry}: the run resumes from the pause screen");
    }

    /// <summary>
    /// Takes the view and distance at the pause as the outer limit and closestShare of that
    /// distance as the inner one, then pushes against both with keys, drags and the wheel.
    /// </summary>
    [Fact]
    public void The_camera_stays_inside_the_view_the_run_stopped_in_and_comes_no_closer_than_its_share()
    {
        var host = PausedRun();
        var scene = host.Scene;
        var camera = CameraManager.Instance!;
        // Measured before photo mode opens, so it is the view the run stopped in and not one
        // already moved.
        var view = camera.CalculateBounds();
        float distance = MathF.Abs(camera.Transform.Position.Z);
        Press(host, Key.F);

        // Out first: it cannot leave the view it started with, by the keys or the wheel.
        Hold(host, Key.Minus, 2f);
        // The wheel gets the same limit as the key: neither may take the camera farther out than
        // it started, and its centre may not shift sideways.
        scene.Input.Send(InputEvent.Scrolled(-20f));
        host.Step();
        Assert.Equal(distance, MathF.Abs(camera.Transform.Position.Z), 3);
        Assert.Equal(view.Center.X, camera.Transform.Position.X, 3);

        // The moves run in order on one camera and each starts where the last one ended. The first
        // zooms in, which gives the later pans and drags room to reach the edges.
        var cases = new (string Label, Action Move)[]
        {
            ("zoomed in and panned far right and up", () => { Hold(host, Key.Plus, 5f); Hold(host, Key.Right, 20f); Hold(host, Key.Up, 20f); }),
            ("panned far left and down", () => { Hold(host, Key.Left, 40f); Hold(host, Key.Down, 40f); }),
            ("dragged across the window many times", () =>
            {
                for (int i = 0; i < 20; i++)
                {
                    // Press, move and release fall within one frame, and every drag goes the same
                    // way, 1100 across and 600 down, so twenty of them press hard against the
                    // limit.
                    scene.Input.Send(InputEvent.PointerDown(new Vector2(100f, 100f)));
                    scene.Input.Send(InputEvent.PointerMove(new Vector2(1200f, 700f)));
                    scene.Input.Send(InputEvent.PointerUp(new Vector2(1200f, 700f)));
                    host.Step();
                }
            }),
            ("zoomed in by the wheel as far as it goes", () => { scene.Input.Send(InputEvent.Scrolled(200f)); host.Step(); }),
        };
        foreach (var (label, move) in cases)
        {
            move();
            var seen = camera.CalculateBounds();
            // Room for float rounding in the edge and distance comparisons.
            const float slack = 1e-3f;
            Assert.True(seen.Min.X >= view.Min.X - slack && seen.Max.X <= view.Max.X + slack && seen.Min.Y >= view.Min.Y - slack && seen.Max.Y <= view.Max.Y + slack,
                $"{label}: the view {seen.Min}..{seen.Max} stays inside {view.Min}..{view.Max} (photo mode open {Photo.IsOpen}, framed at {Photo.Motion.Position}, camera at {camera.Transform.Position})");
            float now = MathF.Abs(camera.Transform.Position.Z);
            Assert.True(now >= distance * Photo.closestShare - slack && now <= distance + slack, $"{label}: the distance {now} stays within {distance * Photo.closestShare}..{distance}");
            // The bounds that other code reads stay centred on the original view however far the
            // picture has been moved.
            Assert.Equal(view.Center, camera.cameraBounds.Center);
        }
    }

    /// <summary>
    /// The sizes follow from the 1280x720 answered below: scale 2 gives 2560x1440 and scale 1
    /// leaves it as it is. The refused row carries the reason the saver is given.
    /// </summary>
    public static TheoryData<string, int, string> Answers => new()
    {
        { "saved at twice the window", 2, "Saved screenshots/powderline-photo-20270104-061530.png (2560x1440)" },
        { "saved at the window's size", 1, "Saved screenshots/powderline-photo-20270104-061530.png (1280x720)" },
        { "refused by the host", 1, "Photo not saved: the disk is full" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void A_picture_is_asked_of_the_host_in_the_data_folders_screenshots_and_the_notice_says_what_came_of_it(string label, int scale, string notice)
    {
        // The folder need not exist: the fake saver only builds a path from it and writes no file.
        var host = PausedRun(dataFolder: "/data");
        var scene = host.Scene;
        var saver = new AnsweringSaver(label == "refused by the host" ? "the disk is full" : null);
        scene.Set<IPictureSaver>(saver);
        // The file name is made from the clock, so a fixed time makes the expected name exact.
        scene.Set<TimeProvider>(new FixedClock(new DateTimeOffset(2027, 1, 4, 6, 15, 30, TimeSpan.Zero)));
        Press(host, Key.F);
        // PadX changes the scale from 1 to 2, so it is pressed only for the row that expects the
        // double size.
        if (scale == 2)
            Press(host, Key.PadX);
        Press(host, Key.PadA);
        Assert.NotNull(saver.Asked);
        Assert.Equal(Path.Combine("/data", "screenshots"), saver.Asked!.Folder);
        Assert.Equal(scale, saver.Asked.Scale);
        Assert.Equal("powderline-photo-20270104-061530", saver.Asked.Stem);
        // The host answers after its next draw.
        saver.Answer(1280, 720);
        // The answer arrives between frames; the notice is read after the next one.
        host.Step();
        Assert.Equal(notice, Photo.Notice);
        host.Run(Photo.noticeSeconds + 0.5f);
        var texts = new List<UiText>();
        // Searches all texts under photo mode's root, so the test does not depend on which element
        // shows the notice. A text that still holds it but is hidden counts as gone.
        Photo.Root.GameObject.GetComponentsInChildren(texts);
        Assert.False(texts.Any(t => t.IsShown && t.Text == notice), $"{label}: the notice goes after a while");
    }

    /// <summary>
    /// First saves with the saver the headless game has by default, then swaps in one that holds
    /// its answer back, to catch photo mode between the request and the result.
    /// </summary>
    [Fact]
    public void Without_a_window_saving_says_it_is_not_available_and_esc_waits_for_a_picture_being_drawn()
    {
        var host = PausedRun(dataFolder: "/data");
        var scene = host.Scene;
        Press(host, Key.F);
        Press(host, Key.Enter);
        Assert.Equal("Photo not saved: " + NoPictureSaver.Reason, Photo.Notice);

        // A picture still being drawn when Esc comes is of the view as it was framed: photo mode leaves once it is saved.
        var saver = new AnsweringSaver(null);
        scene.Set<IPictureSaver>(saver);
        // Photo mode is closed and opened again so that the second half starts from a new session
        // with the new saver in place.
        Press(host, Key.Escape);
        Press(host, Key.F);
        var framed = CameraManager.Instance!.Transform.Position;
        Hold(host, Key.Plus, 1f);
        framed = CameraManager.Instance!.Transform.Position;
        // Both keys arrive in the same frame. Enter makes the request and Esc asks to leave while
        // it is unanswered, so the leave has to be remembered until the answer comes, with the
        // camera held still.
        scene.Input.Send(InputEvent.KeyDown(Key.Enter));
        scene.Input.Send(InputEvent.KeyDown(Key.Escape));
        host.Step();
        Assert.True(Photo.IsOpen, "photo mode waits for the picture");
        Assert.Equal(framed, CameraManager.Instance!.Transform.Position);
        saver.Answer(1280, 720);
        host.Step();
        Assert.False(Photo.IsOpen, "and leaves once it is saved");
    }

    /// <summary>
    /// Records an autoplayed run, uses photo mode in the middle of it and plays the replay back.
    /// Two things must hold: the input given to photo mode is missing from the recording, and the
    /// playback gives the same hash in every frame of the run.
    /// </summary>
    [Fact]
    public void A_replay_of_a_run_with_photo_mode_holds_none_of_its_input_and_rides_the_same()
    {
        var store = new MemorySettingsStore();
        store.SetInt(Profile.KEY_TUTORIAL, 1);
        var host = HeadlessGame.Start(new GameOptions { ContentFolder = ContentFolder.Locate(), Autoplay = true, Settings = store }, Seed);
        var scene = host.Scene;
        var recorder = scene.FindFirst<ReplayRecorder>()!;
        var recorded = RunHashTrace.InstallIn(scene);
        var finished = new List<Replay>();
        // Subscribed before the run starts, so its replay is collected whether it ends by itself
        // or through OnQuit.
        recorder.Finished += finished.Add;
        Assert.True(Until(host, () => Flow.currentState == GameState.GamePlay, 60 * 20), "the autopilot starts a run");
        host.Run(8f);
        Assert.Equal(GameState.GamePlay, Flow.currentState);

        Press(host, Key.F);
        Assert.True(Until(host, () => Photo.IsOpen, 60 * 2), "photo mode opens");
        // This frame number and the one taken after Esc enclose the time in photo mode; the events
        // between them are examined below.
        int opened = scene.Time.FrameCount;
        Hold(host, Key.Plus, 1f);
        Hold(host, Key.Left, 1f);
        Hold(host, Key.Q, 3f);
        Hold(host, Key.X, 1f);
        scene.Input.Send(InputEvent.Scrolled(3f));
        scene.Input.Send(InputEvent.PointerDown(new Vector2(300f, 300f)));
        scene.Input.Send(InputEvent.PointerMove(new Vector2(360f, 280f)));
        scene.Input.Send(InputEvent.PointerUp(new Vector2(360f, 280f)));
        Press(host, Key.Enter);
        // Space and the keys around it mean something to the menus or the rider, so a leak would
        // change the run and show up in the hashes as well as in the event list.
        Press(host, Key.Space);
        Press(host, Key.A);
        host.Run(2f);
        scene.Input.Send(InputEvent.KeyDown(Key.Escape));
        host.Step();
        int left = scene.Time.FrameCount;
        scene.Input.Send(InputEvent.KeyUp(Key.Escape));
        host.Step();
        Assert.False(Photo.IsOpen);
        // The autopilot resumes from the pause screen and rides on.
        Assert.True(Until(host, () => Flow.currentState == GameState.GamePlay, 60 * 5), "the run resumes");
        host.Run(20f);
        // If the rider is still going after these 20 seconds, the recorder is told to end the run,
        // since the Finished list would otherwise hold no replay of it.
        if (recorder.IsRecordingRun)
            recorder.OnQuit();
        var replay = finished[^1];

        // Both ends are left out, so the F that opened photo mode is not counted. Esc is allowed
        // because its press falls at the closing edge.
        var during = replay.Events.ToArray().Where(e => e.Frame > opened && e.Frame < left).ToArray();
        // The pattern "is KeyDown or KeyUp" binds before the &&, so an event passes only if it is
        // a key event and its key is Esc.
        Assert.True(during.All(e => e.Kind is InputEventKind.KeyDown or InputEventKind.KeyUp && e.Key == Key.Escape),
            "photo mode's own input is not in the replay: " + string.Join(", ", during.Select(e => $"{e.Kind} {e.Key}")));
        // The F that stopped the run does belong to the replay, because the playback has to stop
        // at the same place.
        Assert.Contains(replay.Events.ToArray(), e => e.Kind == InputEventKind.KeyDown && e.Key == Key.F);

        var (player, played) = ReplayDeterminismTests.Play(replay, ViewSize.Standard);
        // A negative result means that no frame differs; otherwise it is the first one that does,
        // and the message sets it beside the photo mode frames.
        int differs = RunHashTrace.FirstDifference(recorded, played, replay.RunStartFrame, replay.Frames);
        Assert.True(differs < 0, $"the replay parts from the game at frame {differs} (photo mode from {opened} to {left})" + RunHashTrace.Describe(recorded, played, differs));
        Assert.True(player.Status == ReplayStatus.Finished, $"{player.Status}: {player.Message}");
    }

    /// <summary>A host that keeps the request and answers it when told: saved, or refused for a reason.</summary>
    private sealed class AnsweringSaver(string? refusal) : IPictureSaver
    {
        /// <summary>
        /// Null until a picture is requested. Answer relies on it, so a test has to trigger the
        /// save first.
        /// </summary>
        public PictureRequest? Asked;

        /// <summary>
        /// Null means there is no reason against saving, so photo mode goes on to make the request.
        /// </summary>
        public string? Unavailable => null;

        public void Request(PictureRequest request) => Asked = request;

        /// <summary>
        /// Finishes the kept request through one of its two callbacks. A saved picture is reported
        /// at the window's size times the scale, under the folder and stem that were asked for,
        /// with .png added.
        /// </summary>
        public void Answer(int width, int height)
        {
            if (refusal is not null)
                Asked!.Failed(refusal);
            else
                Asked!.Saved(Path.Combine(Asked.Folder, Asked.Stem + ".png"), width * Asked.Scale, height * Asked.Scale);
        }
    }

    /// <summary>
    /// Returns the same instant at every call and uses UTC as the local zone, so the time in the
    /// file name does not depend on the machine running the test.
    /// </summary>
    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;

        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }
}
