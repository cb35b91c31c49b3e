/*
 * Saves values through one store and reads them through a second one opened on the same folder, so
 * each check goes by the file and not by memory. The accepted side covers extreme numbers and
 * texts that could upset the file's syntax; the refused side covers values and totals over the
 * limits, which must leave what was stored before. One test deletes the settings file to show
 * which copy the backup holds.
 */
using Powderline.Engine.Logging;
using Powderline.Engine.Storage;

namespace Powderline.Engine.Tests.Storage;

public sealed class FileStoreRoundTripTests : IDisposable
{
    private readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Every_kind_comes_back_as_it_was_and_keeps_its_kind()
    {
        var store = _folder.Open();
        store.SetInt("min", int.MinValue);
        store.SetInt("max", int.MaxValue);
        store.SetFloat("third", 1f / 3f);
        // The smallest positive float; a writer that rounded would bring it back as zero.
        store.SetFloat("tiny", float.Epsilon);
        // JSON has no number literal for NaN or infinity, so these two fail if the format writes
        // floats as bare numbers.
        store.SetFloat("nan", float.NaN);
        store.SetFloat("down", float.NegativeInfinity);
        store.SetString("name", "Powder");
        store.Save();

        var reread = _folder.Open();
        Assert.Equal(int.MinValue, reread.GetInt("min"));
        Assert.Equal(int.MaxValue, reread.GetInt("max"));
        Assert.Equal(1f / 3f, reread.GetFloat("third"));
        Assert.Equal(float.Epsilon, reread.GetFloat("tiny"));
        Assert.True(float.IsNaN(reread.GetFloat("nan")), "NaN survives a save");
        Assert.Equal(float.NegativeInfinity, reread.GetFloat("down"));
        Assert.Equal("Powder", reread.GetString("name"));
        // The kind is kept: an integer read as a float or a string answers the default.
        Assert.Equal(-1f, reread.GetFloat("max", -1f));
        Assert.Equal("none", reread.GetString("max", "none"));
        Assert.Equal(7, reread.GetInt("name", 7));
        // Seven values were set, and the reads with a mismatched kind must not have added or
        // removed any.
        Assert.Equal(7, reread.Values.Count);
    }

    public static TheoryData<string, string> HostileTexts() => new()
    {
        { "quotes and backslashes", "\"\\\"\\\\" },
        { "text that looks like the file's own syntax", "\"}, \"values\": {\"Gem_lowBits\": {\"int\": 999999}}, \"x\": {\"string\": \"" },
        { "control characters and NUL", "a\0b\u0001\u001f\r\n\t\b\f" },
        { "line and paragraph separators", "\u2028\u2029\u0085" },
        { "emoji and combining marks", "🏂❄️ e\u0301 ﷽" },
        { "right-to-left override", "\u202Egnirts\u202C" },
        { "markup", "</script><script>alert(1)</script>" },
        { "a path", "../../etc/passwd" },
        { "empty", "" },
        { "the longest accepted text", new string('x', FileSettingsStore.MaxStringLength) },
    };

    [Theory]
    [MemberData(nameof(HostileTexts))]
    public void Hostile_text_round_trips_without_touching_other_values(string label, string text)
    {
        var store = _folder.Open();
        // The second hostile text tries to set this same key to 999999, so 12 coming back shows
        // that it stayed plain text.
        store.SetInt("Gem_lowBits", 12);
        // Texts short enough also serve as their own key. Longer ones go under "key", so each row
        // stores three entries: this one, "value" and Gem_lowBits.
        store.SetString(text.Length <= FileSettingsStore.MaxKeyLength ? text : "key", text);
        store.SetString("value", text);
        store.Save();

        var reread = _folder.Open();
        Assert.True(text == reread.GetString("value"), $"{label}: a text comes back exactly");
        Assert.True(12 == reread.GetInt("Gem_lowBits"), $"{label}: a text cannot change another value");
        Assert.True(3 == reread.Values.Count, $"{label}: a text cannot add keys");
        if (text.Length <= FileSettingsStore.MaxKeyLength)
            Assert.True(text == reread.GetString(text), $"{label}: the same text works as a key");
    }

    /// <summary>
    /// Each row breaks one rule. The first three aim at the key "value", which already holds a
    /// text; the last two bring a bad key of their own.
    /// </summary>
    public static TheoryData<string, string, string> RefusedValues() => new()
    {
        { "a text over the limit", "value", new string('x', FileSettingsStore.MaxStringLength + 1) },
        { "a huge text", "value", new string('x', 10_000_000) },
        { "a lone surrogate in the text", "value", "ab\uD800cd" },
        { "a key over the limit", new string('k', FileSettingsStore.MaxKeyLength + 1), "v" },
        { "a lone surrogate in the key", "\uDC00", "v" },
    };

    [Theory]
    // Not enumerated at discovery: the runner's serialiser would mend the lone surrogates.
    [MemberData(nameof(RefusedValues), DisableDiscoveryEnumeration = true)]
    public void Value_the_file_cannot_keep_is_refused_with_a_message_and_the_old_value_stays(string label, string key, string text)
    {
        using var log = new LogCapture();
        var store = _folder.Open();
        // Gives the refusal something to spare: a bad text must not replace "before", and a bad
        // key must not add a second entry, so one check of value and count fits both.
        store.SetString("value", "before");
        store.SetString(key, text);
        store.Save();

        Assert.True(log.Messages(LogLevel.Warning).Any(m => m.Contains("was not stored")), $"{label}: the refusal is on the console");
        var reread = _folder.Open();
        Assert.True("before" == reread.GetString("value"), $"{label}: the previous value is kept");
        Assert.True(1 == reread.Values.Count, $"{label}: nothing else was stored");
    }

    [Fact]
    public void Every_flush_keeps_the_previous_copy_as_the_backup()
    {
        var store = _folder.Open();
        store.SetInt("coins", 1);
        store.Save();
        store.SetInt("coins", 2);
        store.Save();

        // Forces the next open onto the backup, which must hold 1, the copy that the second save
        // replaced.
        File.Delete(_folder.SettingsFile);
        Assert.Equal(1, _folder.Open().GetInt("coins"));
    }

    [Fact]
    public void Settings_too_large_for_the_file_are_not_written_and_the_file_on_disk_stays()
    {
        using var log = new LogCapture();
        var store = _folder.Open();
        store.SetInt("coins", 5);
        store.Save();
        string big = new('x', FileSettingsStore.MaxStringLength);
        // Adds texts until their characters alone reach the file limit; with limits of 100 and
        // 1000 that would be ten texts. Keys and syntax then push the file over it, although each
        // text is acceptable by itself.
        for (int i = 0; i * FileSettingsStore.MaxStringLength < FileSettingsStore.MaxFileBytes; i++)
            store.SetString("note" + i, big);
        store.Save();

        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("were not saved"));
        // Finding coins alone shows that the refused flush wrote none of the notes, not even some
        // of them.
        var reread = _folder.Open();
        Assert.Equal(5, reread.GetInt("coins"));
        Assert.Single(reread.Values);
    }
}
