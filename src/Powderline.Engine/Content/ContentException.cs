namespace Powderline.Engine.Content;

/// <summary>An authored file that cannot be used: names the file, the place in it and the fault.</summary>
public sealed class ContentException(string file, string place, string fault)
    : Exception($"{file}: {place}: {fault}")
{
    public string File { get; } = file;

    public string Place { get; } = place;

    public string Fault { get; } = fault;
}
