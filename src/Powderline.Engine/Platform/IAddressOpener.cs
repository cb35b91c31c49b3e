namespace Powderline.Engine.Platform;

/// <summary>Opens a web page or a mail composer with the platform's own opener.</summary>
public interface IAddressOpener
{
    /// <summary>Opens <paramref name="address"/> if it is a web or mail address; answers whether an opener was started.</summary>
    bool Open(string address);
}
