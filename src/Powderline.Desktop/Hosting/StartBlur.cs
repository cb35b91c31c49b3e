using Powderline.Engine.Core;
using Powderline.Game.Core.Links;
using Powderline.Game.Presentation.Blur;

namespace Powderline.Desktop.Hosting;

/// <summary>Switches a blur on from the first frame, as --blur asks (for looking at it, and for its window test).</summary>
internal static class StartBlur
{
    public static void Apply(Scene scene, string? blur)
    {
        switch (blur)
        {
            case "gaussian":
                GamePorts.Of(scene).ScreenBlur.enabled = true;
                break;
            case "kawase":
                var kawase = scene.FindFirst<KawaseBlur>();
                if (kawase is not null)
                    kawase.Enabled = true;
                break;
        }
    }
}
