/*
 * Drives the free camera through key events on a headless scene and checks where the main camera
 * ends up. Each test builds the game, steps once, enters play and then detaches the camera from
 * the rider before it records the home position. Events are only queued with Send, so a step has
 * to follow before their effect is checked. Position, camera bounds and terrain streaming are
 * checked together because all three must follow the view.
 */
using System.Numerics;
using Powderline.Engine.Hosting;
using Powderline.Engine.Input;
using Powderline.Game.Presentation;
using Powderline.Game.Terrain;
using static Powderline.Game.Tests.Terrain.TerrainScenes;

namespace Powderline.Game.Tests.Terrain;

public class FreeCameraTests
{
    private static void Frames(Engine.Core.Scene scene, int count)
    {
        HeadlessHost.Of(scene).Step(count);
    }

    [Fact]
    public void F4_toggles_a_free_camera_that_pans_zooms_and_streams_the_terrain()
    {
        var scene = BuildGame();
        HeadlessHost.Of(scene).Step();
        EnterPlay(scene);
        var camera = CameraManager.Instance!;
        // Held still, so what moves the camera here is the free camera alone.
        camera.LetRiderGo();
        var home = camera.Transform.Position;
        var free = camera.GetComponent<FreeCamera>()!;

        scene.Input.Send(InputEvent.KeyDown(Key.F4));
        scene.Input.Send(InputEvent.KeyDown(Key.Right));
        // Right stays held for 60 frames, one second of travel; the range below leaves room for
        // the frame or so around the key press and release.
        Frames(scene, 60);
        scene.Input.Send(InputEvent.KeyUp(Key.Right));
        HeadlessHost.Of(scene).Step();

        Assert.True(free.IsActive);
        var panned = camera.Transform.Position;
        // One second at the default speed pans one camera distance (20 units).
        Assert.InRange(panned.X - home.X, 18f, 21f);
        Assert.Equal(home.Y, panned.Y, 4);
        Assert.Equal(panned.X, camera.cameraBounds.Center.X, 4);
        // The last generated vertex must lie beyond the right edge of the moved view, otherwise
        // the pan would show the end of the ground.
        Assert.True(Manager.lastGenerateVertex.X > camera.cameraBounds.Max.X, "the terrain streams toward the free view");

        scene.Input.Send(InputEvent.KeyDown(Key.Minus));
        Frames(scene, 30);
        scene.Input.Send(InputEvent.KeyUp(Key.Minus));
        HeadlessHost.Of(scene).Step();
        // Zooming moves the camera along z: a smaller z is further away.
        Assert.True(camera.Transform.Position.Z < panned.Z - 5f, "minus zooms out");
        float zoomedOut = camera.Transform.Position.Z;
        scene.Input.Send(InputEvent.KeyDown(Key.Plus));
        Frames(scene, 30);
        scene.Input.Send(InputEvent.KeyUp(Key.Plus));
        HeadlessHost.Of(scene).Step();
        Assert.True(camera.Transform.Position.Z > zoomedOut + 5f, "plus zooms in");

        scene.Input.Send(InputEvent.KeyDown(Key.F4));
        HeadlessHost.Of(scene).Step();
        Assert.False(free.IsActive);
        Assert.Equal(home, camera.Transform.Position);
        Frames(scene, 5);
        // Still home five frames later, so switching off leaves no leftover motion.
        Assert.Equal(home, camera.Transform.Position);
    }

    [Fact]
    public void Arrow_keys_do_nothing_while_the_free_camera_is_off()
    {
        var scene = BuildGame();
        HeadlessHost.Of(scene).Step();
        EnterPlay(scene);
        var camera = CameraManager.Instance!;
        // Held still, so what moves the camera here is the free camera alone.
        camera.LetRiderGo();
        var home = camera.Transform.Position;

        // Both keys stay down for the 30 frames, with F4 not pressed, so movement here would mean
        // the arrows act without the toggle.
        scene.Input.Send(InputEvent.KeyDown(Key.Left));
        scene.Input.Send(InputEvent.KeyDown(Key.Up));
        Frames(scene, 30);

        Assert.Equal(home, camera.Transform.Position);
        Assert.Equal(new Vector3(home.X, home.Y, 0f), camera.cameraBounds.Center);
    }
}
