using System.Diagnostics;
using Powderline.Engine.Platform;

namespace Powderline.Engine.Tests.Platform;

/// <summary>Which addresses reach the desktop's opener, and that they reach it as one argument that no shell reads.</summary>
public sealed class AddressOpenerTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("powderline-opener-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("https://powderline.example/store/com.maker.b", true)]
    [InlineData("http://127.0.0.1:5280/", true)]
    [InlineData("mailto:feedback@powderline.example", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("market://details?id=com.maker.b", false)]
    [InlineData("https://user:secret@powderline.example/", false)]
    [InlineData("https://powderline.example/a b", false)]
    [InlineData("https://powderline.example/\nrm", false)]
    [InlineData("--help", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("", false)]
    public void Only_absolute_http_https_and_mailto_addresses_are_opened(string address, bool accepted)
    {
        Assert.Equal(accepted, AddressPolicy.TryAccept(address, out _, out var fault));
        Assert.Equal(accepted, fault.Length == 0);
    }

    [Fact]
    public void The_opener_gets_the_address_as_its_one_argument_and_shell_characters_stay_characters()
    {
        if (OperatingSystem.IsWindows())
            return;
        var record = Path.Combine(_folder, "arguments");
        var marker = Path.Combine(_folder, "pwned");
        var script = Path.Combine(_folder, "opener.sh");
        File.WriteAllText(script, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$@\" > '{record}'\n");
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var address = $"https://powderline.example/a;touch%20{marker.Replace('/', '_')}$(touch%20{marker})`id`";

        Assert.True(new SystemAddressOpener(script).Open(address));
        var watch = Stopwatch.StartNew();
        while (!File.Exists(record) && watch.Elapsed < TimeSpan.FromSeconds(3))
            Thread.Sleep(10);
        Thread.Sleep(50);

        var lines = File.ReadAllLines(record);
        Assert.Equal("1", lines[0]);
        Assert.Equal(new Uri(address).AbsoluteUri, lines[1]);
        Assert.False(File.Exists(marker), "nothing in the address ran as a command");
    }

    [Fact]
    public void A_refused_address_never_starts_the_opener()
    {
        var record = Path.Combine(_folder, "ran");
        var script = Path.Combine(_folder, "opener.sh");
        File.WriteAllText(script, $"#!/bin/sh\ntouch '{record}'\n");
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        Assert.False(new SystemAddressOpener(script).Open("javascript:alert(1)"));
        Thread.Sleep(100);
        Assert.False(File.Exists(record));
    }

    [Fact]
    public void An_opener_that_is_not_installed_or_that_fails_is_reported()
    {
        Assert.False(new SystemAddressOpener("powderline-no-such-opener").Open("https://powderline.example/"), "no opener on PATH: not opened");
        Assert.False(new SystemAddressOpener(Path.Combine(_folder, "missing.sh")).Open("https://powderline.example/"), "no opener at its path");
        if (OperatingSystem.IsWindows())
            return;

        var script = Path.Combine(_folder, "fails.sh");
        File.WriteAllText(script, "#!/bin/sh\nexit 3\n");
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var opener = new SystemAddressOpener(script);
        Assert.True(opener.Open("https://powderline.example/store"), "the opener started");
        string failed = string.Empty;
        var watch = Stopwatch.StartNew();
        while (!opener.TryTakeFailure(out failed) && watch.Elapsed < TimeSpan.FromSeconds(3))
            Thread.Sleep(10);
        Assert.Equal("https://powderline.example/store", failed);
        Assert.False(opener.TryTakeFailure(out _), "each failure is taken once");
    }
}
