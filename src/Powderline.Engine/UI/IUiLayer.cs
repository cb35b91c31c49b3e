using System.Numerics;
using Powderline.Engine.Input;

namespace Powderline.Engine.UI;

/// <summary>What a screen on the canvas does with the input its buttons do not take.</summary>
public interface IUiLayer
{
    /// <summary>The root whose buttons take pointer presses and the focus.</summary>
    UiNode Root { get; }

    /// <summary>A key or pad button before focus navigation sees it; true when it is used up.</summary>
    bool OnKey(Key key, bool down);

    /// <summary>A pointer went down or up on the canvas outside every button (the one touch).</summary>
    void OnTouch(Vector2 canvasPoint, bool down);

    /// <summary>The window lost the focus.</summary>
    void OnFocusLost();

    /// <summary>Text typed or pasted; true when the layer took it. Layers without a text field leave it.</summary>
    bool OnText(string text) => false;
}
