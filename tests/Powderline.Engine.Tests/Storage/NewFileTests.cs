/*
 * Checks NewFile.Write against a real folder on disk: one test fills the folder step by step and
 * follows which name each write returns, the other blocks the folder and expects null with a
 * reason. xUnit builds a new instance of the class for each test, so each starts with its own
 * empty StoreFolder, and Dispose removes it. Shots is only a path inside it, which each test first
 * turns into a folder or a file.
 */
using Powderline.Engine.Storage;

namespace Powderline.Engine.Tests.Storage;

/// <summary>The write of a file that must be new: whole, under the first free name, never over another.</summary>
public sealed class NewFileTests : IDisposable
{
    private readonly StoreFolder _folder = new();

    private string Shots => Path.Combine(_folder.Path, "screenshots");

    [Fact]
    public void Each_write_takes_the_next_free_name_and_leaves_what_was_there_alone()
    {
        Directory.CreateDirectory(Shots);
        // Taken before any write, so the second write finds both photo.png and photo-2.png in use
        // and has to go on to photo-3.png.
        File.WriteAllText(Path.Combine(Shots, "photo-2.png"), "kept");
        // A folder where the first name would go is not a free name either.
        string first = NewFile.Write(Shots, "photo", ".png", "one"u8, out string? problem)!;
        Assert.Null(problem);
        string second = NewFile.Write(Shots, "photo", ".png", "two"u8, out _)!;
        Directory.CreateDirectory(Path.Combine(Shots, "other.png"));
        string third = NewFile.Write(Shots, "other", ".png", "three"u8, out _)!;

        Assert.Equal(Path.Combine(Shots, "photo.png"), first);
        Assert.Equal(Path.Combine(Shots, "photo-3.png"), second);
        Assert.Equal(Path.Combine(Shots, "other-2.png"), third);
        Assert.Equal("one", File.ReadAllText(first));
        Assert.Equal("two", File.ReadAllText(second));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(Shots, "photo-2.png")));
        // The pattern matches names that begin with a dot, so a hidden working file left behind by
        // a write would show up here.
        Assert.Empty(Directory.GetFiles(Shots, ".*"));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_or_written_gives_the_reason_and_leaves_no_file()
    {
        // A file holding the folder's name keeps the folder from being created, even for root.
        File.WriteAllText(Shots, "a file where the folder would be");
        Assert.Null(NewFile.Write(Shots, "photo", ".png", "x"u8, out string? problem));
        Assert.Contains(Shots, problem);

        using var locked = new StoreFolder();
        using (locked.MakeReadOnly())
        {
            Assert.Null(NewFile.Write(locked.Path, "photo", ".png", "x"u8, out problem));
            Assert.Contains(locked.Path, problem);
        }

        // Runs after the inner using has lifted the read-only state and before locked itself is
        // deleted at the end of the method.
        Assert.Empty(Directory.GetFileSystemEntries(locked.Path));
    }

    public void Dispose() => _folder.Dispose();
}
