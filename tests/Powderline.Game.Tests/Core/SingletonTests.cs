/*
 * Checks how a Singleton finds its instance through the current scene: a lookup with none fails by
 * name, duplicates warn, and destroyed instances are forgotten. Constructing a Scene makes it
 * current on the constructing thread, so the order in which a test creates scenes decides what
 * Manager.Instance returns. The private Manager class keeps the type these tests look up apart
 * from the game's own singletons.
 */
using Powderline.Engine.Core;
using Powderline.Engine.Logging;
using Powderline.Game.Core;

namespace Powderline.Game.Tests.Core;

public class SingletonTests
{
    private sealed class Manager : Singleton<Manager>
    {
    }

    [Fact]
    public void A_missing_instance_fails_naming_the_type_and_HasInstance_stays_silent()
    {
        // The scene is not stored because constructing it is enough: it becomes the current one,
        // and the fault below must carry its name.
        _ = new Scene { Name = "bare scene" };
        using var capture = new LogCapture();
        Assert.False(Manager.HasInstance);
        var fault = Assert.Throws<InvalidOperationException>(() => Manager.Instance);
        Assert.Contains("Manager", fault.Message, StringComparison.Ordinal);
        Assert.Contains("bare scene", fault.Message, StringComparison.Ordinal);
        Assert.Empty(capture.Lines);
    }

    [Fact]
    public void Duplicates_warn_and_the_first_stays_the_scenes()
    {
        var scene = new Scene();
        var first = scene.CreateObject("one").AddComponent<Manager>();
        using var capture = new LogCapture();
        scene.CreateObject("two").AddComponent<Manager>();
        Assert.Same(first, Manager.Instance);
        var warnings = capture.Lines.Where(l => l.Level == LogLevel.Warning).ToList();
        Assert.Equal("There is 2 instances of the singlenton Manager. There should be only one.", warnings[0].Message);
        // One duplicate gives three warnings, the sentence with the count and two with empty text,
        // so a change to the logging that drops the blank ones fails here.
        Assert.Equal(3, warnings.Count);
        Assert.All(warnings.Skip(1), w => Assert.Equal(string.Empty, w.Message));
    }

    [Fact]
    public void A_destroyed_instance_leaves_the_registry_and_each_scene_has_its_own()
    {
        var scene = new Scene();
        var first = scene.CreateObject("one").AddComponent<Manager>();
        Assert.Same(first, Manager.Instance);
        // The very next line expects the instance gone, so the registry must let it go without a
        // frame being stepped.
        scene.Destroy(first.GameObject);
        Assert.False(Manager.HasInstance);
        var second = scene.CreateObject("two").AddComponent<Manager>();
        Assert.Same(second, Manager.Instance);

        var other = new Scene();
        var third = other.CreateObject("three").AddComponent<Manager>();
        Assert.Same(third, Manager.Instance);
        Assert.Same(second, scene.Get<Manager>());
        Scene.Current = scene;
        Assert.Same(second, Manager.Instance);
    }

    [Fact]
    public void A_scene_on_another_thread_is_current_there_only()
    {
        var here = new Scene();
        var mine = here.CreateObject("mine").AddComponent<Manager>();
        Manager? seenThere = null;
        var thread = new Thread(() =>
        {
            var there = new Scene();
            there.CreateObject("theirs").AddComponent<Manager>();
            seenThere = Manager.Instance;
        });
        thread.Start();
        // Join comes before seenThere is read, so the other thread's write is finished and visible
        // here.
        thread.Join();

        Assert.NotNull(seenThere);
        Assert.NotSame(mine, seenThere);
        Assert.Same(mine, Manager.Instance);
    }
}
