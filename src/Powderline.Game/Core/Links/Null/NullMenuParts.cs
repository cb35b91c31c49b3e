using Powderline.Engine.Logging;
using Powderline.Engine.Platform;

namespace Powderline.Game.Core.Links.Null;

/// <summary>The menus' ports on a scene without a desktop: nothing opens an address, and there is no leaderboard yet.</summary>
public sealed class NullMenuParts : IAddressOpener, ILeaderboardScreen
{
    public static readonly NullMenuParts Instance = new();

    public bool IsAvailable => false;

    public string UnavailableReason => "The leaderboard is not available";

    /// <summary>Checks the address as a real opener would, so a refused one is refused here too, then opens nothing.</summary>
    public bool Open(string address)
    {
        if (SafeAddress.Check(address) is null)
            return false;
        Log.Info($"no opener here for {address}");
        return false;
    }

    public void ShowLeaderboard()
    {
    }
}
