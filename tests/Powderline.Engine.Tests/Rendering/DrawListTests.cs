using Powderline.Engine.Core;
using Powderline.Engine.Rendering;

namespace Powderline.Engine.Tests.Rendering;

public class DrawListTests
{
    [Fact]
    public void Renderers_draw_by_layer_then_order_then_the_order_they_were_added()
    {
        SortingLayers.Define("Background", "Midground", "Foreground");
        var scene = new Scene();
        Add(scene, "front tree", "Foreground", 0);
        Add(scene, "hill", "Midground", 5);
        Add(scene, "rail", "Midground", -1);
        Add(scene, "sun", "Background", 10);
        Add(scene, "scarf", "Midground", 5);
        Add(scene, "plant", "Foreground", 0);

        var list = new DrawList();
        list.Collect(scene);

        Assert.Equal(["sun", "rail", "hill", "scarf", "front tree", "plant"], Names(list));
    }

    [Fact]
    public void Disabled_inactive_destroyed_and_invisible_renderers_are_left_out()
    {
        var scene = new Scene();
        Add(scene, "shown", "Default", 0);
        Add(scene, "disabled", "Default", 0).Enabled = false;
        Add(scene, "inactive", "Default", 0).GameObject.SetActive(false);
        Add(scene, "transparent", "Default", 0).Alpha = 0f;
        var destroyed = Add(scene, "destroyed", "Default", 0);
        scene.Destroy(destroyed.GameObject);

        var list = new DrawList();
        list.Collect(scene);

        Assert.Equal(["shown"], Names(list));
    }

    [Fact]
    public void Collecting_again_reflects_what_changed_since_the_last_frame()
    {
        var scene = new Scene();
        var first = Add(scene, "first", "Default", 0);
        Add(scene, "second", "Default", 1);
        var list = new DrawList();
        list.Collect(scene);

        first.SortingOrder = 2;
        Add(scene, "third", "Default", 1);
        list.Collect(scene);

        Assert.Equal(["second", "third", "first"], Names(list));
    }

    private static MeshRenderer Add(Scene scene, string name, string layer, int order)
    {
        var renderer = scene.CreateObject(name).AddComponent<MeshRenderer>();
        renderer.SortingLayerName = layer;
        renderer.SortingOrder = order;
        return renderer;
    }

    private static List<string> Names(DrawList list)
    {
        var names = new List<string>();
        for (int i = 0; i < list.Count; i++)
            names.Add(list[i].Name);
        return names;
    }
}
