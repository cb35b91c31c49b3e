/*
 * Drives the log sinks into outputs that fail or block and checks that the caller carries on. A
 * full disk is played by /dev/full and a stuck log by a named pipe, so the tests need a system
 * with that device and the mkfifo command. xUnit makes a new instance for each test, so the
 * constructor and Dispose give each one a folder of its own and remove it.
 */
using System.Diagnostics;
using Powderline.Engine.Logging;

namespace Powderline.Engine.Tests.Logging;

/// <summary>A log that cannot be written (a full disk, a pipe at its name) loses lines, never the game.</summary>
public sealed class LoggingNeverStopsTheGameTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "powderline-log-" + Guid.NewGuid().ToString("N"));

    public LoggingNeverStopsTheGameTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_log_on_a_full_disk_takes_lines_and_closes_without_throwing_and_lets_go_of_the_file()
    {
        // /dev/full answers every write with "no space left on device", as a full disk does.
        var stream = new FileStream("/dev/full", FileMode.Open, FileAccess.Write);
        // Taken before the sink closes the stream, so the test can still ask afterwards whether
        // the file was let go.
        var handle = stream.SafeFileHandle;
        var sink = FileLogSink.Over(stream);
        Log.AddSink(sink);
        try
        {
            for (int i = 0; i < 100; i++)
                Log.Info("a line the full disk refuses " + i);
        }
        finally
        {
            Log.RemoveSink(sink);
        }

        // A second Dispose and a write after closing must both pass without throwing.
        sink.Dispose();
        sink.Dispose();
        sink.Write(new LogLine(LogLevel.Error, "after closing", null));
        Assert.True(handle.IsClosed, "the file is closed although its last lines could not be written");
    }

    [Fact]
    public void A_standard_error_on_a_full_disk_loses_the_line_only()
    {
        var before = Console.Error;
        // AutoFlush pushes the line to the device within the write itself, so the failure comes up
        // there and not in some later flush.
        var full = new StreamWriter(new FileStream("/dev/full", FileMode.Open, FileAccess.Write)) { AutoFlush = true };
        try
        {
            Console.SetError(full);
            StandardErrorSink.Instance.Write(new LogLine(LogLevel.Warning, "nowhere to go", null));
        }
        finally
        {
            Console.SetError(before);
        }
    }

    [Fact]
    public async Task A_named_pipe_at_the_logs_name_is_not_opened_so_the_game_does_not_wait_for_a_reader()
    {
        string path = Path.Combine(_folder, "powderline.log");
        using (var mkfifo = Process.Start("mkfifo", path))
            mkfifo.WaitForExit();

        // Opening a pipe for writing waits until someone reads from it, so the call runs on
        // another thread and a five-second timer turns a hang into a failed test.
        var open = Task.Run(() => FileLogSink.TryOpen(path));

        Assert.True(await Task.WhenAny(open, Task.Delay(TimeSpan.FromSeconds(5))) == open, "opening the log blocked on the pipe");
        Assert.Null(await open);
    }
}
