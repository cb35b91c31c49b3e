using System.Numerics;
using Powderline.Game.Presentation;
using Powderline.Game.Terrain;
using Xunit.Abstractions;
using static Powderline.Game.Tests.Player.RideScenes;

namespace Powderline.Game.Tests.Presentation;

public class CrashFramingTests(ITestOutputHelper output)
{
    [Fact]
    public void Probe()
    {
        var scene = Build(Slope(20f, 4f, count: 20));
        var camera = CameraManager.Instance!;
        var picture = new RiderPicture();
        Flow.SkipIntro();
        StartRun(scene);
        Seconds(scene, 3f);
        var previous = camera.Transform.Position;
        var velocity = Vector3.Zero;
        for (int i = 0; i < 200; i++)
        {
            if (i == 20)
                Rider.Crash(true);
            scene.Step(Terrain.TerrainScenes.Frame);
            var now = camera.Transform.Position;
            var v = (now - previous) * 60f;
            var a = (v - velocity) * 60f;
            var view = camera.CalculateBounds();
            var box = picture.Box(Rider);
            float ground = TerrainManager.GetTerrainHeight(Rider.Trans.Position.X);
            if (i % 4 == 0 || (i > 15 && i < 30))
                output.WriteLine($"{i} {Rider.currentState} v={v.X:F1},{v.Y:F1},{v.Z:F1} a={a.Length():F0} rv={camera.EngineCamera!.WorldToViewportPoint(Rider.Trans.Position)} ground in={ground >= view.Min.Y} box={box.Size.Y / view.Size.Y:P0}");
            previous = now;
            velocity = v;
        }
    }
}
