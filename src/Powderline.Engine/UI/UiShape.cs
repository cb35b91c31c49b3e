namespace Powderline.Engine.UI;

/// <summary>What an image draws: the icons are shapes, not pictures, as the rest of the game's art.</summary>
public enum UiShape
{
    Box,
    Circle,
    Ring,
    Check,
    Pause,
    Play,
    Restart,
    Home,
    Next,
    Coin,
    Magnet,
    Wings,
    Video,
    Star,
    Cross,
    Gear,
    Podium,
    Mail,
    Camera,
}
