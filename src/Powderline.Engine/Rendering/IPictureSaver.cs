namespace Powderline.Engine.Rendering;

/// <summary>The host's drawing of the scene into a picture file (a window has one; a headless host does not).</summary>
public interface IPictureSaver
{
    /// <summary>Why pictures cannot be saved here, or null when they can.</summary>
    string? Unavailable { get; }

    /// <summary>Takes the request; it is answered (saved or failed) after the host's next draw, or at once when it cannot be.</summary>
    void Request(PictureRequest request);
}
