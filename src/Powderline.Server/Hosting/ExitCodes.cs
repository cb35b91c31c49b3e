namespace Powderline.Server.Hosting;

/// <summary>
/// What the service's process exit code says, so that a supervisor or a script can tell a bad setting from a
/// port someone else holds or a database that is down. Each failure also prints one line naming the problem.
/// </summary>
public static class ExitCodes
{
    /// <summary>Stopped on request (Ctrl+C, a terminate signal).</summary>
    public const int Stopped = 0;

    /// <summary>A failure the service has no better name for; the line gives its message.</summary>
    public const int Unexpected = 1;

    /// <summary>A setting is wrong: a value of the wrong kind, an address that is not one, https without a certificate.</summary>
    public const int Configuration = 2;

    /// <summary>The HTTPS certificate or its key is missing, unreadable or not a PEM certificate and key that belong together.</summary>
    public const int Certificate = 3;

    /// <summary>An address cannot be listened on: the port is taken or not allowed.</summary>
    public const int Listening = 4;

    /// <summary>The database cannot be reached, opened or brought to this version's schema.</summary>
    public const int Database = 5;
}
