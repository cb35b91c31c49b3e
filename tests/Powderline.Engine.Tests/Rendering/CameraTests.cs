using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Rendering;

namespace Powderline.Engine.Tests.Rendering;

public class CameraTests
{
    private static Camera Make(Vector3 position, float fov = 20f)
    {
        var scene = new Scene();
        var camera = scene.CreateObject("camera", position).AddComponent<Camera>(c => c.FieldOfView = fov);
        camera.SetPixelSize(1600, 900);
        return camera;
    }

    [Fact]
    public void Viewport_and_world_points_convert_both_ways_on_the_game_plane()
    {
        var camera = Make(new Vector3(10, 2, -20));
        var center = camera.WorldToViewportPoint(new Vector3(10, 2, 0));
        Assert.Equal(new Vector3(0.5f, 0.5f, 20f), center);

        var leftBottom = camera.ViewportToWorldPoint(new Vector3(0, 0, 20));
        float halfHeight = 20f * MathF.Tan(10f * MathF.PI / 180f);
        Assert.Equal(2f - halfHeight, leftBottom.Y, 4);
        Assert.Equal(10f - halfHeight * 16f / 9f, leftBottom.X, 4);
        Assert.Equal(0f, leftBottom.Z, 4);

        var world = new Vector3(13.5f, -1.25f, 0f);
        var back = camera.ScreenToWorldPoint(camera.WorldToScreenPoint(world));
        Assert.True(Vector3.Distance(world, back) < 1e-3f, "screen round trip");
    }

    [Fact]
    public void A_changed_field_of_view_projects_with_its_own_angle()
    {
        var camera = Make(new Vector3(0, 0, -20), fov: 20f);
        var point = new Vector3(0, 3, 0);
        float before = camera.WorldToViewportPoint(point).Y;
        camera.FieldOfView = 40f;
        float wider = camera.WorldToViewportPoint(point).Y;
        Assert.Equal(0.5f + 0.5f * 3f / (20f * MathF.Tan(20f * MathF.PI / 180f)), wider, 4);
        camera.FieldOfView = 20f;
        Assert.Equal(before, camera.WorldToViewportPoint(point).Y);
        Assert.True(wider < before, "a wider view shows the same point nearer the middle");
    }

    [Fact]
    public void A_pitched_camera_ray_meets_the_plane_and_one_looking_away_does_not()
    {
        var camera = Make(new Vector3(0, 12, -20));
        camera.Transform.Rotation = Mathematics.Rotation.Euler(30, 0, 0);
        var hit = camera.ViewportToPlane(new Vector2(0.5f, 0.5f));
        Assert.NotNull(hit);
        Assert.True(hit!.Value.Y < 12f, "pitching down about x looks below the camera");

        camera.Transform.Rotation = Mathematics.Rotation.Euler(0, 180, 0);
        Assert.Null(camera.ViewportToPlane(new Vector2(0.5f, 0.5f)));
    }
}
