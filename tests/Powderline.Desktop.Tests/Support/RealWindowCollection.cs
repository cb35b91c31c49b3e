namespace Powderline.Desktop.Tests.Support;

/// <summary>
/// The tests that open a window or the audio device: Raylib keeps one window and one device for the whole process,
/// so these run one at a time, apart from the rest (which run in parallel).
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RealWindowCollection
{
    public const string Name = "one window per process";
}
