namespace Powderline.Game.Core.Links;

/// <summary>The blur the screens switch on behind menus.</summary>
public interface IScreenBlur
{
    bool enabled { get; set; }
}
