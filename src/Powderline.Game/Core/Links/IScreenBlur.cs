namespace Powderline.Game.Core.Links;

/// <summary>The full-screen blur behind menus, switched by the screen manager.</summary>
public interface IScreenBlur
{
    bool BlurOn { get; set; }
}
