using Powderline.DataFileChecks;
using Powderline.Engine.Logging;
using Powderline.Engine.Platform;
using Powderline.Engine.Tests.Storage;

namespace Powderline.Game.Tests.DataFiles;

/// <summary>
/// Every reader of a file the game opens, over the same damage set: nothing is thrown, nothing blocks, a refusal
/// names the file, and what stood there is kept (a file the game writes is set aside under a dated name or left in
/// place; one it only reads is never touched).
/// </summary>
public sealed class DataFileDamageTests : IDisposable
{
    private static readonly IReadOnlyList<DataFileReader> Readers = DataFileReaders.All(ContentFolder.Locate());
    private readonly string _root = Directory.CreateTempSubdirectory("powderline-damage-").FullName;

    public DataFileDamageTests()
    {
        // The folders are open to every user, as a data folder is to its own: only the file's mode stops a read.
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(_root, (UnixFileMode)0b111_101_101);
    }

    static DataFileDamageTests() => Log.AddSink(ThreadLog.Instance);

    public static TheoryData<string, string> Cases()
    {
        var cases = new TheoryData<string, string>();
        foreach (var reader in Readers)
        {
            foreach (var damage in Damages.All)
                cases.Add(reader.Name, damage.Name);
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_reader_survives_every_damage_and_loses_nothing(string readerName, string damageName)
    {
        var reader = Readers.Single(r => r.Name == readerName);
        var damage = Damages.All.Single(d => d.Name == damageName);
        // Where modes cannot stop root's reads (no setfsuid), the unreadable case cannot be made; the others still run.
        if (damage.ModesMustStopReads && Unprivileged.Unavailable is not null)
            return;
        string scratch = Directory.CreateDirectory(Path.Combine(_root, "sample")).FullName;
        string folder = Directory.CreateDirectory(Path.Combine(_root, "data")).FullName;
        byte[] sample = reader.MakeSample(scratch);
        string path = Path.Combine(folder, reader.RelativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var isKept = damage.Place(reader, sample, path);

        Func<Func<string>, string>? openAs = damage.ModesMustStopReads ? open => Unprivileged.Run(open) : null;
        CaseResult result = default;
        var running = new Thread(() => result = DamageCase.Run(reader, folder, isKept, openAs)) { IsBackground = true };
        running.Start();
        if (!running.Join(TimeSpan.FromSeconds(30)))
        {
            Unblock(path);
            Assert.Fail($"{readerName} / {damageName}: the reader does not return (it blocks on what stands at {path})");
        }

        Assert.True(result.Verdict is CaseVerdict.Accepted or CaseVerdict.Refused, $"{readerName} / {damageName}: {result.Verdict}: {result.Detail}");
        // Anything but a file the reader may open must be reported, not passed over as if nothing stood there.
        if (damage.Name.StartsWith("a ", StringComparison.Ordinal) || damage.ModesMustStopReads)
            Assert.True(result.Verdict == CaseVerdict.Refused, $"{readerName} / {damageName}: not reported ({result.Detail})");
    }

    private static void Unblock(string path)
    {
        if (FileEntry.KindOf(path) == FileEntryKind.NamedPipe)
        {
            using var writer = new FileStream(path, FileMode.Open, FileAccess.Write);
        }
    }

    public void Dispose()
    {
        foreach (var file in Directory.EnumerateFileSystemEntries(_root, "*", SearchOption.AllDirectories))
        {
            if (!OperatingSystem.IsWindows() && FileEntry.KindOf(file) == FileEntryKind.Regular)
                File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }

        Directory.Delete(_root, recursive: true);
    }
}
