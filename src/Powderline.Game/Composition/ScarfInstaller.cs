using Powderline.Engine.Core;
using Powderline.Engine.Rendering;
using Powderline.Game.Core;
using Powderline.Game.Presentation.Scarves;

namespace Powderline.Game.Composition;

/// <summary>
/// Ties the scarves to the rider: the main scarf, striped in the chosen rider's trim and headwear colours, and two
/// shorter ribbons that only the wingsuit shows; their manager makes them grow with speed.
/// </summary>
public static class ScarfInstaller
{
    public static ScarfManager? Install(Scene scene)
    {
        var player = scene.FindFirst<Player.Player>();
        if (player is null)
            return null;
        var wearer = new RiderScarfWearer(player);
        var snowboardLook = new Material(Shading.World);
        var wingsuitLook = new Material(Shading.World, Color.Hex("#FFE0C0"));
        var main = CreateScarf(scene, "Scarf", wearer, snowboardLook, 1.1f, 0.085f, 0f);
        var left = CreateScarf(scene, "Wingsuit Ribbon 1", wearer, wingsuitLook, 0.7f, 0.05f, -0.05f);
        var right = CreateScarf(scene, "Wingsuit Ribbon 2", wearer, wingsuitLook, 0.6f, 0.05f, -0.12f);
        var manager = scene.CreateObject("ScarfManager").AddComponent<ScarfManager>(m =>
        {
            m.scarfs = [main, left, right];
            m.wearer = wearer;
            m.matSnowboardScarf = snowboardLook;
            m.matWingsuitScarf = wingsuitLook;
        });
        manager.EnableWingsuitScarf(false);
        scene.InstallPorts(manager);
        return manager;
    }

    private static Scarf CreateScarf(Scene scene, string name, IScarfWearer wearer, Material material, float length, float width, float offsetY)
    {
        // The ribbon's vertices are world coordinates: its object stays at the origin.
        var o = scene.CreateObject(name);
        o.AddComponent<MeshRenderer>(r => r.Material = material);
        return o.AddComponent<Scarf>(s =>
        {
            s.wearer = wearer;
            s.length = length;
            s.resolution = 20;
            s.width = width;
            s.offset = new System.Numerics.Vector3(0f, offsetY, 0f);
            s.allowFlutter = true;
            s.flutterValue = 0.03f;
            s.useGravity = true;
            s.gravityMultiplier = 0.35f;
        });
    }
}
