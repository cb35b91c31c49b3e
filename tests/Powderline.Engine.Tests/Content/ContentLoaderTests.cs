/*
 * Tests the reading of content files and the choice of the data folder. Hill is a small nested
 * content type that checks its own width, and TestJson supplies its JSON metadata and refuses
 * unknown fields. Fault cases mostly pass text straight to ContentLoader.Parse, while Load is
 * tried on real temporary folders; a failure must surface as a ContentException.
 * DataFolder.Resolve gets its variables through a lookup function, so the real environment plays
 * no part.
 */
using System.Text.Json.Serialization;
using Powderline.Engine.Content;
using Powderline.Engine.Platform;

namespace Powderline.Engine.Tests.Content;

/// <summary>
/// The property names are lower case because TestJson sets no naming policy, so they must match the
/// JSON names as written.
/// </summary>
public sealed class Hill : IValidated
{
    public float width { get; init; }
    public List<Hill>? children { get; init; }

    public void Validate(ContentValidator check)
    {
        check.Require(width > 0f, "must be above 0", nameof(width));
        // Passing the list's name lets a fault in a nested hill be reported by its path, such as
        // $.children[1].width.
        if (children is not null)
            check.Each(nameof(children), children);
    }
}

[JsonSourceGenerationOptions(UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow, Converters = [typeof(FiniteSingleConverter)])]
[JsonSerializable(typeof(Hill))]
internal partial class TestJson : JsonSerializerContext
{
}

public class ContentLoaderTests
{
    /// <summary>
    /// 1e39 fits a double but not a float, whose limit is about 3.4e38; 1e400 is beyond a double
    /// too. Both must be refused rather than read as infinity.
    /// </summary>
    [Theory]
    [InlineData("bad value deep inside", """{"width":2,"children":[{"width":1},{"width":-3}]}""", "$.children[1].width", "must be above 0")]
    [InlineData("wrong type", """{"width":"wide"}""", "$.width", "could not be converted")]
    [InlineData("unknown field", """{"width":1,"height":3}""", "$", "height")]
    [InlineData("not JSON", "{ width: ", "$", "")]
    [InlineData("a number too large for a float", """{"width":2,"children":[{"width":1e39}]}""", "$.children[0].width (line 1)", "1e39 is too large")]
    [InlineData("a number too large even for a double", """{"width":-1e400}""", "$.width", "-1e400 is too large")]
    [InlineData("null document", "null", "$", "empty")]
    public void A_bad_file_names_the_file_the_place_and_the_fault(string label, string json, string place, string fault)
    {
        var e = Assert.Throws<ContentException>(() => ContentLoader.Parse("hills.json", json, TestJson.Default.Hill));
        Assert.Equal("hills.json", e.File);
        Assert.True(e.Place.StartsWith(place, StringComparison.Ordinal), $"{label}: place was {e.Place}");
        Assert.Contains(fault, e.Fault);
        Assert.StartsWith("hills.json: ", e.Message);
    }

    [Fact]
    public void A_good_file_reads_and_a_missing_file_is_a_content_fault()
    {
        var folder = Directory.CreateTempSubdirectory();
        File.WriteAllText(Path.Combine(folder.FullName, "hill.json"), """{"width":4}""");
        var loader = new ContentLoader(folder.FullName);
        Assert.Equal(4f, loader.Load("hill.json", TestJson.Default.Hill).width);
        var e = Assert.Throws<ContentException>(() => loader.Load("none.json", TestJson.Default.Hill));
        Assert.Contains("cannot be read", e.Fault);
    }

    [Fact]
    public async Task A_named_pipe_in_place_of_a_content_file_is_a_content_fault_not_a_wait()
    {
        var folder = Directory.CreateTempSubdirectory();
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", Path.Combine(folder.FullName, "hill.json")))
            mkfifo.WaitForExit();

        // Opening a pipe for reading blocks until a writer comes, and none does here; the load
        // runs as a task so the test can give up after 5 seconds.
        var load = Task.Run(() => new ContentLoader(folder.FullName).Load("hill.json", TestJson.Default.Hill));

        Assert.True(await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(5))) == load, "loading blocked on the pipe");
        // WhenAny does not throw for a failed task, so the exception appears only when load itself
        // is awaited.
        var e = await Assert.ThrowsAsync<ContentException>(() => load);
        Assert.Equal("hill.json: $: is a named pipe, not a file", e.Message);
        folder.Delete(recursive: true);
    }

    [Theory]
    [InlineData("override wins", "/tmp/x", "/data", "/home/p", "/tmp/x")]
    [InlineData("XDG data home", null, "/data", "/home/p", "/data/powderline")]
    [InlineData("relative XDG is ignored", null, "rel/dir", "/home/p", "/home/p/.local/share/powderline")]
    [InlineData("home fallback", null, null, "/home/p", "/home/p/.local/share/powderline")]
    public void The_data_folder_follows_the_override_then_XDG_then_home(string label, string? over, string? xdg, string home, string expected)
    {
        // A null value stands for an unset variable, as the lookup gives null for a missing key
        // too.
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.True(expected == DataFolder.Resolve(over, k => env.GetValueOrDefault(k)), label);
    }
}
