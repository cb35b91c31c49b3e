namespace Powderline.Game.Services.Promotions;

/// <summary>
/// A store id the game puts into an address: 1 to 128 letters, digits, dots and underscores, starting with a letter
/// or digit and without two dots in a row. Nothing else can reach an address: no slash, no "..", no scheme, no space,
/// no separator of a query or a command.
/// </summary>
public static class StoreId
{
    public const int MaxLength = 128;

    public const string Rule = "must be 1 to 128 letters, digits, dots and underscores, starting with a letter or digit, without \"..\"";

    public static bool IsValid(string? id)
    {
        if (string.IsNullOrEmpty(id) || id.Length > MaxLength || !char.IsAsciiLetterOrDigit(id[0]))
            return false;
        for (int i = 0; i < id.Length; i++)
        {
            char c = id[i];
            if (!char.IsAsciiLetterOrDigit(c) && c != '_' && c != '.')
                return false;
            if (c == '.' && i > 0 && id[i - 1] == '.')
                return false;
        }
        return true;
    }
}
