using System.Diagnostics;
using Powderline.Engine.Logging;
using Powderline.Engine.Storage;

namespace Powderline.Engine.Tests.Storage;

/// <summary>The one checked read of the game's files, and the dated copies a damaged file is kept as.</summary>
public sealed class DataFileTests : IDisposable
{
    private readonly StoreFolder _folder = new();

    private string FilePath => Path.Combine(_folder.Path, "runs.json");

    [Fact]
    public void Each_damaged_file_is_kept_as_a_dated_copy_and_only_the_oldest_beyond_a_few_go()
    {
        // More than are kept, within one second: the copies are told apart by a count after the stamp.
        int made = DataFile.KeptCopies + 7;
        for (int i = 0; i < made; i++)
        {
            File.WriteAllText(FilePath, "damage " + i);
            DataFile.SetAside(FilePath);
        }

        var kept = Directory.GetFiles(_folder.Path, "runs.json.damaged-*").Select(File.ReadAllText).Order().ToList();
        var newest = Enumerable.Range(made - DataFile.KeptCopies, DataFile.KeptCopies).Select(i => "damage " + i).Order().ToList();
        Assert.Equal(newest, kept);
        Assert.False(File.Exists(FilePath));
    }

    [Fact]
    public void A_file_past_the_cap_is_refused_without_being_read_and_a_pipe_without_being_opened()
    {
        using (var sparse = File.Create(FilePath))
            sparse.SetLength(1L << 30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var large = DataFile.ReadBytes(FilePath, 64 * 1024);
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1 << 20, "a file past the cap is not read into memory");
        Assert.Equal(DataFileStatus.Damaged, large.Status);
        Assert.Contains("more than the 65536", large.Fault);

        string pipe = Path.Combine(_folder.Path, "pipe.json");
        using (var mkfifo = Process.Start("mkfifo", pipe))
            mkfifo.WaitForExit();
        var read = DataFile.ReadBytes(pipe, 1024);
        Assert.Equal(DataFileStatus.NotAFile, read.Status);
        Assert.Contains("a named pipe", read.Fault);
    }

    [Fact]
    public void A_decoder_that_throws_anything_makes_the_file_damaged_set_aside_and_named()
    {
        File.WriteAllText(FilePath, "{}");
        using var log = new LogCapture();

        var status = DataFile.Load<object>(FilePath, 1024, _ => throw new FormatException("a malformed number"), "The runs", "a new list is started", out var value);

        Assert.Equal(DataFileStatus.Damaged, status);
        Assert.Null(value);
        Assert.Equal("{}", File.ReadAllText(Assert.Single(_folder.SetAsideFiles())));
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains(FilePath, StringComparison.Ordinal) && m.Contains("a malformed number", StringComparison.Ordinal));
    }

    [Fact]
    public void Leftovers_of_cut_writes_are_removed_and_nothing_else()
    {
        File.WriteAllText(Path.Combine(_folder.Path, "a.replay.tmp"), "cut");
        File.WriteAllText(Path.Combine(_folder.Path, "b.replay"), "whole");
        Directory.CreateDirectory(Path.Combine(_folder.Path, "c.replay.tmp"));

        Assert.Equal(1, DataFile.RemoveLeftovers(_folder.Path, "*.replay.tmp"));
        Assert.False(File.Exists(Path.Combine(_folder.Path, "a.replay.tmp")));
        Assert.True(File.Exists(Path.Combine(_folder.Path, "b.replay")));
        Assert.True(Directory.Exists(Path.Combine(_folder.Path, "c.replay.tmp")));
    }

    public void Dispose() => _folder.Dispose();
}
