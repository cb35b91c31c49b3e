namespace Powderline.Engine.Platform;

/// <summary>
/// Which addresses the game may hand to the platform: absolute http, https or mailto addresses of printable
/// characters only, at most 2,048 long, web ones with a host and no user information. Anything else (a file,
/// a script, a custom scheme, a command line in disguise) is refused before it reaches an opener.
/// </summary>
public static class AddressPolicy
{
    public const int MaxLength = 2048;

    public static bool TryAccept(string? text, out Uri address, out string fault)
    {
        address = null!;
        if (string.IsNullOrEmpty(text) || text.Length > MaxLength)
        {
            fault = $"the address is empty or longer than {MaxLength} characters";
            return false;
        }
        foreach (char c in text)
        {
            if (c <= ' ' || c == '\u007f' || char.IsControl(c) || char.IsWhiteSpace(c))
            {
                fault = "the address holds a space or a control character";
                return false;
            }
        }
        if (!Uri.TryCreate(text, UriKind.Absolute, out var parsed))
        {
            fault = "the address is not an absolute address";
            return false;
        }
        bool web = parsed.Scheme == Uri.UriSchemeHttp || parsed.Scheme == Uri.UriSchemeHttps;
        if (!web && parsed.Scheme != Uri.UriSchemeMailto)
        {
            fault = $"the scheme \"{parsed.Scheme}\" is not one the game opens (http, https, mailto)";
            return false;
        }
        if (web && (parsed.Host.Length == 0 || parsed.UserInfo.Length > 0))
        {
            fault = "a web address needs a host and no user name";
            return false;
        }
        address = parsed;
        fault = "";
        return true;
    }
}
