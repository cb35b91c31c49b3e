/*
 * Checks what the backdrop draws in the sky: the sky mesh, the sun and moon on their arcs, and the
 * star field. Bodies builds a world whose two planets hang on one weather clock set to 5 h, while
 * Stars builds a scene around a star field alone. A test then moves time through the host, or sets
 * the clock directly, and reads back positions, powers, materials and mesh colours. One test calls
 * Bodies twice, to compare a sky played up to an hour with a sky opened at it.
 */
using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Hosting;
using Powderline.Engine.Rendering;
using Powderline.Game.Composition;
using Powderline.Game.Presentation.Backdrop;
using static Powderline.Game.Tests.Presentation.World.WorldScenes;

namespace Powderline.Game.Tests.Presentation.World;

public class SkyBodyTests
{
    [Fact]
    public void The_sky_mesh_is_three_bands_and_equal_colours_make_it_flat()
    {
        var (_, _, _, sky) = Day();
        var grey = new Color(0.4f, 0.4f, 0.4f);
        sky.UpdateColor(grey, grey, grey);
        var mesh = sky.Mesh!;
        Assert.Equal(6, mesh.VertexCount);
        // The indices make two quads, 0-1-2-3 and 2-3-4-5, which share the middle pair of
        // vertices: one pair at the top, one between, one at the bottom. The slices look at the
        // first 12 indices and 6 colours, so longer arrays pass too.
        Assert.Equal([0, 1, 2, 2, 1, 3, 2, 3, 4, 4, 3, 5], mesh.Triangles[..12]);
        Assert.All(mesh.Colors[..6], c => Assert.Equal(grey, c));
        Assert.Equal(sky.height / 2f, mesh.Vertices[0].Y);
        Assert.Equal(-sky.height / 2f, mesh.Vertices[5].Y);
    }

    /// <summary>Sun up from 5 h to 20 h at two seconds an hour: its arc takes 30 s, dawn 6 s.</summary>
    private static (HeadlessHost Host, Planet Sun, Planet Moon) Bodies()
    {
        var (scene, host, weather, _) = Day(w => w.dayCycleLength = 48f);
        var rig = scene.CreateObject("rig");
        // The three sprite children are made before the Planet is added, because its setup
        // callback needs them to hand over as disc, glow and flare.
        Planet Body(string name, Planet.Type type)
        {
            var body = rig.CreateChild(name, new Vector3(1f, 2f, 0f));
            GameObject Part(string part)
            {
                var o = body.CreateChild(part);
                o.AddComponent<SpriteRenderer>();
                return o;
            }

            var disc = Part("disc");
            var glow = Part("glow");
            var flare = Part("flare");
            return body.AddComponent<Planet>(p =>
            {
                p.type = type;
                p.weather = weather;
                p.sun = disc;
                p.glow = glow;
                p.flare = flare;
            });
        }

        var sun = Body("sun", Planet.Type.Sun);
        var moon = Body("moon", Planet.Type.Moon);
        // Both bodies are handed to the weather before the clock is set, since SetTimeOfDay itself
        // places, shows and hides them without a frame being run.
        weather.sun = sun;
        weather.moon = moon;
        weather.SetTimeOfDay(5f);
        // Enables the sun anew with the clock already at 5 h, the start of its arc. The rise test
        // reads its position straight after this, before a frame has run.
        sun.GameObject.SetActive(false);
        sun.GameObject.SetActive(true);
        return (host, sun, moon);
    }

    [Fact]
    public void The_sun_rises_on_the_left_culminates_halfway_and_its_flare_fades_over_the_first_half()
    {
        var (host, sun, _) = Bodies();
        // The arc is centred on the mirrored x of the place the body was built at: from x 1 the
        // sun starts at -(1 + a), passes -1 at the top, and stands there at height 2 + b.
        Assert.Equal(new Vector3(-(1f + sun.a), 2f, 0f), sun.Transform.LocalPosition);
        // Fifteen seconds at two seconds an hour are 7.5 h, so the clock goes from 5 h to 12.5 h,
        // the middle of the arc.
        host.Run(15f);
        var top = sun.Transform.LocalPosition;
        Assert.True(MathF.Abs(top.X + 1f) < 0.05f && MathF.Abs(top.Y - (2f + sun.b)) < 0.01f, $"after half the day the sun is at the top of its arc, not {top}");
        Assert.Equal(0f, sun.FlarePower, 1e-3f);
        Assert.Equal(0f, sun.FlareMaterial!.GetFloat(Planet.PowerProperty), 1e-3f);
        Assert.Equal(0.2f, sun.GlowPower, 1e-3f);
        // At 15 h the power must be exactly 0, without tolerance: past the top it neither drops
        // below zero nor comes back.
        host.Run(5f);
        Assert.Equal(0f, sun.FlarePower);
    }

    [Theory]
    [InlineData("dawn", 6f)]
    [InlineData("midday", 12.5f)]
    [InlineData("dusk", 18.5f)]
    [InlineData("the night's first minutes, the sun just set", 20.1f)]
    [InlineData("half an hour into the night, the sun going down", 20.5f)]
    [InlineData("the end of the night's first hour", 20.9f)]
    [InlineData("late night, the sun gone", 22f)]
    [InlineData("after midnight", 2f)]
    public void Opening_the_day_at_an_hour_shows_the_sky_the_cycle_shows_at_that_hour(string label, float hour)
    {
        var (cycled, cycledSun, cycledMoon) = Bodies();
        // The hours to play are counted forward from 5 h and wrap at midnight: for 2 h, (2 - 5 +
        // 24) % 24 = 21 h or 42 s; for 6 h, 25 % 24 = 1 h or 2 s.
        var weather = cycledSun.weather!;
        // From 5 h, two seconds of game time an hour.
        cycled.Run(((hour - 5f + 24f) % 24f) * 2f);
        var (_, openedSun, openedMoon) = Bodies();
        // No frame follows this call, so it alone has to bring the bodies, powers, colours and
        // stars to the state the played world reached step by step.
        openedSun.weather!.SetTimeOfDay(hour);

        // Guards the comparison: 0.05 h is 0.1 s of play, and with the clocks further apart the
        // two skies would belong to different hours.
        Assert.True(MathF.Abs(weather.currentHour - hour) < 0.05f, $"{label}: the cycle reached {weather.currentHour} h");
        foreach (var (name, shown, opened) in new[] { ("sun", cycledSun, openedSun), ("moon", cycledMoon, openedMoon) })
        {
            Assert.True(shown.GameObject.ActiveSelf == opened.GameObject.ActiveSelf,
                $"{label}: the {name} is {(shown.GameObject.ActiveSelf ? "up" : "hidden")} in the cycle, {(opened.GameObject.ActiveSelf ? "up" : "hidden")} when opened at {hour} h");
            // For a hidden body it is enough that both worlds hide it; its place and flare are not
            // compared.
            if (!shown.GameObject.ActiveSelf)
                continue;
            var a = shown.Transform.LocalPosition;
            var b = opened.Transform.LocalPosition;
            Assert.True(Vector3.Distance(a, b) < 0.1f, $"{label}: the {name} stands at {b} when opened, {a} in the cycle");
            Assert.True(MathF.Abs(shown.FlarePower - opened.FlarePower) < 0.02f, $"{label}: the {name}'s flare {opened.FlarePower} when opened, {shown.FlarePower} in the cycle");
        }

        Assert.Equal(weather.stars!.ActiveSelf, openedSun.weather.stars!.ActiveSelf);
        if (cycledSun.GameObject.ActiveSelf)
        {
            Color c = cycledSun.SunMaterial!.Color, o = openedSun.SunMaterial!.Color;
            Assert.True(MathF.Abs(c.R - o.R) + MathF.Abs(c.G - o.G) + MathF.Abs(c.B - o.B) < 0.1f, $"{label}: the sun's disc is {o} when opened, {c} in the cycle");
        }
    }

        [Fact]
    public void The_moon_keeps_faint_flare_and_glow()
    {
        var (host, _, moon) = Bodies();
        // Switched on by hand, so the check does not depend on whether the clock has the moon up
        // at this hour.
        moon.GameObject.SetActive(true);
        host.Run(3f);
        Assert.Equal(Planet.MoonPower, moon.FlareMaterial!.GetFloat(Planet.PowerProperty));
        Assert.Equal(Planet.MoonPower, moon.GlowMaterial!.GetFloat(Planet.PowerProperty));
    }

    [Fact]
    public void Sun_colours_go_to_the_disc_glow_and_flare_materials()
    {
        var (_, sun, _) = Bodies();
        sun.UpdateColor(Color.Red, new Color(0f, 1f, 0f), new Color(0f, 0f, 1f));
        Assert.Equal(Color.Red, sun.SunMaterial!.Color);
        Assert.Equal(new Color(0f, 1f, 0f), sun.GlowMaterial!.Color);
        Assert.Equal(new Color(0f, 0f, 1f), sun.FlareMaterial!.Color);
    }

    private static (HeadlessHost Host, Starfield Stars) Stars(Action<Starfield>? configure = null)
    {
        var scene = new Scene();
        NullPorts.DeclareIn(scene);
        // The caller's configure runs last, so a test can override the star count and fade set
        // here.
        var stars = scene.CreateObject("stars").AddComponent<Starfield>(s =>
        {
            s.maxStars = 300;
            s.fadeInTime = 4f;
            configure?.Invoke(s);
        });
        return (new HeadlessHost(scene), stars);
    }

    [Fact]
    public void Stars_scatter_over_an_ellipse_and_come_out_each_at_its_own_pace_within_the_fade()
    {
        var (host, stars) = Stars();
        var start = stars.Points.ToArray();
        Assert.All(start, s =>
        {
            Assert.InRange(s.alpha, 0.01f, 0.1f);
            // Scaled by the half-width and half the half-width, the ellipse becomes a unit circle:
            // at universeSize 10, a star at (6, 4) gives 0.36 + 0.64 = 1 and lies on the rim.
            float u = s.position.X / stars.universeSize, v = s.position.Y / (stars.universeSize * 0.5f);
            Assert.True(u * u + v * v <= 1.0001f, "every star lies inside the ellipse twice as wide as high");
        });

        var before = start;
        int outEarly = 0, faintLate = 0;
        for (int second = 1; second <= 4; second++)
        {
            host.Run(1f);
            var now = stars.Points.ToArray();
            for (int i = 0; i < now.Length; i++)
                Assert.True(now[i].alpha >= before[i].alpha - 1e-5f, "a star only brightens while it comes out");
            // Halfway through the four-second fade, a star counts as out at its full brightness,
            // and as not begun while within 0.05 of its faint value.
            if (second == 2)
            {
                outEarly = now.Count(s => s.alpha >= s.brightness - 1e-3f);
                faintLate = now.Count(s => s.alpha < s.faint + 0.05f);
            }
            before = now;
        }

        Assert.True(outEarly > 0 && faintLate > 0, $"halfway, some stars are out ({outEarly}) while others have not begun ({faintLate})");
        Assert.True(stars.Points.ToArray().Select(s => s.fade).Distinct().Count() > 100, "each star takes its own time");
        Assert.All(stars.Points.ToArray(), s => Assert.Equal(s.brightness, s.alpha, 1e-3f));
        Assert.True(stars.Points.ToArray().Select(s => s.brightness).Min() < 0.8f, "stars differ in brightness");
        // Two seconds past the fade, the stars must equal the snapshot taken at four seconds, so
        // nothing goes on changing them.
        host.Run(2f);
        Assert.Equal(before, stars.Points.ToArray());
    }

    [Fact]
    public void Stars_behind_the_moons_disc_are_not_drawn_and_show_again_once_it_has_passed()
    {
        var (host, stars) = Stars(s => s.occluderRadius = 2f);
        var disc = host.Scene.CreateObject("moon", new Vector3(1f, 0.5f, 0f));
        stars.occluder = disc.Transform;
        // Runs past the four-second fade, so that a star without alpha is one hidden by the disc.
        host.Run(5f);

        // Each star owns four consecutive vertices in the mesh, and the first one's alpha stands
        // for the whole star.
        static bool Drawn(Starfield stars, int i) => stars.Mesh!.Colors[i * 4].A > 0f;
        int covered = 0;
        for (int i = 0; i < stars.Points.Length; i++)
        {
            var star = stars.Points[i];
            float distance = Vector2.Distance(star.position, new Vector2(1f, 0.5f));
            // A star partly behind the rim (within its own size of it) may go either way.
            if (distance < 2f)
                covered++;
            // With radius 2 and a star of size 0.1, a distance of 1.9 must be hidden and 2.2
            // drawn, while 2.05 is left unchecked.
            if (distance < 2f || distance > 2f + star.size)
                Assert.True(Drawn(stars, i) == distance > 2f, $"star {i} at {star.position} is drawn only outside the moon's disc");
        }
        // Without covered stars the loop above would pass while proving nothing about hiding.
        Assert.True(covered > 3, "the disc covers some stars");

        disc.SetActive(false);
        host.Step();
        Assert.All(Enumerable.Range(0, stars.Points.Length), i => Assert.True(Drawn(stars, i), "with the moon gone every star is drawn"));
    }
}
