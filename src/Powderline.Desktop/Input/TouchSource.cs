namespace Powderline.Desktop.Input;

/// <summary>The devices that together make the game's one touch.</summary>
internal enum TouchSource
{
    MouseButton,
    SpaceBar,
}
