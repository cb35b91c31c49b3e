/*
 * Checks how the anti-aliasing choice is settled in two stages. One theory parses a choice and
 * combines it with a renderer name to decide on multisampling; the other resolves a flag and a
 * stored setting into a single choice. Both turn text into a choice through TryParse and assert
 * that it succeeds, so a rejected text fails there and not in the later comparison.
 */
using Powderline.Desktop.Rendering;
using Powderline.Engine.Logging;
using Powderline.Engine.Storage;

namespace Powderline.Desktop.Tests.Rendering;

public class AntiAliasingChoiceTests
{
    /// <summary>
    /// Each row holds a label, the choice text, the renderer name and whether multisampling is
    /// expected. The Radeon name contains "LLVM" just as llvmpipe's does, so matching on that word
    /// alone would wrongly switch a GPU off. A null name counts as a GPU.
    /// </summary>
    public static TheoryData<string, string, string?, bool> Renderers => new()
    {
        { "Mesa's llvmpipe", "auto", "llvmpipe (LLVM 15.0.6, 256 bits)", false },
        { "Mesa's softpipe", "auto", "softpipe", false },
        { "the old software rasterizer", "auto", "Software Rasterizer", false },
        { "a real GPU", "auto", "AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", true },
        { "a renderer that could not be read", "auto", null, true },
        { "asked on in software", "on", "llvmpipe (LLVM 15.0.6, 256 bits)", true },
        { "asked off on a GPU", "off", "NVIDIA GeForce RTX 3060/PCIe/SSE2", false },
    };

    [Theory]
    [MemberData(nameof(Renderers))]
    public void Automatic_smoothing_is_on_for_a_real_GPU_and_off_for_a_software_renderer(string label, string choice, string? renderer, bool expected)
    {
        Assert.True(AntiAliasingChoice.TryParse(choice, out var parsed));
        Assert.True(expected == AntiAliasingChoice.Multisample(parsed, renderer), $"{label}: multisampling {(expected ? "on" : "off")}");
    }

    [Theory]
    [InlineData("no flag, nothing saved", null, null, "auto")]
    [InlineData("the saved setting", null, "off", "off")]
    [InlineData("the flag over the saved setting", "on", "off", "on")]
    [InlineData("a saved value it does not know", null, "sometimes", "auto")]
    public void The_flag_wins_over_the_saved_setting_which_wins_over_automatic(string label, string? flag, string? saved, string expected)
    {
        var settings = new MemorySettingsStore();
        // With null the key is never written, so those rows test a missing setting.
        if (saved is not null)
            settings.SetString(AntiAliasingChoice.SettingKey, saved);
        using var log = new LogCapture();

        var chosen = AntiAliasingChoice.Resolve(flag is null ? null : Parse(flag), settings);

        Assert.True(Parse(expected) == chosen, $"{label}: {expected}, not {chosen}");
        // Compares both ways: the warning must appear for "sometimes" and must be absent in the
        // other rows.
        Assert.Equal(saved == "sometimes", log.Messages(LogLevel.Warning).Any(m => m.Contains("\"sometimes\", which is not auto, on or off")));
    }

    private static AntiAliasing Parse(string text)
    {
        Assert.True(AntiAliasingChoice.TryParse(text, out var choice));
        return choice;
    }
}
