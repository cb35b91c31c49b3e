using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Powderline.Desktop.Tests.Support;

/// <summary>Runs the built game (Powderline.dll beside the tests) as its own process and collects what it printed.</summary>
public static partial class GameProcess
{
    public const int SIGHUP = 1;
    public const int SIGINT = 2;
    public const int SIGTERM = 15;

    public sealed record Result(int ExitCode, string StandardOutput, string StandardError);

    public static Result Run(IEnumerable<string> args, TimeSpan timeout, IReadOnlyDictionary<string, string?>? environment = null)
    {
        using var game = Start(args, environment);
        return game.WaitForExit(timeout);
    }

    /// <summary>
    /// Starts the game and returns while it runs, so the test can signal it. A <paramref name="launcher"/> (a
    /// command and its arguments) runs the game's command line as its last arguments.
    /// </summary>
    public static Running Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null,
        IReadOnlyList<string>? launcher = null)
    {
        var start = new ProcessStartInfo(launcher is null ? DotnetHost() : launcher[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (launcher is not null)
        {
            for (int i = 1; i < launcher.Count; i++)
                start.ArgumentList.Add(launcher[i]);
            start.ArgumentList.Add(DotnetHost());
        }

        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Powderline.dll"));
        foreach (string arg in args)
            start.ArgumentList.Add(arg);
        if (environment is not null)
        {
            foreach (var (name, value) in environment)
            {
                if (value is null)
                    start.Environment.Remove(name);
                else
                    start.Environment[name] = value;
            }
        }

        return new Running(Process.Start(start) ?? throw new InvalidOperationException("the game process did not start"));
    }

    /// <summary>The dotnet host the tests run under (the SDK names it), else the one on the PATH.</summary>
    private static string DotnetHost()
    {
        string? fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk))
            return fromSdk;
        string? current = Environment.ProcessPath;
        if (current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet")
            return current;
        return "dotnet";
    }

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);

    /// <summary>A game process under way; disposing it kills one that is still running.</summary>
    public sealed class Running : IDisposable
    {
        private readonly Process _process;
        private readonly Task<string> _output;
        private readonly Task<string> _error;

        internal Running(Process process)
        {
            _process = process;
            _output = process.StandardOutput.ReadToEndAsync();
            _error = process.StandardError.ReadToEndAsync();
        }

        public bool HasExited => _process.HasExited;

        public void Signal(int signal)
        {
            if (Kill(_process.Id, signal) != 0)
                throw new InvalidOperationException($"signal {signal} could not be sent (errno {Marshal.GetLastPInvokeError()})");
        }

        public Result WaitForExit(TimeSpan timeout)
        {
            if (!_process.WaitForExit(timeout))
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit();
                throw new TimeoutException($"the game did not finish within {timeout.TotalSeconds} s; it said: {_error.Result}");
            }

            _process.WaitForExit();
            return new Result(_process.ExitCode, _output.Result, _error.Result);
        }

        public void Dispose()
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit();
            }

            _process.Dispose();
        }
    }
}
