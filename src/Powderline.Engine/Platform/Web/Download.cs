namespace Powderline.Engine.Platform.Web;

/// <summary>The end of one download: the body, or the fault that stopped it (never both).</summary>
public sealed class Download
{
    private Download(byte[]? bytes, string fault)
    {
        Bytes = bytes;
        Fault = fault;
    }

    public byte[]? Bytes { get; }

    /// <summary>What went wrong, in words for the console; empty on success.</summary>
    public string Fault { get; }

    public bool Succeeded => Bytes is not null;

    public static Download Of(byte[] bytes) => new(bytes, "");

    public static Download Failed(string fault) => new(null, fault);
}
