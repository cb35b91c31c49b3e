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
        Assert.Empty(Directory.GetFileSystemEntries(temp.Combine("a", "b")));
    }

    public static TheoryData<string, string, string> BadPaths => new()
    {
        { "inside a file", "file.txt/shot.png", "cannot save the screenshot to" },
        { "a folder named like a picture", "folder.png", "it is a folder" },
    };

    [Theory]
    [MemberData(nameof(BadPaths))]
    public void A_path_that_cannot_be_written_is_refused_before_the_game_starts(string label, string relative, string reason)
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.Combine("file.txt"), "not a folder");
        Directory.CreateDirectory(temp.Combine("folder.png"));

        var request = ScreenshotRequest.Prepare(temp.Combine(relative), 1f, out string? problem);

        Assert.True(request is null, $"{label}: should be refused");
        Assert.Contains(reason, problem);
    }

    [Fact]
    public void The_shot_is_due_on_the_frame_whose_game_time_reaches_the_asked_time()
    {
        using var temp = new TempFolder();
        var request = ScreenshotRequest.Prepare(temp.Combine("shot.png"), 3f, out _)!;
        var scene = new Scene();

        int frames = 0;
        while (!request.IsDue(scene.Time))
        {
            HeadlessHost.Of(scene).Step();
            frames++;
        }

        Assert.Equal(180, frames);
        Assert.Equal(3f, scene.Time.Time, 3);
    }
}
