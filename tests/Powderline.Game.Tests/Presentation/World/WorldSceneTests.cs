/*
 * Tests the world as the game puts it together from the shipped content folder. Some tests edit
 * the text of the day file and expect a ContentException that names the faulty field or entry. The
 * others start a headless game with chosen options, run it for a while, and look through the scene
 * for shadows, sun, ridges, scarf or rider. Several read static Instance properties, which give
 * the objects of the running game, so games are started and examined one after another.
 */
using Powderline.Engine.Content;
using Powderline.Engine.Platform;
using Powderline.Engine.Rendering;
using Powderline.Game.Composition;
using Powderline.Game.Core;
using Powderline.Game.GameFlow;
using Powderline.Game.Presentation.Backdrop;
using Powderline.Game.Presentation.Blur;
using Powderline.Game.Presentation.Scarves;
using Powderline.Game.Presentation.Weather;

namespace Powderline.Game.Tests.Presentation.World;

public class WorldSceneTests
{
    private static readonly string Folder = ContentFolder.Locate();

    private static WeatherContent Parse(string json) => ContentLoader.Parse(WeatherContent.FileName, json, GameContentJson.Default.WeatherContent);

    /// <summary>
    /// Reads the file anew on each access, so an edit made to the returned text never carries over
    /// to another test.
    /// </summary>
    private static string Shipped => File.ReadAllText(Path.Combine(Folder, WeatherContent.FileName));

    [Theory]
    [InlineData("a colour that is not one", "\"#4A90D9\"", "\"blue\"", "top")]
    [InlineData("a night that does not span midnight", "\"start\": 20, \"end\": 5", "\"start\": 20, \"end\": 23", "night")]
    [InlineData("a day of no length", "\"dayCycleLength\": 240", "\"dayCycleLength\": 0", "dayCycleLength")]
    public void A_faulty_day_file_is_refused_naming_the_field(string label, string good, string bad, string field)
    {
        // Without this check, a change in the shipped wording would make Replace do nothing, and
        // the file would be parsed unaltered.
        Assert.Contains(good, Shipped);
        var error = Assert.Throws<ContentException>(() => Parse(Shipped.Replace(good, bad)));
        Assert.True(error.Message.Contains(field), $"{label}: the message names {field}: {error.Message}");
    }

    [Fact]
    public void The_scenery_the_day_names_casts_shadows_that_lie_on_the_ground_under_it()
    {
        var host = HeadlessGame.Start(new GameOptions { ContentFolder = Folder, Autoplay = true }, 7);
        var casters = WeatherContent.Load(new ContentLoader(Folder)).shadowCasters;
        Assert.NotEmpty(casters);
        // Counts sightings, not distinct shadows: one that stays for three seconds adds three.
        int seen = 0;
        for (int second = 0; second < 40; second++)
        {
            host.Run(1f);
            var shadows = new List<Powderline.Game.Presentation.Scenery.SpriteShadow>();
            host.Scene.FindAll(shadows);
            foreach (var shadow in shadows)
            {
                // FindAll can also return shadows whose objects are switched off; those are not in
                // play and have no place to check.
                if (!shadow.GameObject.ActiveInHierarchy)
                    continue;
                // The shadow is a child of the scenery that casts it, and the template name of
                // that parent is what the day file lists.
                var caster = shadow.Transform.Parent!.GameObject;
                Assert.Contains(caster.GetComponent<Engine.Pooling.PooledObject>()!.TemplateName, casters);
                var renderer = shadow.GetComponent<SpriteRenderer>()!;
                Assert.True(renderer.Enabled == caster.GetComponent<SpriteRenderer>()!.Enabled, $"{caster.Name}'s shadow shows while it does");
                float x = shadow.Transform.Position.X;
                var origin = renderer.Material!.GetVector(Powderline.Game.Presentation.Scenery.SpriteShadow.OriginProperty);
                // The drawn origin must share the shadow's x and take its height from the terrain
                // at that x, so a shadow floating above or sunk into the slope fails.
                Assert.True(MathF.Abs(origin.X - x) < 0.01f && MathF.Abs(origin.Y - Powderline.Game.Terrain.TerrainManager.Instance.GetTerrainHeight(x)) < 0.01f,
                    $"{caster.Name}'s shadow starts on the ground under it at x {x}, not at {origin}");
                seen++;
            }
        }

        // Fails the test if no active shadow was met, since the checks in the loop would then
        // never have run.
        Assert.True(seen > 0, "scenery on the slope casts shadows during play");
    }

    [Fact]
    public void A_shadow_caster_the_pool_does_not_know_stops_the_game_at_start_naming_it()
    {
        // The game reads a whole folder, so the test works on a full copy under a unique name and
        // leaves the shipped files alone.
        string folder = Path.Combine(Path.GetTempPath(), "powderline-casters-" + Guid.NewGuid().ToString("N"));
        try
        {
            foreach (string file in Directory.GetFiles(Folder, "*", SearchOption.AllDirectories))
            {
                string copy = Path.Combine(folder, Path.GetRelativePath(Folder, file));
                // File.Copy does not create missing folders, so the target's folder is made first;
                // for one that exists this does nothing.
                Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
                File.Copy(file, copy);
            }

            // Relies on "Tower" closing a list in the shipped file. If it did not, the copy would
            // stay unchanged and Snowman could not turn up in the error.
            File.WriteAllText(Path.Combine(folder, WeatherContent.FileName), Shipped.Replace("\"Tower\"]", "\"Tower\", \"Snowman\"]"));
            // The exception has to come out of Start itself; no frame is run that could raise it
            // later.
            var error = Assert.Throws<ContentException>(() => HeadlessGame.Start(new GameOptions { ContentFolder = folder }, 7));
            Assert.Contains("shadowCasters", error.Message);
            Assert.Contains("Snowman", error.Message);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

        [Fact]
    public void The_game_opens_at_the_hour_asked_for_and_draws_its_world()
    {
        var host = HeadlessGame.Start(new GameOptions { ContentFolder = Folder, TimeOfDay = 23f, Autoplay = true, Weather = WeatherKind.Storm }, 5);
        var scene = host.Scene;
        host.Step();
        var weather = WeatherManager.Instance!;
        Assert.True(weather.IsNight && scene.Port<IRunWeather>().Value.IsNight, "--time-of-day 23 opens at night");
        Assert.NotNull(scene.FindFirst<Sky>()?.Mesh);
        Assert.Equal(weather.AmbientColor, scene.ShaderGlobals.GetColor(ShaderGlobals.AmbientColor));
        Assert.IsType<Game.Presentation.Blur.GaussianBlur>(scene.Port<IScreenBlur>().Value);
        Assert.IsType<ScarfManager>(scene.Port<IRunScarf>().Value);

        // A storm at night brings lightning, every few seconds.
        var strikes = scene.FindFirst<LightningStrikes>()!;
        // The limit is in frames: 30 * 60 is half a minute. The condition is asserted again
        // afterwards, because the wait can also end by reaching the limit.
        host.RunUntil(() => strikes.Striking, 30 * 60);
        Assert.True(strikes.Striking, "a bolt strikes within half a minute of night");

        // In a run the scarf grows with speed.
        host.RunUntil(() => GameManager.Instance!.InGamePlay() && scene.Port<IRunScarf>().Value.scarfScale > 0.2f, 30 * 60);
        Assert.True(scene.Port<IRunScarf>().Value.scarfScale > 0.2f, "riding, the scarf grows");
    }

    [Theory]
    [InlineData("the sun behind the ridge as dawn begins", 5.05f, false)]
    [InlineData("sunrise at 6.5 h", 6.5f, true)]
    [InlineData("sunrise at 7 h", 7f, true)]
    [InlineData("morning at 8 h", 8f, true)]
    public void The_sunrise_has_its_sun_and_a_sun_behind_the_mountains_has_no_flare(string label, float hour, bool clear)
    {
        var host = HeadlessGame.Start(new GameOptions { ContentFolder = Folder, TimeOfDay = hour }, 5);
        host.Step();
        // On the title, in the time the flare takes to fade: a tenth of an hour.
        GameManager.Instance!.SkipIntro();
        // The shipped day lasts 240 s, or 10 s an hour, so this moves the clock by about 0.08 h
        // and a sun opened at 5.05 h is still close to where it began.
        host.Run(0.8f);
        var sun = WeatherManager.Instance!.sun!;
        var camera = host.Scene.MainCamera!;
        var onScreen = camera.WorldToScreenPoint(sun.Transform.Position);
        Assert.True(sun.GameObject.ActiveInHierarchy, $"{label}: the sun is up");
        Assert.True(onScreen.X > 0f && onScreen.X < camera.PixelWidth && onScreen.Y > 0f && onScreen.Y < camera.PixelHeight,
            $"{label}: the sun is in the picture, at {onScreen}");
        // Compares two truths at once: a row marked clear needs the sun off the ridge, and a row
        // not marked clear needs it behind.
        Assert.True(clear == !sun.BehindRidge(), $"{label}: the sun is {(clear ? "clear of" : "behind")} the far ridge");
        // What the material draws is read apart from FlarePower, the strength the arc gives. In
        // the clear the two must be equal, and behind the ridge the drawn one must be exactly 0.
        float drawn = sun.FlareMaterial!.GetFloat(Planet.PowerProperty);
        if (clear)
            Assert.True(drawn > 0f && drawn == sun.FlarePower, $"{label}: the flare shows at its power on the arc ({drawn})");
        else
            Assert.True(drawn == 0f, $"{label}: no flare over the slope for a sun behind the mountains ({drawn})");
    }

    [Fact]
    public void A_ridgeline_answers_the_height_its_range_is_drawn_at()
    {
        var host = HeadlessGame.Start(new GameOptions { ContentFolder = Folder }, 5);
        // Half a second of frames, so the heights are compared in a scene that has been running
        // and not just been built.
        host.Step(30);
        var ridges = new List<Ridgeline>();
        host.Scene.FindAll(ridges);
        Assert.Equal(3, ridges.Count);
        foreach (var ridge in ridges)
        {
            // A range is drawn by several sprite tiles below its ridgeline, and each has to agree
            // with the one HeightAt.
            var renderers = new List<SpriteRenderer>();
            ridge.GameObject.GetComponentsInChildren(renderers);
            foreach (var tile in renderers)
            {
                var mesh = tile.Sprite!.Mesh;
                // The ridge's points are every second vertex of the body (a ridge point, then its foot), from the tile's left edge.
                for (int v = 0; v < 40 * 2; v += 2)
                {
                    // Vertices are local to the tile, so they are taken to world space first; the
                    // tile's own position and scale thereby count in the comparison.
                    var world = tile.Transform.TransformPoint(mesh.Vertices[v]);
                    Assert.True(MathF.Abs(world.Y - ridge.HeightAt(world.X)) < 0.01f, $"{ridge.GameObject.Name} at x {world.X}: drawn at {world.Y}, answered {ridge.HeightAt(world.X)}");
                }
            }
        }
    }

    [Fact]
    public void The_same_seed_rides_the_same_slope_whatever_the_time_of_day()
    {
        static string Ride(float hour)
        {
            var host = HeadlessGame.Start(new GameOptions { ContentFolder = Folder, TimeOfDay = hour, Autoplay = true }, 9);
            // Rocks burn as flames at night, a different obstacle to ride into: obstacles are kept off the slope, so
            // only the slope and the rider's ride over it are compared.
            // Some are spawned in the very frame that places them (the title's hills): those are put away too.
            var placed = new List<Game.Items.Obstacle>();
            // Forty seconds of riding. Within each frame the list is emptied before the step, and
            // what the step itself placed is switched off after it.
            for (int frame = 0; frame < 40 * 60; frame++)
            {
                Game.Items.ItemManager.Instance!.listObstacle.Clear();
                host.Step();
                // The list is reused between frames, so it is emptied to hold this frame's
                // obstacles alone.
                placed.Clear();
                host.Scene.FindAll(placed);
                foreach (var obstacle in placed)
                    obstacle.GameObject.SetActive(false);
            }
            var rider = Game.Player.Player.Instance!;
            // Position and distance are returned as text, which lets a single comparison cover
            // both, with no tolerance for drift.
            return $"{rider.Trans.Position} {rider.CurrentDistance}";
        }

        // The noon ride is finished and turned into text before the night ride starts, so the
        // second game's Player.Instance cannot affect the first result.
        Assert.Equal(Ride(12f), Ride(23f));
    }
}
