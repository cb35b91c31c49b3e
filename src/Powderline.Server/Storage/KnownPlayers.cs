using Microsoft.Extensions.Caching.Memory;

namespace Powderline.Server.Storage;

/// <summary>
/// Players already found by their public id, kept so that each of a player's writes does not first cost a database
/// read. What is kept never goes stale: a player's key, id and token hash are fixed at registration, and no player is
/// ever deleted. Only players that were found are kept, so one registered meanwhile (on another instance) is looked
/// up again; the number kept is bounded, the least recently used going first.
/// </summary>
public sealed class KnownPlayers(int capacity) : IDisposable
{
    /// <summary>Enough for the players active at once on a busy instance, at about 200 bytes each.</summary>
    public const int DefaultCapacity = 100_000;

    private static readonly TimeSpan Idle = TimeSpan.FromMinutes(30);

    private readonly MemoryCache _players = new(new MemoryCacheOptions { SizeLimit = capacity });

    public bool TryGet(Guid id, out PlayerRecord? player) => _players.TryGetValue(id, out player);

    public void Keep(PlayerRecord player) =>
        _players.Set(player.Id, player, new MemoryCacheEntryOptions { Size = 1, SlidingExpiration = Idle });

    public void Dispose() => _players.Dispose();
}
