namespace Powderline.Engine.Platform;

/// <summary>The clipboard of a run without a desktop: there is none, so nothing is copied.</summary>
public sealed class NoClipboard : IClipboard
{
    public static readonly NoClipboard Instance = new();

    public bool CanCopy => false;

    public void SetText(string text)
    {
    }
}
