using System.Buffers;
using System.Globalization;
using System.Text;
using Powderline.Engine.UI;

namespace Powderline.Game.Services.Leaderboard;

/// <summary>
/// What a display name typed in the settings must be before the game keeps it: what the leaderboard service takes
/// (trimmed, 1 to 16 printable characters), and only characters the game's font draws, so a name never shows as
/// "?" on the board. The reason a name is refused is said in words the font can draw.
/// </summary>
public static class DisplayNameRules
{
    public const int MaxLength = 16;

    public static bool TryNormalize(string? raw, out string name, out string fault)
    {
        name = "";
        var trimmed = (raw ?? "").Trim();
        if (trimmed.Length == 0)
        {
            fault = "The name is empty.";
            return false;
        }
        var count = 0;
        var index = 0;
        while (index < trimmed.Length)
        {
            if (Rune.DecodeFromUtf16(trimmed.AsSpan(index), out var rune, out var used) != OperationStatus.Done)
            {
                fault = "The name holds a broken character.";
                return false;
            }
            if (!CanHold(rune, out fault))
                return false;
            index += used;
            if (++count > MaxLength)
            {
                fault = $"The name is longer than {MaxLength} characters.";
                return false;
            }
        }
        name = trimmed;
        fault = "";
        return true;
    }

    /// <summary>Whether a name may hold <paramref name="rune"/>: one the service takes and the font draws; else why not.</summary>
    public static bool CanHold(Rune rune, out string fault)
    {
        if (!IsPrintable(rune))
        {
            fault = $"The name holds a character that cannot be shown (U+{rune.Value:X4}).";
            return false;
        }
        if (!rune.IsBmp || !UiFonts.CanDraw((char)rune.Value))
        {
            fault = $"The game cannot draw U+{rune.Value:X4}: a name can use Latin, Greek and Cyrillic letters, digits and punctuation.";
            return false;
        }
        fault = "";
        return true;
    }

    // The service's own rule: nothing that can hide, reorder or break the text around the name.
    private static bool IsPrintable(Rune rune) =>
        Rune.GetUnicodeCategory(rune) switch
        {
            UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.Surrogate
                or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned
                or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator => false,
            _ => true,
        };
}
