/*
 * Writes one good save as the backup, then puts thousands of mutants of it in the settings file's
 * place, one after another, and opens a store over each. OpenMutant works out for itself whether a
 * mutant is readable, using a strict UTF-8 check and the format's reader, and holds the store to
 * that verdict. Every round shares one folder, so a refused mutant's moved file is deleted before
 * the next round. The random source is seeded, which makes the sequence of mutants repeatable.
 */
using System.Text;
using Powderline.Engine.Logging;
using Powderline.Engine.Storage;
using Xunit.Abstractions;

namespace Powderline.Engine.Tests.Storage;

/// <summary>
/// A real save damaged one bit or one byte at a time: opening never throws, and every file the reader refuses takes
/// the damaged-file path (warned, moved aside whole, the backup used).
/// </summary>
public sealed class FileStoreFuzzTests(ITestOutputHelper output) : IDisposable
{
    private const int BitFlips = 3000;
    private const int ByteMutations = 1000;

    /// <summary>
    /// The stock UTF-8 decoder swaps invalid bytes for a replacement character; this one throws,
    /// which IsStrictUtf8 relies on.
    /// </summary>
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly StoreFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Seeded_bit_flips_and_byte_mutations_of_a_save_open_without_throwing_and_refused_ones_are_set_aside()
    {
        byte[] good = SettingsFileFormat.Write(RealSave());
        // Written once and never again by the test, so the comparison at the end shows that
        // thousands of opens left the backup's bytes alone.
        File.WriteAllBytes(_folder.BackupFile, good);
        int accepted = 0, damaged = 0;
        // Ten thousand warnings on the terminal would take longer than the test itself; the capture still sees them.
        Log.SetStandardError(false);
        // The finally turns terminal output back on even when an assertion fails, since the
        // setting is static and would otherwise carry over to other tests.
        try
        {
            OpenEveryMutant(good, ref accepted, ref damaged);
        }
        finally
        {
            Log.SetStandardError(true);
        }

        output.WriteLine($"{BitFlips} bit flips and {ByteMutations} byte mutations: {accepted} read as good files, {damaged} took the damaged path");
        Assert.True(damaged > accepted, "most damage is refused (the reader is strict)");
        Assert.Equal(good, File.ReadAllBytes(_folder.BackupFile));
    }

    private void OpenEveryMutant(byte[] good, ref int accepted, ref int damaged)
    {

        // Both loops draw from this one source, so changing the number of bit flips also changes
        // which byte mutations follow.
        var random = new Random(8);
        for (int i = 0; i < BitFlips; i++)
        {
            // Picks a bit across the whole file. Bit 19, for example, lies in byte 2 (19 / 8) and
            // is flipped with the mask 1 << 3, which is 8.
            int bit = random.Next(good.Length * 8);
            byte[] mutant = (byte[])good.Clone();
            mutant[bit / 8] ^= (byte)(1 << (bit % 8));
            if (OpenMutant(mutant, $"bit {bit} flipped"))
                accepted++;
            else
                damaged++;
        }

        for (int i = 0; i < ByteMutations; i++)
        {
            var (mutant, what) = MutateBytes(good, random);
            if (OpenMutant(mutant, $"mutation {i} ({what})"))
                accepted++;
            else
                damaged++;
        }
    }

    /// <summary>Opens a store over a damaged file; true when the file was read as good, false when it was set aside.</summary>
    private bool OpenMutant(byte[] mutant, string label)
    {
        // Overwrites the previous round's file if that one was accepted and stayed in place.
        File.WriteAllBytes(_folder.SettingsFile, mutant);
        using var log = new LogCapture();
        FileSettingsStore store;
        try
        {
            store = _folder.Open();
        }
        catch (Exception e)
        {
            Assert.Fail($"{label}: opening threw {e.GetType().Name}: {e.Message}");
            // Assert.Fail has already thrown; the rethrow is there so the compiler accepts that
            // store is assigned after the try.
            throw;
        }

        var aside = _folder.SetAsideFiles();
        // The expected verdict, worked out apart from the store: bytes that fail either test must
        // have been refused.
        bool readable = IsStrictUtf8(mutant) && SettingsFileFormat.TryRead(mutant, out _, out _);
        if (readable)
        {
            Assert.True(aside.Length == 0, $"{label}: a readable file stays in place");
            // An accepted mutant may hold other values than the good save, as when a flipped bit
            // turns one digit into another, so the limits are checked here and not the values.
            foreach (var (key, value) in store.Values)
            {
                Assert.True(SettingsFileFormat.KeyFault(key) is null, $"{label}: a loaded key keeps the key limits");
                Assert.True(value.Kind != SettingKind.String || SettingsFileFormat.TextFault(value.String!) is null,
                    $"{label}: a loaded text keeps the text limits");
            }

            return true;
        }

        Assert.True(aside.Length == 1, $"{label}: the refused file is moved aside");
        Assert.True(File.ReadAllBytes(aside[0]).AsSpan().SequenceEqual(mutant), $"{label}: the moved file keeps its bytes");
        // The next round counts files set aside from zero again; a leftover would break both of
        // its length checks.
        File.Delete(aside[0]);
        Assert.True(SameValues(store),
            $"{label}: the backup's values are used");
        Assert.True(log.Messages(LogLevel.Warning).Any(m => m.Contains(_folder.SettingsFile) && m.Contains("damaged")),
            $"{label}: the console names the damaged file");
        return false;
    }

    /// <summary>
    /// Equal counts plus a match for each expected entry rule out missing, changed and extra values
    /// alike.
    /// </summary>
    private static bool SameValues(FileSettingsStore store)
    {
        var expected = RealSave();
        return store.Values.Count == expected.Count && expected.All(p => store.Values.TryGetValue(p.Key, out var v) && v == p.Value);
    }

    private static bool IsStrictUtf8(byte[] bytes)
    {
        try
        {
            StrictUtf8.GetString(bytes);
            return true;
        }
        catch (DecoderFallbackException)
        {
            return false;
        }
    }

    private static (byte[] Mutant, string What) MutateBytes(byte[] good, Random random)
    {
        // Runs from 0 to Length - 1, so an insertion lands before an existing byte, and removing
        // the last byte leaves an empty tail slice.
        int at = random.Next(good.Length);
        switch (random.Next(4))
        {
            case 0:
                byte[] replaced = (byte[])good.Clone();
                // May draw the byte that is already there. The file is then unchanged and counts
                // as accepted.
                replaced[at] = (byte)random.Next(256);
                return (replaced, $"byte {at} replaced");
            case 1:
                return ([.. good[..at], (byte)random.Next(256), .. good[at..]], $"byte inserted at {at}");
            case 2:
                return ([.. good[..at], .. good[(at + 1)..]], $"byte {at} removed");
            default:
                // Bytes that are never text in UTF-8, or begin a sequence that is cut short.
                byte[] hostile = [0xC0, 0xC1, 0xF5, 0xFF, 0x80, 0xBF, 0xE2, 0xED];
                byte[] mutant = (byte[])good.Clone();
                mutant[at] = hostile[random.Next(hostile.Length)];
                return (mutant, $"byte {at} made non-text");
        }
    }

    /// <summary>The keys and kinds of a profile as the game saves them, with a text and a float as other callers store them.</summary>
    private static Dictionary<string, SettingValue> RealSave()
    {
        var values = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        foreach (var (key, value) in new (string, int)[]
        {
            ("BestDistance", 2027), ("BestScore", 1840), ("CurrentLevel", 3), ("CurrentSkin", 2), ("DoubleCoin", -1),
            ("Gem_highBits", 0), ("Gem_lowBits", 1250), ("LaunchedGame", 1), ("Magnet", 2), ("MusicOn", 1), ("SoundOn", 0),
            ("Wingsuit", -1), ("Skin_2", 1), ("Tutorial", 1), ("condition_0", 1), ("condition_2", 1), ("NUMOFLEVELPLAYED", 4),
            ("property_BackflipTotal", 21), ("property_CoinCollectTotal", 380), ("property_DistanceTotal", 5120),
        })
            values[key] = SettingValue.Of(value);
        values["RiderName"] = SettingValue.Of("Snø ❄ rider");
        values["Volume"] = SettingValue.Of(0.75f);
        return values;
    }
}
