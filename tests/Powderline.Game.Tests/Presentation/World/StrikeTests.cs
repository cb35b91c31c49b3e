/*
 * Checks a lightning strike from bolt to thunder. Sky builds a rig with a bolt, a flash and the
 * LightningStrikes that drives both, and puts in a sound double that records what is played. The
 * tests trigger a strike or let strikes come by themselves, step the host, and compare the bolt,
 * the flash and the recorded thunder over time. The shape of the flash is also sampled directly,
 * without a scene.
 */
using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Hosting;
using Powderline.Engine.Rendering;
using Powderline.Game.Composition;
using Powderline.Game.Core;
using Powderline.Game.Presentation.Backdrop;
using Powderline.Game.Presentation.Sound;
using Powderline.Game.Terrain;
using Powderline.Game.Tests.Screens;

namespace Powderline.Game.Tests.Presentation.World;

/// <summary>A strike of lightning: the bolt, the sky's flash, and the thunder that follows.</summary>
public class StrikeTests
{
    private static (HeadlessHost Host, LightningStrikes Strikes, SkyFlash Flash, GameObject Bolt, ScreenPartsDouble Sound) Sky(bool automatic)
    {
        var scene = new Scene();
        NullPorts.DeclareIn(scene);
        var sound = new ScreenPartsDouble();
        // Goes in after the null ports are declared, so that sounds reach the recording double.
        scene.InstallPorts(sound);
        var rig = scene.CreateObject("rig");
        var bolt = rig.CreateChild("bolt");
        bolt.AddComponent<MeshRenderer>();
        bolt.AddComponent<CustomLine>();
        bolt.AddComponent<LightningBolt>();
        var flash = rig.CreateChild("flash").AddComponent<SkyFlash>();
        var strikes = rig.AddComponent<LightningStrikes>(s =>
        {
            s.bolt = bolt;
            s.flash = flash;
            s.automatic = automatic;
            // Equal bounds take the chance out of the delay: thunder is due one second after its
            // strike, which the timings in the tests rely on.
            s.thunderDelay = new FloatRange(1f, 1f);
        });
        var host = new HeadlessHost(scene);
        host.Step();
        return (host, strikes, flash, bolt, sound);
    }

    private static int Thunder(ScreenPartsDouble sound) => sound.Played.Count(p => p == nameof(SoundType.Thunder));

    [Fact]
    public void A_strike_shows_its_bolt_lights_the_sky_for_a_moment_and_thunder_rolls_in_after_it()
    {
        var (host, strikes, flash, bolt, sound) = Sky(automatic: false);
        Assert.False(flash.GetComponent<MeshRenderer>()!.Enabled, "a dark sky draws no flash");

        strikes.Strike(2f);
        Assert.True(bolt.ActiveSelf && bolt.Transform.LocalPosition.X == 2f, "the bolt stands where it struck");
        // Two frames, then 0.7 s, then 0.4 s: the first two checks fall before the one-second
        // delay is over, and the third at about 1.13 s, just after it.
        host.Step(2);
        Assert.True(flash.Brightness > 0.5f && flash.GetComponent<MeshRenderer>()!.Enabled, $"the sky lights up at once ({flash.Brightness})");
        Assert.True(flash.Mesh!.Colors[2].A > flash.Mesh.Colors[0].A, "the flash is brightest low down, where the bolt falls");
        Assert.Equal(0, Thunder(sound));

        host.Run(0.7f);
        Assert.True(flash.Brightness == 0f && !flash.GetComponent<MeshRenderer>()!.Enabled, "the light is gone within a moment");
        Assert.False(bolt.ActiveSelf, "the bolt has gone");
        Assert.Equal(0, Thunder(sound));
        host.Run(0.4f);
        Assert.Equal(1, Thunder(sound));
        host.Run(20f);
        Assert.True(Thunder(sound) == 1, "one strike, one thunder; nothing strikes on its own when not asked to");
    }

    [Fact]
    public void The_flash_flares_twice_and_ends_dark()
    {
        var samples = Enumerable.Range(0, 61).Select(i => SkyFlash.Light(i / 100f)).ToArray();
        int peaks = 0;
        // A peak rises above the sample before it and is not below the one after, so a flat top
        // counts once: 0.2, 0.9, 0.9, 0.3 is one peak. The first and last samples cannot count.
        for (int i = 1; i < samples.Length - 1; i++)
            peaks += samples[i] > samples[i - 1] && samples[i] >= samples[i + 1] ? 1 : 0;
        Assert.Equal(2, peaks);
        Assert.True(SkyFlash.Light(SkyFlash.Duration) < 0.02f, "it has faded by its end");
    }

    [Fact]
    public void At_night_strikes_come_on_their_own_each_with_its_thunder()
    {
        var (host, strikes, _, _, sound) = Sky(automatic: true);
        int bolts = 0;
        bool was = false;
        // 3600 frames are one minute of play. The scene has no weather clock; the automatic flag
        // is what makes strikes come here.
        for (int frame = 0; frame < 60 * 60; frame++)
        {
            host.Step();
            // Striking stays true over several frames, so a bolt is counted on the frame where it
            // turns true.
            if (strikes.Striking && !was)
                bolts++;
            was = strikes.Striking;
        }

        Assert.True(bolts >= 3, $"{bolts} strikes in a minute");
        // The counts may differ by one, because the last bolt can fall less than a second before
        // the loop ends, with its thunder still to come.
        Assert.True(Math.Abs(Thunder(sound) - bolts) <= 1, $"{bolts} strikes, {Thunder(sound)} thunders");
    }
}
