using Powderline.Engine.Hosting;
using Powderline.Engine.Platform;
using Powderline.Engine.Storage;
using Powderline.Game.Composition;
using Powderline.Game.Progress;

namespace Powderline.Game.Tests.Core;

/// <summary>
/// Parts find each other once, when they wake: a frame of play reads the scene's registry only where something new
/// joins it (an item or a plant woken from its pool, the run-end screen), never as a part of its steady work, whether
/// the rider is riding, flying, crashing or starting the next run.
/// </summary>
public class SteadyPlayLookupTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(7)]
    public void Autopilot_play_reads_the_registry_only_as_new_parts_wake(long seed)
    {
        var settings = new MemorySettingsStore();
        settings.SetInt(Profile.KEY_TUTORIAL, 1);
        var host = HeadlessGame.Start(new GameOptions { ContentFolder = ContentFolder.Locate(), Autoplay = true, Settings = settings }, seed);
        host.Step(HeadlessHost.FramesIn(20f));

        // A hundred seconds take the autopilot through several crashes and fresh runs.
        int frames = HeadlessHost.FramesIn(100f);
        long before = host.Scene.PartLookups;
        int framesReading = 0;
        for (int frame = 0; frame < frames; frame++)
        {
            long at = host.Scene.PartLookups;
            host.Step();
            if (host.Scene.PartLookups != at)
                framesReading++;
        }

        long lookups = host.Scene.PartLookups - before;
        // Anything looked up as it works would read the registry in nearly every frame, many times over.
        Assert.True(framesReading * 20 < frames, $"{framesReading} of {frames} frames read the registry");
        Assert.True(lookups * 10 < frames, $"{lookups} registry reads in {frames} frames");
    }
}
