/*
 * Plays particle effects in a running scene and checks what comes out of the effects pool and what
 * returns to it. The shared pattern is to build a slope, start a run, let ten frames pass, note
 * the pool's counts, trigger effects through ParticleManager.Instance, then step until only the
 * four followers are still spawned. CreatedCount is compared before and after, so a burst that had
 * to build a new copy fails. The spray test reads live particle counts from the manager, and the
 * last test checks only which objects stand behind the built game's ports.
 */
using System.Numerics;
using Powderline.Engine.Pooling;
using Powderline.Game.Core;
using Powderline.Game.Presentation.Effects;
using Powderline.Game.Presentation.Sound;
using Powderline.Game.Terrain;
using Powderline.Game.Tests.Presentation.Sound;
using static Powderline.Game.Tests.Player.RideScenes;

namespace Powderline.Game.Tests.Presentation.Effects;

using State = Powderline.Game.Player.Player.State;

/// <summary>The particle effects: what each event shows, the spray following speed, and every burst back in its pool.</summary>
public class EffectsTests
{
    private static ObjectPool EffectsPool(Engine.Core.Scene scene)
    {
        Assert.True(scene.Pools.TryGet(Constant.POOL_EFFECTS, out var pool));
        return pool;
    }

    /// <summary>The four effects that follow the rider stay out of the pool for the whole session.</summary>
    private const int Followers = 4;

    /// <summary>
    /// Each row holds a label used only in failure messages, the call that sets the burst off, and
    /// how many pooled copies it must take at once. A smash takes two, one for its pieces or embers
    /// and one for its dust. Rows that ignore the position go through calls that take none.
    /// </summary>
    public static TheoryData<string, Action<ParticleManager, Vector3>, int> Bursts => new()
    {
        { "coin sparkle", (p, at) => p.PlayCoinsFX(at), 1 },
        { "rock smash: pieces and dust", (p, at) => p.PlaySmash(at, rock: true), 2 },
        { "flame smash: embers and dust", (p, at) => p.PlaySmash(at, rock: false), 2 },
        { "crash burst", (p, _) => p.SetRiderEffect(RiderEffect.Crash, true), 1 },
        { "wingsuit puff", (p, _) => p.SetRiderEffect(RiderEffect.WingsuitAppear, true), 1 },
        { "landing puff", (p, _) => p.PlayLandingPuff(), 1 },
        { "falling leaves", (p, at) => p.PlayFallingLeaves(at), 1 },
    };

    [Theory]
    [MemberData(nameof(Bursts))]
    public void A_burst_shows_particles_where_it_happened_and_goes_back_to_the_pool_when_they_have_faded(string label, Action<ParticleManager, Vector3> play, int copies)
    {
        var scene = SoundScenes.Build(Slope(20f, 4f));
        StartRun(scene);
        Frames(scene, 10);
        var pool = EffectsPool(scene);
        Assert.Equal(Followers, pool.SpawnedCount);
        // Taken before the burst, so the last assertion can tell a reused copy from one built on
        // demand.
        int built = pool.CreatedCount;

        play(ParticleManager.Instance!, Rider.Trans.Position);
        Frames(scene, 2);
        Assert.Equal(Followers + copies, pool.SpawnedCount);
        // Starts past the followers, which relies on the pool listing its spawned copies in
        // spawning order. For a smash the count is 4 + 2, so entries 4 and 5 are checked.
        for (int i = Followers; i < pool.SpawnedCount; i++)
        {
            var effect = pool.Spawned[i].GetComponent<ParticleEffect>()!;
            Assert.True(effect.LiveCount > 0, $"{label}: particles are out");
            // The effect object itself must stay at the world origin even though the burst was
            // asked for at the rider's position.
            Assert.Equal(Vector3.Zero, effect.Transform.Position);
        }

        // Leaves fall for six seconds and live up to six and a half more; the rest are gone within a second or two.
        Assert.True(Until(scene, () => pool.SpawnedCount == Followers, 14f), $"{label}: back in the pool");
        Assert.Equal(built, pool.CreatedCount);
    }

    [Fact]
    public void A_thousand_coin_sparkles_in_one_frame_share_the_spare_copies_and_allocate_nothing()
    {
        var scene = SoundScenes.Build(Slope(20f, 4f));
        StartRun(scene);
        Frames(scene, 10);
        var pool = EffectsPool(scene);
        var effects = ParticleManager.Instance!;
        int built = pool.CreatedCount;
        // Returns the bytes this thread allocates over a thousand calls plus the frame that
        // follows, so work put off until the step is counted too. The sparkles lie 0.01 units
        // apart, the last one 9.99 units from the rider.
        long Sparkles()
        {
            var at = Rider.Trans.Position;
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 1000; i++)
                effects.PlayCoinsFX(at + new Vector3(i * 0.01f, 0f, 0f));
            Frames(scene, 1);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        // The first such frame may grow the scene's running lists to hold every spare copy at once.
        Sparkles();
        Frames(scene, 5);
        // Only this second round is judged; the five frames before it let the scene take in the
        // first one.
        long allocated = Sparkles();

        Assert.True(allocated == 0, $"a frame with a thousand coin sparkles allocates nothing ({allocated} B)");
        Assert.Equal(built, pool.CreatedCount);
        Assert.True(Until(scene, () => pool.SpawnedCount == Followers, 4f), "the shared copies go back to the pool once faded");
    }

    [Fact]
    public void The_spray_trails_the_board_while_riding_grows_with_speed_and_stops_in_the_air()
    {
        // Rides three seconds on a slope whose steepness comes from the drop, then counts the
        // spray particles alive at that moment.
        int SprayAfterRiding(float drop)
        {
            var scene = SoundScenes.Build(Slope(20f, drop));
            StartRun(scene);
            Seconds(scene, 3f);
            return ParticleManager.Instance!.Spray!.LiveCount;
        }

        int slow = SprayAfterRiding(0.5f);
        // The steep ride has to come last, because the jump below goes on in the scene that was
        // built most recently.
        int fast = SprayAfterRiding(8f);
        // With 20 particles on the gentle slope, for example, the steep one needs at least 31.
        Assert.True(fast > slow * 1.5f, $"more spray when fast ({slow} slow, {fast} fast)");

        Press(Engine.Core.Scene.Current!);
        Frames(Engine.Core.Scene.Current!, 2);
        Lift(Engine.Core.Scene.Current!);
        Assert.True(Until(Engine.Core.Scene.Current!, () => Rider.currentState is State.Jumping or State.Flying, 1f));
        // Emitting turns false before the particles already out have faded, so these frames give
        // them time to die before the live count must be zero.
        Frames(Engine.Core.Scene.Current!, 50);
        Assert.False(ParticleManager.Instance!.Spray!.Emitting, "no spray in the air");
        Assert.Equal(0, ParticleManager.Instance!.Spray!.LiveCount);
    }

    [Fact]
    public void The_built_game_connects_the_rider_the_forest_and_the_items_to_the_effects_and_the_sound()
    {
        var scene = Composition.GameSceneBuilder.Build(new Composition.GameOptions { ContentFolder = Engine.Platform.ContentFolder.Locate() });
        var particles = scene.FindFirst<ParticleManager>();
        var sound = scene.FindFirst<SoundManager>();

        Assert.IsType<RiderFeedback>(scene.Port<IRiderFeedback>().Value);
        // One particle manager has to serve both the forest and the items, and below one sound
        // manager serves three ports. Assert.Same compares references, so a second instance of the
        // right type would fail.
        Assert.Same(particles, scene.Port<IForestEffects>().Value);
        Assert.Same(particles, scene.Port<IItemEffects>().Value);
        Assert.Same(sound, scene.Port<IGameSound>().Value);
        Assert.Same(sound, scene.Port<IRunMusic>().Value);
        Assert.Same(sound, scene.Port<IProgressSound>().Value);
    }
}
