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
    public void A_missing_instance_is_empty_with_the_error_line_and_HasInstance_stays_silent()
    {
        _ = new Scene();
        using var capture = new LogCapture();
        Assert.False(Manager.HasInstance);
        Assert.Empty(capture.Lines);
        Assert.Null(Manager.Instance);
        Assert.Equal(new[] { "An instance of Manager is needed in the scene, but there is none." }, capture.Messages(LogLevel.Error));
    }

    [Fact]
    public void Duplicates_warn_and_the_first_found_is_used()
    {
        var scene = new Scene();
        var first = scene.CreateObject("one").AddComponent<Manager>();
        scene.CreateObject("two").AddComponent<Manager>();
        using var capture = new LogCapture();
        Assert.Same(first, Manager.Instance);
        var warnings = capture.Lines.Where(l => l.Level == LogLevel.Warning).ToList();
        Assert.Equal("There is 2 instances of the singlenton Manager. There should be only one.", warnings[0].Message);
        Assert.Equal(3, warnings.Count);
        Assert.All(warnings.Skip(1), w => Assert.Equal(string.Empty, w.Message));
    }

    [Fact]
    public void A_destroyed_instance_is_looked_up_again_and_a_new_scene_has_its_own()
    {
        var scene = new Scene();
        var first = scene.CreateObject("one").AddComponent<Manager>();
        Assert.Same(first, Manager.Instance);
        scene.Destroy(first.GameObject);
        var second = scene.CreateObject("two").AddComponent<Manager>();
        Assert.Same(second, Manager.Instance);

        var other = new Scene();
        var third = other.CreateObject("three").AddComponent<Manager>();
        Assert.Same(third, Manager.Instance);
    }
}
