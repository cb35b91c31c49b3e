using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Physics;
using Powderline.Engine.Platform;
using Powderline.Game.Autopilot;
using Powderline.Game.Composition;

namespace Powderline.Game.Tests.Autopilot;

/// <summary>The autopilot's report counts frames with the rider at a position that is not a number, whoever steps the game.</summary>
public class NanCounterTests
{
    [Fact]
    public void A_rider_thrown_to_NaN_is_counted_when_a_host_steps_the_scene_itself()
    {
        GameRandom.Seed(3);
        var scene = GameSceneBuilder.Build(new GameOptions { ContentFolder = ContentFolder.Locate(), Autoplay = true });
        // Stepped as the desktop's headless host does, not through the autopilot session's own loop.
        for (int i = 0; i < 240; i++)
            scene.Step(1f / 60f);
        Assert.Equal(0, AutopilotSession.Report(scene, 240).NanFrames);

        var rider = Powderline.Game.Player.Player.Instance!;
        rider.GetComponent<Rigidbody2D>()!.Position = new Vector2(float.NaN, 1f);
        rider.Trans.Position = new Vector3(float.NaN, 1f, 0f);
        for (int i = 0; i < 10; i++)
            scene.Step(1f / 60f);

        var report = AutopilotSession.Report(scene, 250);
        Assert.True(report.NanFrames > 0, $"the NaN position is counted ({report})");
        Assert.Contains($"nan-frames={report.NanFrames}", report.ToString());
    }
}
