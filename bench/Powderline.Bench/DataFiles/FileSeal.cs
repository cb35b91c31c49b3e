namespace Powderline.DataFileChecks;

/// <summary>
/// The checksum (and packing) around a file's contents: <see cref="Open"/> takes the contents out of a sound file,
/// <see cref="Close"/> packs any contents into a file whose checksum holds. A checksum tells an accident; these make
/// the files someone could make on purpose.
/// </summary>
public sealed record FileSeal(Func<byte[], byte[]> Open, Func<byte[], byte[]> Close);
