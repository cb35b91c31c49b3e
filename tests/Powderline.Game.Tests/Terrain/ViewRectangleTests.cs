/*
 * Checks the rectangle of the z = 0 plane that a perspective camera sees, using the CameraManager
 * instance present after BuildFixture. One test compares the calculated bounds with hand-worked
 * numbers and probes the edge queries; the other steps a headless frame and reads the stored
 * bounds.
 */
using System.Numerics;
using Powderline.Engine.Hosting;
using Powderline.Game.GameFlow;
using Powderline.Game.Presentation;
using static Powderline.Game.Tests.Terrain.TerrainScenes;

namespace Powderline.Game.Tests.Terrain;

public class ViewRectangleTests
{
    [Fact]
    public void The_view_rectangle_is_what_the_perspective_camera_sees_on_the_game_plane()
    {
        // At distance 20 with a 20 degree vertical field of view, half the height is 20 * tan(10°)
        // = 3.53. Times 16/9 that gives a half width of 6.27, so x runs from 3.73 to 16.27 around
        // 10.
        BuildFixture(Content([K(10f, -2f)]));
        var camera = CameraManager.Instance!;
        camera.Transform.Position = new Vector3(10f, 2f, -20f);
        camera.FieldOfView = 20f;
        camera.EngineCamera!.Aspect = 16f / 9f;

        var bounds = camera.CalculateBounds();

        Assert.Equal(6.27f, bounds.Extents.X, 2);
        Assert.Equal(3.53f, bounds.Extents.Y, 2);
        Assert.Equal(3.73f, bounds.Min.X, 2);
        Assert.Equal(16.27f, bounds.Max.X, 2);
        camera.UpdateBounds();
        Assert.Equal(bounds.Max.X, camera.GetMaxX());
        // Both edges count as inside; 0.01 beyond them does not.
        Assert.False(camera.IsOutComing(bounds.Min.X));
        Assert.True(camera.IsOutComing(bounds.Min.X - 0.01f));
        Assert.True(camera.IsVisible(bounds.Min.X) && camera.IsVisible(bounds.Max.X));
        Assert.False(camera.IsVisible(bounds.Max.X + 0.01f));
    }

    [Fact]
    public void The_rectangle_is_refreshed_at_the_end_of_each_frame()
    {
        var scene = BuildFixture(Content([K(10f, -2f)]));
        var camera = CameraManager.Instance!;
        Powderline.Game.GameFlow.GameManager.Instance!.ChangeGameState(Powderline.Game.Core.GameState.MainMenu);
        camera.Transform.Position = new Vector3(40f, 1f, -20f);
        // Moving the transform leaves the stored bounds alone until a frame is stepped.
        Assert.NotEqual(40f, camera.cameraBounds.Center.X);

        HeadlessHost.Of(scene).Step();

        Assert.Equal(new Vector3(40f, 1f, 0f), camera.cameraBounds.Center);
    }
}
