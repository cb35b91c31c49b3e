using System.Text.Json;
using Powderline.Engine.Logging;
using Powderline.Engine.Storage;
using Powderline.Game.Core;

namespace Powderline.Game.Services.Leaderboard;

/// <summary>
/// The player's registration, in its own file of the data folder that only the player's user can read: the token
/// is a password to the player's place on the board, so it stays out of the profile (which is no secret) and out
/// of every log line.
/// </summary>
public sealed class AccountFile(string folder)
{
    public const string FileName = "leaderboard-account.json";
    private const int MaxFileBytes = 4096;

    public string FilePath { get; } = Path.Combine(folder, FileName);

    /// <summary>Longest token kept: the service's tokens are a few dozen characters.</summary>
    private const int MaxTokenLength = 512;

    /// <summary>
    /// Set when the file could not be read for its permissions: it may hold the player's place on the board, so it is
    /// never replaced, and the game does not register anew while it stands there.
    /// </summary>
    public bool IsUnreadable { get; private set; }

    /// <summary>
    /// The stored registration; none when there is none yet, the file is damaged (it is then set aside and
    /// reported) or may not be read (<see cref="IsUnreadable"/>, reported and left as it is).
    /// </summary>
    public LeaderboardAccount? Load()
    {
        var status = DataFile.Load(FilePath, MaxFileBytes, Decode, "The leaderboard registration",
            "the game registers anew", out var account);
        IsUnreadable = status == DataFileStatus.Unreadable;
        if (IsUnreadable)
            Log.Warning("The game does not register anew while that registration cannot be read; the runs of this session wait for it.");
        return account;
    }

    private static LeaderboardAccount Decode(byte[] bytes)
    {
        var body = JsonSerializer.Deserialize(bytes, LeaderboardJson.Default.AccountFileBody);
        if (body is null || body.Id == Guid.Empty || string.IsNullOrEmpty(body.Token))
            throw new InvalidDataException("it holds no id and token");
        // The token travels in a request header: only visible ASCII, as the service makes them.
        if (body.Token.Length > MaxTokenLength || !body.Token.All(c => c is > ' ' and <= '~'))
            throw new InvalidDataException("its token is not one the service gives");
        return new LeaderboardAccount(body.Id, body.Token);
    }

    /// <summary>Keeps the registration; false (and a warning) when the folder refuses it, so the game registers anew next time.</summary>
    public bool Save(LeaderboardAccount account)
    {
        if (IsUnreadable)
            return false;
        try
        {
            AtomicFile.Write(FilePath, JsonSerializer.SerializeToUtf8Bytes(new AccountFileBody(account.Id, account.Token), LeaderboardJson.Default.AccountFileBody), ownerOnly: true);
            return true;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The leaderboard registration cannot be saved in {FilePath} ({failure.Message}).");
            return false;
        }
    }

    /// <summary>Where a registration the player replaced is kept: the old place on the board can still be claimed by hand.</summary>
    public const string ReplacedSuffix = ".replaced";

    /// <summary>Copies the kept registration aside before the player's new one is saved over it; false when it cannot be.</summary>
    public bool KeepReplaced()
    {
        try
        {
            if (File.Exists(FilePath))
            {
                File.Copy(FilePath, FilePath + ReplacedSuffix, overwrite: true);
                if (!OperatingSystem.IsWindows())
                    File.SetUnixFileMode(FilePath + ReplacedSuffix, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            }
            return true;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The old leaderboard registration {FilePath} cannot be kept aside ({failure.Message}); it is not replaced.");
            return false;
        }
    }
}
