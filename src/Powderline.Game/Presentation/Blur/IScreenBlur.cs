using Powderline.Game.Core;

namespace Powderline.Game.Presentation.Blur;

/// <summary>The blur the screens switch on behind menus.</summary>
public interface IScreenBlur
{
    bool enabled { get; set; }

    /// <summary>How strong the blur is: the standard deviation of its kernel, in pixels.</summary>
    float sigma { get; set; }
}
