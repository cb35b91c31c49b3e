/*
 * Checks how a scene stores parts by interface type and hands them out. Set, Get, TryGet and
 * Remove work on the part directly, while Part returns a holder that looks the part up when read.
 * The small private interfaces serve as ports, with Sound filling one of them and Both all three.
 * SetEach depends on what was declared before, through Set or Part, so the order of calls matters
 * in that test.
 */
using Powderline.Engine.Core;

namespace Powderline.Engine.Tests.Core;

public class ScenePartsTests
{
    private interface ISound
    {
        string Name { get; }
    }

    private interface IScore
    {
    }

    private interface IUnheld
    {
    }

    /// <summary>
    /// A record compares by value, so the tests use Assert.Same where they need the very same
    /// instance.
    /// </summary>
    private sealed record Sound(string Name) : ISound;

    private sealed class Both : ISound, IScore, IUnheld
    {
        public string Name => "both";
    }

    [Fact]
    public void A_missing_part_fails_loudly_naming_it_and_the_scene_and_TryGet_says_so_quietly()
    {
        var scene = new Scene { Name = "test scene" };
        var fault = Assert.Throws<InvalidOperationException>(() => scene.Get<ISound>());
        Assert.Contains(nameof(ISound), fault.Message, StringComparison.Ordinal);
        Assert.Contains("test scene", fault.Message, StringComparison.Ordinal);
        Assert.False(scene.TryGet<ISound>(out _));
        // Asking for a holder before a part is set is allowed; only reading Value fails then.
        var held = scene.Part<ISound>();
        Assert.False(held.HasValue);
        Assert.Throws<InvalidOperationException>(() => held.Value);
    }

    [Fact]
    public void A_part_set_later_replaces_the_one_before_for_every_holder()
    {
        var scene = new Scene();
        scene.Set<ISound>(new Sound("null"));
        var held = scene.Part<ISound>();
        // The holder was taken before this call and must still give the new part, so it cannot
        // keep a copy of the old one.
        scene.Set<ISound>(new Sound("real"));

        Assert.Equal("real", held.Value.Name);
        Assert.Equal("real", scene.Get<ISound>().Name);
        Assert.True(scene.TryGet<ISound>(out var found));
        Assert.Same(held.Value, found);
    }

    [Fact]
    public void Removing_takes_out_only_the_part_that_is_still_set()
    {
        var scene = new Scene();
        var first = new Sound("first");
        var second = new Sound("second");
        scene.Set<ISound>(first);
        scene.Set<ISound>(second);
        // The first part has already been replaced, so this does nothing. An owner that cleans up
        // late therefore cannot take out its successor.
        scene.Remove<ISound>(first);
        Assert.Same(second, scene.Get<ISound>());
        scene.Remove<ISound>(second);
        Assert.False(scene.TryGet<ISound>(out _));
    }

    [Fact]
    public void SetEach_sets_every_declared_port_the_part_implements_and_no_other()
    {
        var scene = new Scene();
        scene.Set<ISound>(new Sound("null"));
        // Asking for the holder is enough to declare the port, although no part was set for it.
        var score = scene.Part<IScore>();
        var both = new Both();

        // Both implements three interfaces, but only ISound (through Set) and IScore (through
        // Part) are declared, hence 2.
        Assert.Equal(2, scene.SetEach(both));
        Assert.Same(both, scene.Get<ISound>());
        Assert.Same(both, score.Value);
        Assert.False(scene.TryGet<IUnheld>(out _), "a type the scene never declared is not a port of it");
        Assert.Equal(0, scene.SetEach(new object()));
    }

    [Fact]
    public void Scenes_keep_their_own_parts()
    {
        var one = new Scene();
        var two = new Scene();
        one.Set<ISound>(new Sound("one"));
        // Parts set on one scene do not reach another, so scenes can run side by side.
        Assert.False(two.TryGet<ISound>(out _));
    }
}
