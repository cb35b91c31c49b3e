namespace Powderline.DataFileChecks;

/// <summary>
/// One of the game's file readers, as the damage checks drive it: where its file sits, a real file of its kind
/// (made by the game's own writer), how the game opens it and how the game then writes it again.
/// </summary>
/// <param name="Name">A short name for reports ("best runs").</param>
/// <param name="RelativePath">The file, under the folder the reader is opened on.</param>
/// <param name="OwnedByGame">
/// The game writes the file: one it refuses must be kept, set aside or left in place, never written over. A file the
/// game only reads (content, a replacement table, a replay named on the command line) is never moved or changed.
/// </param>
/// <param name="MakeSample">Writes a real file of the kind into the folder with the game's own writer; answers its bytes.</param>
/// <param name="Open">
/// Opens the reader on the folder as the game does at start; answers what it holds, in words, and how that same
/// reader then writes its file again as play would (null for a reader that never writes).
/// </param>
/// <param name="Seal">For a file with a checksum, how to open and close its contents, so crafted contents pass it.</param>
public sealed record DataFileReader(string Name, string RelativePath, bool OwnedByGame, Func<string, byte[]> MakeSample,
    Func<string, Opened> Open, FileSeal? Seal = null)
{
    public override string ToString() => Name;
}
