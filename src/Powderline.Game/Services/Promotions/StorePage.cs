namespace Powderline.Game.Services.Promotions;

/// <summary>A game's store page from the configured pattern, "{id}" replaced by an id <see cref="StoreId"/> accepts.</summary>
public static class StorePage
{
    public const string Placeholder = "{id}";

    /// <summary>An absolute https address with the placeholder exactly once, after the host.</summary>
    public static bool IsPattern(string? pattern)
    {
        if (string.IsNullOrEmpty(pattern))
            return false;
        int at = pattern.IndexOf(Placeholder, StringComparison.Ordinal);
        if (at < 0 || pattern.IndexOf(Placeholder, at + 1, StringComparison.Ordinal) >= 0)
            return false;
        var sample = pattern.Replace(Placeholder, "x", StringComparison.Ordinal);
        return Uri.TryCreate(sample, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps && uri.UserInfo.Length == 0
            && uri.Host.Length > 0 && at > pattern.IndexOf(uri.Host, StringComparison.Ordinal) + uri.Host.Length;
    }

    public static bool TryBuild(string pattern, string id, out string address)
    {
        address = "";
        if (!IsPattern(pattern) || !StoreId.IsValid(id))
            return false;
        address = pattern.Replace(Placeholder, id, StringComparison.Ordinal);
        return true;
    }
}
