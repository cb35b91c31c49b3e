/*
 * Follows a screenshot request through its life: Prepare checks the path before the game starts,
 * IsDue picks the frame, and ScreenshotFile.TryWrite puts the finished bytes in place. The tests
 * use real files in a temporary folder, and look at what is left in it as well as at the returned
 * result and problem text.
 */
using Powderline.Desktop.Capture;
using Powderline.Desktop.Hosting;
using Powderline.Desktop.Tests.Support;
using Powderline.Engine.Core;
using Powderline.Engine.Hosting;

namespace Powderline.Desktop.Tests.Capture;

public class ScreenshotRequestTests
{
    [Fact]
    public void Preparing_creates_the_missing_folders_and_leaves_no_trial_file()
    {
        using var temp = new TempFolder();
        string path = temp.Combine("a", "b", "shot.png");

        var request = ScreenshotRequest.Prepare(path, 3f, out string? problem);

        Assert.NotNull(request);
        Assert.Null(problem);
        Assert.True(Directory.Exists(temp.Combine("a", "b")), "the screenshot's folder is created");
        // An empty folder shows that whatever Prepare did to test the path, it cleaned up after
        // itself.
        Assert.Empty(Directory.GetFileSystemEntries(temp.Combine("a", "b")));
    }

    /// <summary>
    /// The rows are static and the temporary folder differs from test to test, so {temp} stands in
    /// the path and the reason until the test replaces it. The /dev and /proc rows count on a Linux
    /// file system.
    /// </summary>
    public static TheoryData<string, string, string> BadPaths => new()
    {
        { "inside a file", "{temp}/file.txt/more/shot.png", "{temp}/file.txt is a file, not a folder" },
        { "inside a device", "/dev/full/x.png", "/dev/full is a file, not a folder" },
        { "a folder that takes no files", "/proc/x.png", "/proc does not take new files" },
        { "a folder named like a picture", "{temp}/folder.png", "it is a folder" },
    };

    [Theory]
    [MemberData(nameof(BadPaths))]
    public void A_path_that_cannot_be_written_is_refused_before_the_game_starts_with_the_real_reason(string label, string path, string reason)
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.Combine("file.txt"), "not a folder");
        Directory.CreateDirectory(temp.Combine("folder.png"));

        var request = ScreenshotRequest.Prepare(path.Replace("{temp}", temp.Path), 1f, out string? problem);

        Assert.True(request is null, $"{label}: should be refused");
        Assert.Contains(reason.Replace("{temp}", temp.Path), problem);
        // The reason must speak of the path the user gave, not of a working file's name.
        Assert.DoesNotContain(".partial", problem);
    }

    [Fact]
    public void A_picture_is_put_in_place_whole_and_a_failed_write_leaves_no_file()
    {
        using var temp = new TempFolder();
        byte[] png = [0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3];
        var good = ScreenshotRequest.Prepare(temp.Combine("shot.png"), 1f, out _)!;

        Assert.True(ScreenshotFile.TryWrite(png, good, out string? none), none);
        Assert.Equal(png, File.ReadAllBytes(good.FullPath));

        // A folder that appeared at the picture's name after the check: the rename fails.
        var blocked = ScreenshotRequest.Prepare(temp.Combine("late.png"), 1f, out _)!;
        Directory.CreateDirectory(blocked.FullPath);
        // With a file inside, the folder is not empty and cannot simply be replaced by the
        // picture.
        File.WriteAllText(Path.Combine(blocked.FullPath, "inside"), "x");

        Assert.False(ScreenshotFile.TryWrite(png, blocked, out string? problem));
        Assert.StartsWith($"cannot save the screenshot to {blocked.FullPath}: ", problem);
        // Just the good picture and the blocking folder remain, so the failed write left no
        // working file beside them.
        Assert.Equal(["late.png", "shot.png"], Directory.GetFileSystemEntries(temp.Path).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void The_shot_is_due_on_the_frame_whose_game_time_reaches_the_asked_time()
    {
        using var temp = new TempFolder();
        var request = ScreenshotRequest.Prepare(temp.Combine("shot.png"), 3f, out _)!;
        var scene = new Scene();

        int frames = 0;
        // The check comes before the step, so frames counts the steps needed to reach 3 s: at 60
        // steps a second, 3 × 60 = 180. A clock that fell just short through rounding would give
        // 181.
        while (!request.IsDue(scene.Time))
        {
            HeadlessHost.Of(scene).Step();
            frames++;
        }

        Assert.Equal(180, frames);
        Assert.Equal(3f, scene.Time.Time, 3);
    }
}
