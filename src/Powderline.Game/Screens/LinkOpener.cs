using Powderline.Engine.Core;
using Powderline.Engine.Logging;
using Powderline.Engine.Platform;

namespace Powderline.Game.Screens;

/// <summary>
/// Opens the menus' addresses (rate, more games, the social pages, feedback, the promoted game) with the
/// platform's opener, and when it cannot (none is installed, or it found nothing to open the address with) tells
/// the player in the message box, with the address to copy.
/// </summary>
public sealed class LinkOpener : Component, IAddressOpener
{
    public const string CannotOpen = "This link could not be opened";

    public IAddressOpener opener = new LoggedAddressOpener();
    public GUIManager manager = null!;

    public bool Open(string address)
    {
        if (opener.Open(address))
            return true;
        // A refused address (not one the game opens) is only logged: there is nothing the player could do with it.
        if (AddressPolicy.TryAccept(address, out var accepted, out _))
            Tell(accepted.AbsoluteUri);
        return false;
    }

    bool IAddressOpener.TryTakeFailure(out string address) => opener.TryTakeFailure(out address);

    protected override void Update()
    {
        // The opener runs on its own; a failure it met after Open answered is told when it comes in.
        while (opener.TryTakeFailure(out string address))
            Tell(address);
    }

    private void Tell(string address)
    {
        Log.Info($"Told the player the address to copy: {address}");
        manager.ShowAddress(CannotOpen, address);
    }
}
