/*
 * Checks which addresses are handed to the system's opener program and in what form. The opener
 * takes a function that starts a process, and the tests pass their own, so no browser or mail
 * program is launched. That function records the start, counts it or throws, which covers
 * accepted, refused and failed openings.
 */
using System.Diagnostics;
using Powderline.Desktop.Platform;

namespace Powderline.Desktop.Tests.Platform;

public class AddressOpenerTests
{
    [Theory]
    [InlineData("a web page", "https://powderline.example/store")]
    [InlineData("plain http", "http://powderline.example/games?id=3")]
    [InlineData("a mail", "mailto:feedback@powderline.example?subject=Powderline%20Feedback&body=a%26b")]
    [InlineData("a page with shell characters", "https://powderline.example/a;rm%20-rf%20~$(x)`y`")]
    public void AnAllowedAddressIsOneArgumentOfTheOpenerStartedWithoutAShell(string label, string address)
    {
        var started = new List<ProcessStartInfo>();
        var opener = new SystemAddressOpener(info =>
        {
            started.Add(info);
            return true;
        });

        Assert.True(opener.Open(address), label);

        var info = Assert.Single(started);
        Assert.Equal(SystemAddressOpener.OpenerProgram, info.FileName);
        Assert.False(info.UseShellExecute, $"{label}: no shell");
        // The address travels in ArgumentList, where one entry is one argument whatever characters
        // it holds. Text in Arguments would be split at spaces and quotes, so it must stay empty.
        Assert.Equal(string.Empty, info.Arguments);
        // The expected value is the form Uri gives the address, since its escaping can differ from
        // the text passed in.
        Assert.Equal(new Uri(address).AbsoluteUri, Assert.Single(info.ArgumentList));
    }

    [Theory]
    [InlineData("a local file", "file:///etc/passwd")]
    [InlineData("script", "javascript:alert(1)")]
    [InlineData("an option to the opener", "--help")]
    [InlineData("a bare path", "/usr/bin/xterm")]
    [InlineData("another scheme", "ftp://powderline.example/x")]
    [InlineData("a web address with no host", "https:///nothing")]
    [InlineData("empty", "")]
    public void AnyOtherAddressIsRefusedAndNothingIsStarted(string label, string address)
    {
        int starts = 0;
        var opener = new SystemAddressOpener(_ =>
        {
            starts++;
            return true;
        });

        Assert.False(opener.Open(address), label);
        // A false answer alone could also come after a start, so the counter shows that the
        // refusal came first.
        Assert.True(starts == 0, $"{label}: nothing started");
    }

    [Fact]
    public void AMissingOpenerIsAWarningNotACrash()
    {
        // Process.Start throws this exception when the program cannot be found, so Open has to
        // catch it and answer false.
        var opener = new SystemAddressOpener(_ => throw new System.ComponentModel.Win32Exception("no such program"));
        Assert.False(opener.Open("https://powderline.example/"));
    }
}
