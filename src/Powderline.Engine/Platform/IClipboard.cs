namespace Powderline.Engine.Platform;

/// <summary>The desktop's clipboard, for the game to put a text on (an address to copy).</summary>
public interface IClipboard
{
    /// <summary>False where there is no clipboard (headless runs): nothing offers to copy then.</summary>
    bool CanCopy { get; }

    void SetText(string text);
}
