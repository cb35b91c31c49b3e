using Powderline.Engine.Platform;
using Raylib_cs;

namespace Powderline.Desktop.Input;

/// <summary>The window's clipboard; the game copies to it only from a button press, on the main thread.</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public bool CanCopy => Raylib.IsWindowReady();

    public void SetText(string text) => Raylib.SetClipboardText(text);
}
