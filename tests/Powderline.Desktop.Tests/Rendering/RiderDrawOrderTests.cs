/*
 * Plays a seeded game by autopilot and samples the host's draw list as it goes, comparing the
 * position of the first rider renderer with that of the last tree or plant. A later index is drawn
 * over an earlier one, so one comparison per sampled frame covers every pair.
 */
using Powderline.Desktop.Rendering;
using Powderline.Engine.Core;
using Powderline.Engine.Hosting;
using Powderline.Engine.Platform;
using Powderline.Engine.Rendering;
using Powderline.Game.Autopilot;
using Powderline.Game.Composition;
using Powderline.Game.Core;
using Powderline.Game.GameFlow;
using Rider = Powderline.Game.Player.Player;

namespace Powderline.Desktop.Tests.Rendering;

/// <summary>
/// In the painter's order the host draws, the rider (and its loose board) comes after every tree and plant the
/// slope carries, so no scenery ever covers the rider; only the foreground band is drawn over it.
/// </summary>
public class RiderDrawOrderTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(7)]
    public void No_tree_or_plant_is_drawn_after_the_rider_through_a_minute_of_play(int seed)
    {
        GameRandom.Seed(seed);
        var scene = GameSceneBuilder.Build(new GameOptions { ContentFolder = ContentFolder.Locate(), Autoplay = true });
        var list = new DrawList();
        int checkedFrames = 0, scenerySeen = 0;

        // 3600 steps sampled at every 20th give at most 180 checks; frames outside play are
        // skipped.
        for (int frame = 0; frame < 60 * 60; frame++)
        {
            HeadlessHost.Of(scene).Step();
            if (frame % 20 != 0 || !GameManager.Instance!.InGamePlay())
                continue;
            list.Collect(scene);
            // The starting values make absence visible: no rider leaves MaxValue and fails the
            // first assertion, while no scenery leaves -1, which passes.
            int firstRider = int.MaxValue, lastScenery = -1;
            string lastName = "";
            for (int i = 0; i < list.Count; i++)
            {
                var renderer = list[i];
                if (IsRider(renderer.Transform))
                {
                    firstRider = Math.Min(firstRider, i);
                }
                else if (renderer.GameObject.Name is Constant.TEMPLATE_FRONT_TREE or Constant.TEMPLATE_PLANT)
                {
                    lastScenery = i;
                    lastName = renderer.GameObject.Name;
                    scenerySeen++;
                }
            }

            Assert.True(firstRider != int.MaxValue, $"frame {frame}: the rider is drawn");
            // Scenery at 4 and 9 with the rider from 12 passes; a plant at 15 would fail.
            Assert.True(lastScenery < firstRider, $"frame {frame}: a {lastName} is drawn after the rider");
            checkedFrames++;
        }

        // Guards against a run that passes because it hardly played or met no scenery.
        Assert.True(checkedFrames > 100 && scenerySeen > 0, $"{checkedFrames} frames checked, {scenerySeen} trees and plants seen");
    }

    private static bool IsRider(Transform transform)
    {
        var rider = Rider.Instance!;
        // Climbs the parents so that a renderer on any child part counts; the board is tested
        // separately because it need not hang under the rider.
        for (var t = transform; t is not null; t = t.Parent)
        {
            if (t == rider.Trans || (rider.hoverboard is { } board && t == board.Transform))
                return true;
        }

        return false;
    }
}
