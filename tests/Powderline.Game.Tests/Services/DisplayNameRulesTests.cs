/*
 * Checks DisplayNameRules.TryNormalize against a table of typed names and against the letters the
 * UI font holds. A row pairs the typed text with the name expected back, or with null where it
 * must be refused. A refusal's reason is checked character by character too, because it is drawn
 * in the same font.
 */
using Powderline.Engine.UI;
using Powderline.Game.Services.Leaderboard;

namespace Powderline.Game.Tests.Services;

public sealed class DisplayNameRulesTests
{
    /// <summary>
    /// The two lengths mark the limit from both sides: 16 letters pass, 17 are refused.
    /// </summary>
    public static TheoryData<string, string, string?> Names => new()
    {
        // label, typed, kept (null: refused)
        { "trimmed", "  Ada  ", "Ada" },
        { "Latin with accents", "Zoë Brûlée", "Zoë Brûlée" },
        { "Latin Extended-A", "Łukasz Żółć", "Łukasz Żółć" },
        { "sixteen", "abcdefghijklmnop", "abcdefghijklmnop" },
        { "seventeen", "abcdefghijklmnopq", null },
        { "empty", "", null },
        { "only spaces", "   ", null },
        { "emoji (beyond the basic plane)", "Rider🏂", null },
        { "Hebrew (right to left)", "שלג", null },
        { "a combining mark", "Zoe\u0308", null },
        { "right-to-left override", "evil\u202Etxt", null },
        { "zero-width space", "in\u200Bvisible", null },
        { "bell", "ring\u0007", null },
        { "a lone surrogate", "a\uD800b", null },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_name_is_kept_only_when_the_service_takes_it_and_the_font_draws_it(string label, string typed, string? kept)
    {
        bool ok = DisplayNameRules.TryNormalize(typed, out var name, out var fault);

        Assert.True(ok == (kept is not null), $"{label}: {fault}");
        if (kept is not null)
            Assert.Equal(kept, name);
        else
        {
            Assert.False(string.IsNullOrEmpty(fault), $"{label}: a refusal says why");
            // The reason is drawn on the settings screen: it holds nothing the font cannot draw.
            Assert.All(fault, c => Assert.True(UiFonts.CanDraw(c), $"{label}: the reason's U+{(int)c:X4} is drawable"));
        }
    }

    [Fact]
    public void Greek_and_Cyrillic_names_are_kept_where_the_font_has_their_letters()
    {
        foreach (var name in new[] { "Лыжник", "Χιονάνθρωπος" })
        {
            // The expected result comes from the font itself, so the test holds with or without
            // these alphabets: a name is taken exactly when each of its letters has a glyph.
            bool drawable = name.All(UiFonts.Metrics.HasGlyph);
            Assert.Equal(drawable, DisplayNameRules.TryNormalize(name, out _, out _));
        }
    }
}
