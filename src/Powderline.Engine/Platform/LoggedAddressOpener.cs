using Powderline.Engine.Logging;

namespace Powderline.Engine.Platform;

/// <summary>
/// The opener of a run without a desktop (headless, tests): checks the address as the real opener does, logs it
/// and keeps it in <see cref="Opened"/>, and opens nothing.
/// </summary>
public sealed class LoggedAddressOpener : IAddressOpener
{
    private readonly List<string> _opened = new();

    public IReadOnlyList<string> Opened => _opened;

    public bool Open(string address)
    {
        if (!AddressPolicy.TryAccept(address, out var uri, out var fault))
        {
            Log.Warning($"Not opening \"{address}\": {fault}.");
            return false;
        }
        _opened.Add(uri.AbsoluteUri);
        Log.Info($"Would open {uri.AbsoluteUri} (no desktop to open it on)");
        return true;
    }
}
