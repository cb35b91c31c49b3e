using Powderline.Desktop.Hosting;
using Powderline.Desktop.Tests.Support;

namespace Powderline.Desktop.Tests.Hosting;

/// <summary>The profile of compiled code the game keeps in its data folder: written by a launch, read by the next.</summary>
public class CompiledCodeProfileTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    private static string Profile(string dataFolder) => Path.Combine(dataFolder, CompiledCodeProfile.FolderName, "headless.profile");

    [Fact]
    public void A_damaged_profile_changes_nothing_the_game_does_and_is_written_anew()
    {
        // Two fresh data folders, so both launches start from the same saves; the second has a damaged profile.
        using var clean = new TempFolder();
        using var damaged = new TempFolder();
        string[] Args(string folder) => ["--headless", "--autoplay", "--frames", "600", "--seed", "5", "--data-dir", folder];

        var first = GameProcess.Run(Args(clean.Path), Timeout);
        Assert.Equal(0, first.ExitCode);
        Assert.True(File.Exists(Profile(clean.Path)), "a launch leaves the profile of the code it compiled");

        var damage = new byte[4096];
        new Random(3).NextBytes(damage);
        Directory.CreateDirectory(Path.GetDirectoryName(Profile(damaged.Path))!);
        File.WriteAllBytes(Profile(damaged.Path), damage);
        var second = GameProcess.Run(Args(damaged.Path), Timeout);

        Assert.Equal(0, second.ExitCode);
        Assert.Equal(first.StandardOutput.Split('\n')[0], second.StandardOutput.Split('\n')[0]);
        Assert.NotEqual(damage, File.ReadAllBytes(Profile(damaged.Path)));
    }
}
