namespace Powderline.Engine.Platform;

/// <summary>Hands an address (a store page, a web page, a mail) to the platform, which opens it outside the game.</summary>
public interface IAddressOpener
{
    /// <summary>
    /// Opens <paramref name="address"/> if <see cref="AddressPolicy"/> accepts it; answers whether it was handed on
    /// (false when it was refused or nothing could open it).
    /// </summary>
    bool Open(string address);

    /// <summary>
    /// An address that was handed on but that the platform's opener then failed to open (it found nothing to open
    /// it with); each failure is taken once, on the caller's thread.
    /// </summary>
    bool TryTakeFailure(out string address)
    {
        address = string.Empty;
        return false;
    }
}
