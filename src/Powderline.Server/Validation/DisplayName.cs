using System.Buffers;
using System.Globalization;
using System.Text;

namespace Powderline.Server.Validation;

/// <summary>
/// A display name others see on the board: trimmed, then 1 to 16 printable characters (Unicode scalar values).
/// Control, format (which holds the bidirectional overrides and invisible joiners), private-use, unassigned and
/// line or paragraph separator characters are refused, so no name can hide, reorder or break the text around it.
/// </summary>
public static class DisplayName
{
    public const int MaxLength = 16;

    public static bool TryNormalize(string? raw, out string name, out string fault)
    {
        name = "";
        if (raw is null)
        {
            fault = "The name is missing.";
            return false;
        }
        var trimmed = raw.Trim();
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
            if (!IsPrintable(rune))
            {
                fault = $"The name holds a character that cannot be shown (U+{rune.Value:X4}).";
                return false;
            }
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

    private static bool IsPrintable(Rune rune) =>
        Rune.GetUnicodeCategory(rune) switch
        {
            UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.Surrogate
                or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned
                or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator => false,
            _ => true,
        };
}
