namespace Powderline.Engine.Rendering;

/// <summary>A host with no window: nothing is drawn, so no picture can be saved; each request fails with the reason.</summary>
public sealed class NoPictureSaver : IPictureSaver
{
    public static readonly NoPictureSaver Instance = new();

    public const string Reason = "photo saving is not available without a window";

    public string? Unavailable => Reason;

    public void Request(PictureRequest request) => request.Failed(Reason);
}
