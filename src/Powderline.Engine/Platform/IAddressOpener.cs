namespace Powderline.Engine.Platform;

/// <summary>Hands an address (a store page, a web page, a mail) to the platform, which opens it outside the game.</summary>
public interface IAddressOpener
{
    /// <summary>Opens <paramref name="address"/> if <see cref="AddressPolicy"/> accepts it; answers whether it was handed on.</summary>
    bool Open(string address);
}
