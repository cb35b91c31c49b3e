using Powderline.Game.Core;

namespace Powderline.Game.Screens;

/// <summary>What the camera needs of the in-run HUD: where its plates along the top of the screen come down to.</summary>
public interface IHudSafeArea
{
    /// <summary>
    /// The lowest bottom edge, as a vertical viewport coordinate (0 bottom, 1 top), of the HUD's top plates and
    /// buttons now showing that reach over the viewport's x from <paramref name="left"/> to <paramref name="right"/>
    /// (0 left edge, 1 right edge); 1 where none does.
    /// </summary>
    float TopAt(float left, float right);
}
