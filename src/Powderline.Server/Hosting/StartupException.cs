namespace Powderline.Server.Hosting;

/// <summary>A reason the service cannot start, with the exit code that names its kind (<see cref="ExitCodes"/>).</summary>
public sealed class StartupException(int exitCode, string message, Exception? cause = null) : Exception(message, cause)
{
    public int ExitCode { get; } = exitCode;
}
