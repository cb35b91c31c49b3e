namespace Powderline.Engine.Storage;

/// <summary>The bytes of a file read through <see cref="DataFile.ReadBytes"/>, or why there are none.</summary>
public readonly record struct DataFileRead(DataFileStatus Status, byte[]? Bytes, string? Fault);
