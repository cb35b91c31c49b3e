using Powderline.Engine.Core;
using Powderline.Game.Core;
using Powderline.Game.Presentation.Blur;

namespace Powderline.Desktop.Hosting;

/// <summary>
/// Switches a blur on from the first frame for the whole launch, as --blur asks (for looking at it, and for its
/// window test): the screens' own switching of the menu blur leaves it on.
/// </summary>
internal static class StartBlur
{
    public static void Apply(Scene scene, string? blur)
    {
        switch (blur)
        {
            case "gaussian":
                var gaussian = scene.FindFirst<GaussianBlur>();
                if (gaussian is not null)
                    gaussian.holdOn = true;
                scene.Port<IScreenBlur>().Value.enabled = true;
                break;
            case "kawase":
                var kawase = scene.FindFirst<KawaseBlur>();
                if (kawase is not null)
                    kawase.Enabled = true;
                break;
        }
    }
}
