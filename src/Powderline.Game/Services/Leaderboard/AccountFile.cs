using System.Text.Json;
using Powderline.Engine.Logging;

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

    /// <summary>The stored registration; none when there is none yet or the file is damaged (a damaged one is reported).</summary>
    public LeaderboardAccount? Load()
    {
        try
        {
            var file = new FileInfo(FilePath);
            if (!file.Exists)
                return null;
            if (file.Length > MaxFileBytes)
                throw new InvalidDataException("it is too large");
            var body = JsonSerializer.Deserialize(File.ReadAllBytes(FilePath), LeaderboardJson.Default.AccountFileBody);
            if (body is null || body.Id == Guid.Empty || string.IsNullOrEmpty(body.Token))
                throw new InvalidDataException("it holds no id and token");
            return new LeaderboardAccount(body.Id, body.Token);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException or JsonException or InvalidDataException)
        {
            Log.Warning($"The leaderboard registration in {FilePath} cannot be read ({failure.Message}); the game registers anew.");
            return null;
        }
    }

    /// <summary>Keeps the registration; false (and a warning) when the folder refuses it, so the game registers anew next time.</summary>
    public bool Save(LeaderboardAccount account)
    {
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

    /// <summary>Copies the kept registration aside before the player's new one is saved over it.</summary>
    public void KeepReplaced()
    {
        try
        {
            if (File.Exists(FilePath))
            {
                File.Copy(FilePath, FilePath + ReplacedSuffix, overwrite: true);
                if (!OperatingSystem.IsWindows())
                    File.SetUnixFileMode(FilePath + ReplacedSuffix, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            }
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The old leaderboard registration {FilePath} cannot be kept aside ({failure.Message}).");
        }
    }
}
