namespace Powderline.Engine.Tests.Storage;

/// <summary>A test that needs root (file flags no mode can set); skipped, with the reason, for other users.</summary>
internal sealed class RootFactAttribute : FactAttribute
{
    public RootFactAttribute()
    {
        if (OperatingSystem.IsWindows() || !Environment.IsPrivilegedProcess)
            Skip = "only root can make a folder immovable (chattr +i); run the tests as root to include this case";
    }
}
