namespace Powderline.Server.Hosting;

/// <summary>
/// Holds back the host's own report of a failed start (a stack trace under "Hosting failed to start"), which the
/// launcher gives as one line instead. Once the service is up the gate opens and the host's errors are logged again.
/// </summary>
public sealed class StartupLogGate
{
    public const string HostCategory = "Microsoft.Extensions.Hosting.Internal.Host";

    private volatile bool _started;

    public void Open() => _started = true;

    public bool Allows(LogLevel level) => level >= LogLevel.Information && (_started || level < LogLevel.Error);
}
