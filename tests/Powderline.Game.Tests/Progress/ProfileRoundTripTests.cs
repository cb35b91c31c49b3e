/*
 * Checks that progress written to disk through FileSettingsStore comes back intact, and that a
 * damaged save gives way to its backup. Each test works in a temporary folder owned by its test
 * instance. The round-trip test changes and saves a profile in one ProgressScene, compares the
 * stored integers as a separate reader process reports them, then reopens the folder in a fresh
 * scene that stands for the next launch. The damage test saves twice, splices bad bytes into the
 * file and builds the full game on the same folder.
 */
using System.Diagnostics;
using System.Text.Json;
using Powderline.Engine.Storage;
using Powderline.Game.Progress;
using static Powderline.Game.Progress.ActivationMode;
using static Powderline.Game.Progress.PropertyType;

namespace Powderline.Game.Tests.Progress;

/// <summary>A whole profile saved through the real file store, read back by a second process and by the next launch.</summary>
public sealed class ProfileRoundTripTests : IDisposable
{
    private const string ReaderAssembly = "Powderline.Engine.Tests.StoreReader.dll";
    /// <summary>
    /// The random suffix keeps test cases apart, since xUnit makes a new instance for each one. The
    /// path is only composed here, so Dispose has to allow for a folder that does not exist.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "powderline-profile-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_data))
            Directory.Delete(_data, recursive: true);
    }

    /// <summary>
    /// Builds new Goal objects on every call, so completed flags set in the first scene cannot leak
    /// into the next one and have to come from the store.
    /// </summary>
    private static List<Goal> OneLevel() =>
        [ProgressScene.Level(1, (Distance, GreaterThan, 500), (CoinCollect, GreaterThanEquals, 10), (DistanceTotal, GreaterThanEquals, 9000))];

    [Fact]
    public void Full_profile_survives_the_file_store_and_reads_the_same_in_a_second_process_and_the_next_launch()
    {
        var scene = new ProgressScene(FileSettingsStore.Open(_data), OneLevel());
        scene.Frame();
        var p = scene.Profile;
        // Too large for 32 bits, so both stored halves matter: 5,000,000,123 = 1 × 4,294,967,296 +
        // 705,032,827, which gives a high half of 1 and a low half of 705,032,827.
        p.Coins = 5_000_000_123L;
        (p.BestScore, p.BestDistance, p.CurrentLevel, p.SoundOn, p.MusicOn) = (98765, 4321, 0, false, true);
        (p.DoubleCoinLevel, p.MagnetLevel, p.WingsuitLevel, p.CurrentSkin) = (1, 3, 2, 4);
        p.UnlockSkin(2);
        p.UnlockSkin(4);
        p.FinishTutorial();
        p.Save("NUMOFLEVELPLAYED", 3);
        scene.Goals.AddValue(DistanceTotal, 4321);
        scene.Goals.AddValue(CoinCollectTotal, 77);
        // 600 meets the first condition (> 500). The other two stay open: CoinCollect is still 0
        // because the 77 went to CoinCollectTotal, and DistanceTotal is 4321 of 9000.
        scene.Goals.SetValue(Distance, 600);
        scene.Frame();
        p.Save();

        // The complete set of keys, so an unexpected extra one fails the test too. The per-run
        // Distance counter has no entry, and the two open conditions leave no condition_1 or
        // condition_2.
        var expected = new Dictionary<string, int>
        {
            ["LaunchedGame"] = 1, ["SoundOn"] = 0, ["MusicOn"] = 1,
            ["Gem_lowBits"] = unchecked((int)5_000_000_123L), ["Gem_highBits"] = 1,
            ["BestScore"] = 98765, ["BestDistance"] = 4321, ["CurrentLevel"] = 0, ["DoubleCoin"] = 1, ["Magnet"] = 3,
            ["Wingsuit"] = 2, ["CurrentSkin"] = 4, ["Skin_2"] = 1, ["Skin_4"] = 1, ["Tutorial"] = 1, ["NUMOFLEVELPLAYED"] = 3,
            ["property_BackflipTotal"] = 0, ["property_DistanceTotal"] = 4321, ["property_CoinCollectTotal"] = 77,
            ["property_PurchaseWingsuit"] = 0, ["condition_0"] = 1,
        };
        Assert.Equal(expected.OrderBy(e => e.Key), ReadInSecondProcess().OrderBy(e => e.Key));

        var next = new ProgressScene(FileSettingsStore.Open(_data), OneLevel());
        next.Frame();
        var q = next.Profile;
        Assert.Equal((5_000_000_123L, 98765, 4321, 0, false, true), (q.Coins, q.BestScore, q.BestDistance, q.CurrentLevel, q.SoundOn, q.MusicOn));
        Assert.Equal((1, 3, 2, 4), (q.DoubleCoinLevel, q.MagnetLevel, q.WingsuitLevel, q.CurrentSkin));
        Assert.Equal([true, false, true, false, true, false], Enumerable.Range(0, 6).Select(q.IsUnlockSkin));
        Assert.True(q.TutorialFinish);
        Assert.Equal(4321, next.Goals.GetProperty(DistanceTotal)!.value);
        Assert.Equal(77, next.Goals.GetProperty(CoinCollectTotal)!.value);
        // Distance is not stored, so the new scene cannot meet the first condition again by
        // counting; its true has to come from condition_0.
        Assert.Equal([true, false, false], next.Goals.GetCurrenGoal().conditions.Select(c => c.completed));
    }

    [Theory]
    [InlineData("one byte that is not text in a key", "\"Gem_lowBits\"", new byte[] { 0x22, 0x47, 0xFF, 0x22 })]
    [InlineData("an escaped lone surrogate in a key", "\"Gem_lowBits\"", new byte[] { 0x22, 0x5C, 0x75, 0x64, 0x38, 0x30, 0x30, 0x22 })]
    [InlineData("a version held as text", "\"version\": 1", new byte[] { 0x22, 0x76, 0x65, 0x72, 0x73, 0x69, 0x6F, 0x6E, 0x22, 0x3A, 0x22, 0x31, 0x22 })]
    public void ASaveSpoiltByOneBadValueStartsTheGameFromTheBackupAndIsSetAside(string label, string find, byte[] replacement)
    {
        // Two saves with different balances are needed: the second leaves the first behind as the
        // backup, and 100 or 200 coins later tells which copy was loaded.
        var first = new ProgressScene(FileSettingsStore.Open(_data), OneLevel());
        first.Frame();
        first.Profile.Coins = 100;
        first.Profile.Save();
        first.Profile.Coins = 200;
        first.Profile.Save();
        string file = Path.Combine(_data, FileSettingsStore.FileName);
        byte[] bytes = File.ReadAllBytes(file);
        int at = bytes.AsSpan().IndexOf(System.Text.Encoding.UTF8.GetBytes(find));
        Assert.True(at >= 0, $"{label}: the save holds {find}");
        // The offset counts bytes while find.Length counts characters; the two agree because the
        // searched texts are plain ASCII.
        File.WriteAllBytes(file, [.. bytes[..at], .. replacement, .. bytes[(at + find.Length)..]]);

        var scene = Powderline.Game.Composition.GameSceneBuilder.Build(new Powderline.Game.Composition.GameOptions
        {
            ContentFolder = Powderline.Engine.Platform.ContentFolder.Locate(),
            DataFolder = _data,
            Settings = FileSettingsStore.Open(_data),
        });
        scene.Step(1f / 60f);

        Assert.True(Profile.Instance!.Coins == 100, $"{label}: the game starts with the backup's coins");
        Assert.True(Directory.GetFiles(_data, "settings.json.damaged-*").Length == 1, $"{label}: the spoilt save is set aside");
    }

    /// <summary>Runs the store reader on the data folder and returns every integer it found (any other kind fails).</summary>
    private Dictionary<string, int> ReadInSecondProcess()
    {
        string reader = Path.Combine(AppContext.BaseDirectory, ReaderAssembly);
        Assert.True(File.Exists(reader), $"the store reader is built beside the tests ({reader})");
        // The dotnet command line sets DOTNET_HOST_PATH for processes it starts, so the reader
        // runs on the same host as the tests; otherwise dotnet is looked up on the PATH.
        // Redirecting the streams requires UseShellExecute to be false.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[] { "exec", reader, _data })
            start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        // Read in the background while standard output is read to its end. Reading one stream
        // after the other could hang, with the child blocked on a full error pipe.
        var error = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(60_000), "the store reader finishes");
        Assert.True(process.ExitCode == 0, $"the store reader succeeds: {error.Result}");

        using var document = JsonDocument.Parse(output);
        Assert.False(document.RootElement.GetProperty("inMemoryOnly").GetBoolean());
        var values = new Dictionary<string, int>();
        foreach (var entry in document.RootElement.GetProperty("values").EnumerateObject())
        {
            // Each value is an object whose property name gives its kind, so a missing "int" means
            // the store kept another kind.
            Assert.True(entry.Value.TryGetProperty("int", out var number), $"\"{entry.Name}\" is stored as an integer");
            values[entry.Name] = number.GetInt32();
        }

        return values;
    }
}
