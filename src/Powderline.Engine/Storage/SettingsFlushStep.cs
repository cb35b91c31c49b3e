namespace Powderline.Engine.Storage;

/// <summary>The points of a flush at which a test may stop the writer, as a crash or a power cut would.</summary>
public enum SettingsFlushStep
{
    /// <summary>Half of the new file's bytes are in the temporary file.</summary>
    TempHalfWritten,

    /// <summary>The temporary file is complete and synced to the disk, not yet in place.</summary>
    TempSynced,

    /// <summary>The temporary file has replaced the settings file; the previous copy is the backup.</summary>
    Replaced,
}
