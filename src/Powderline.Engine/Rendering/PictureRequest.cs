namespace Powderline.Engine.Rendering;

/// <summary>What became of a picture asked for: still waiting for the next draw, saved, or not saved.</summary>
public enum PictureStatus
{
    Waiting,
    Saved,
    Failed,
}

/// <summary>
/// A picture of the scene as the camera sees it, without the UI canvas, asked of the host: drawn at
/// <see cref="Scale"/> times the window's size and saved as a PNG in <see cref="Folder"/> under a new name made
/// from <see cref="Stem"/> (never over a file). The host answers on the main thread after its next draw.
/// </summary>
public sealed class PictureRequest(string folder, string stem, int scale)
{
    /// <summary>The largest scale asked for: twice the window each way.</summary>
    public const int MaxScale = 2;

    public string Folder { get; } = folder;

    public string Stem { get; } = stem;

    public int Scale { get; } = Math.Clamp(scale, 1, MaxScale);

    public PictureStatus Status { get; private set; }

    /// <summary>The file written, once saved.</summary>
    public string? SavedPath { get; private set; }

    /// <summary>The picture's size in pixels, once saved.</summary>
    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Why it was not saved, in a player's words.</summary>
    public string? Problem { get; private set; }

    public void Saved(string path, int width, int height)
    {
        SavedPath = path;
        Width = width;
        Height = height;
        Status = PictureStatus.Saved;
    }

    public void Failed(string problem)
    {
        Problem = problem;
        Status = PictureStatus.Failed;
    }
}
