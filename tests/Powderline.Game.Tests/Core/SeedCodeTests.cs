using Powderline.Game.Core;

namespace Powderline.Game.Tests.Core;

/// <summary>Seed codes: one code per seed and back, typed in any case, and a reason for every code that is not one.</summary>
public class SeedCodeTests
{
    public static TheoryData<long, string> Codes => new()
    {
        { 0, "222222" },
        { 1, "222223" },
        { 30, "22222Z" },
        { 31, "222232" },
        { 961, "222322" },
        { 123_456_789, "6BQ524" },
        { 887_503_680, "ZZZZZZ" },
    };

    [Theory]
    [MemberData(nameof(Codes))]
    public void A_seed_and_its_code_turn_into_each_other(long seed, string code)
    {
        Assert.Equal(code, SeedCode.Format(seed));
        Assert.True(SeedCode.TryParse(code, out long read, out string? error), $"'{code}' is a code: {error}");
        Assert.Equal(seed, read);
    }

    [Fact]
    public void Every_seed_of_a_random_sample_round_trips_and_its_code_uses_only_the_alphabet()
    {
        var random = new Random(18);
        for (int i = 0; i < 10_000; i++)
        {
            long seed = random.NextInt64(SeedCode.SeedCount);
            string code = SeedCode.Format(seed);
            Assert.True(code.Length == SeedCode.Length && code.All(c => SeedCode.Alphabet.Contains(c)), $"seed {seed}: '{code}' keeps to the alphabet");
            Assert.True(SeedCode.TryParse(code.ToLowerInvariant(), out long read, out _) && read == seed, $"seed {seed}: '{code}' reads back");
        }
    }

    [Fact]
    public void The_alphabet_has_no_character_that_looks_like_another()
    {
        Assert.Equal(31, SeedCode.Alphabet.Distinct().Count());
        foreach (char c in "01OIL")
            Assert.DoesNotContain(c, SeedCode.Alphabet);
        Assert.True(Math.Pow(SeedCode.Alphabet.Length, SeedCode.Length) == SeedCode.SeedCount, "every six-character code is a seed");
    }

    [Theory]
    [InlineData("small letters", "6bq524")]
    [InlineData("spaces and a newline around it, as pasted", "  6BQ524 \n")]
    [InlineData("mixed case between a tab and a line break", "\t6bQ524\r\n")]
    public void A_code_is_read_in_any_case_with_the_spaces_around_it_ignored(string label, string text)
    {
        Assert.True(SeedCode.TryParse(text, out long seed, out string? error), $"{label}: {error}");
        Assert.Equal(123_456_789, seed);
    }

    public static TheoryData<string, string?, string> BadCodes => new()
    {
        { "nothing", null, "a seed code has 6 characters; this one is empty" },
        { "only spaces", "   ", "a seed code has 6 characters; this one is empty" },
        { "too short", "ABC", "a seed code has 6 characters, not 3 ('ABC')" },
        { "too long", "ABCDEFG", "a seed code has 6 characters, not 7 ('ABCDEFG')" },
        { "a space inside", "ABC DE", "' ' is not in a seed code ('ABC DE'): codes use 2-9 and the letters A-Z without I, L and O" },
        { "a zero", "AB0DEF", "'0' is not in a seed code ('AB0DEF'): codes use 2-9 and the letters A-Z without I, L and O" },
        { "a letter O", "ABODEF", "'O' is not in a seed code ('ABODEF'): codes use 2-9 and the letters A-Z without I, L and O" },
        { "a one", "AB1DEF", "'1' is not in a seed code ('AB1DEF'): codes use 2-9 and the letters A-Z without I, L and O" },
        { "a small l", "abldef", "'l' is not in a seed code ('abldef'): codes use 2-9 and the letters A-Z without I, L and O" },
        { "a letter I", "IBCDEF", "'I' is not in a seed code ('IBCDEF'): codes use 2-9 and the letters A-Z without I, L and O" },
        { "a sign", "ABC-EF", "'-' is not in a seed code ('ABC-EF'): codes use 2-9 and the letters A-Z without I, L and O" },
        { "a letter with an accent", "ABCDÉF", "'É' is not in a seed code ('ABCDÉF'): codes use 2-9 and the letters A-Z without I, L and O" },
    };

    [Theory]
    [MemberData(nameof(BadCodes))]
    public void A_bad_code_is_refused_with_its_reason(string label, string? text, string reason)
    {
        Assert.False(SeedCode.TryParse(text, out long seed, out string? error), $"{label}: should be refused");
        Assert.Equal(reason, error);
        Assert.Equal(0, seed);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(887_503_681)]
    public void A_seed_without_a_code_is_shown_as_its_number_and_cannot_be_formatted(long seed)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => SeedCode.Format(seed));
        Assert.Equal(seed.ToString(System.Globalization.CultureInfo.InvariantCulture), SeedCode.Shown(seed));
    }

    [Fact]
    public void A_picked_seed_always_has_a_code()
    {
        for (int i = 0; i < 1000; i++)
            Assert.InRange(SeedCode.PickRandom(), 0, SeedCode.MaxSeed);
    }
}
