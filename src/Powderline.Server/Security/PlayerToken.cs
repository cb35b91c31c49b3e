using System.Buffers.Text;
using System.Security.Cryptography;

namespace Powderline.Server.Security;

/// <summary>
/// A player's secret: 32 random bytes, handed out once as base64url text. Only its SHA-256 is stored; with 256
/// bits of chance behind it a fast hash is enough, and a stolen database gives no usable token.
/// </summary>
public static class PlayerToken
{
    public const int SecretBytes = 32;
    public const int HashBytes = 32;

    // Compared against when the player is unknown, so an unknown id costs the same work as a wrong token.
    private static readonly byte[] DecoyHash = SHA256.HashData(RandomNumberGenerator.GetBytes(SecretBytes));

    public static (string Token, byte[] Hash) Create()
    {
        var secret = RandomNumberGenerator.GetBytes(SecretBytes);
        return (Base64Url.EncodeToString(secret), SHA256.HashData(secret));
    }

    /// <summary>The stored form of <paramref name="token"/>, when it has a token's shape at all.</summary>
    public static bool TryHash(string? token, out byte[] hash)
    {
        hash = [];
        Span<byte> secret = stackalloc byte[SecretBytes];
        if (token is null || token.Length != 43 || !Base64Url.TryDecodeFromChars(token, secret, out var written) || written != SecretBytes)
            return false;
        hash = SHA256.HashData(secret);
        return true;
    }

    /// <summary>True when <paramref name="token"/> is the secret behind <paramref name="storedHash"/> (null: no such player).</summary>
    public static bool Matches(string? token, byte[]? storedHash)
    {
        Span<byte> secret = stackalloc byte[SecretBytes];
        var decoded = token is not null && token.Length == 43
            && Base64Url.TryDecodeFromChars(token, secret, out var written) && written == SecretBytes;
        Span<byte> hash = stackalloc byte[HashBytes];
        SHA256.HashData(secret, hash);
        var expected = storedHash is { Length: HashBytes } ? storedHash : DecoyHash;
        var equal = CryptographicOperations.FixedTimeEquals(hash, expected);
        return equal && decoded && storedHash is not null;
    }
}
