namespace Powderline.DataFileChecks;

/// <summary>
/// One kind of damage: <see cref="Place"/> puts it at a path, given a sound file of the kind, and answers how to tell
/// that an entry still holds what it put there.
/// </summary>
/// <param name="ModesMustStopReads">The case is a file the reader may not open (mode 000): it needs a user whom modes stop.</param>
public sealed record Damage(string Name, Func<DataFileReader, byte[], string, Func<string, bool>> Place, bool ModesMustStopReads = false)
{
    public override string ToString() => Name;
}
