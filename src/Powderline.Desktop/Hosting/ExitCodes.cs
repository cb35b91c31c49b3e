namespace Powderline.Desktop.Hosting;

/// <summary>The process exit codes, so scripts can tell a bad command line from a failed run.</summary>
internal static class ExitCodes
{
    public const int Ok = 0;

    /// <summary>The game could not start or finish what was asked (a bad content file, an unwritable screenshot).</summary>
    public const int Failure = 1;

    /// <summary>An unknown or malformed flag.</summary>
    public const int Usage = 2;

    /// <summary>No window could be opened (no display, no OpenGL).</summary>
    public const int NoWindow = 3;

    /// <summary>Stopped by an interrupt or terminate signal before the asked-for work was done (128 + SIGINT).</summary>
    public const int Interrupted = 130;
}
