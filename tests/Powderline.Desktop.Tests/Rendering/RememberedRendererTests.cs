/*
 * Checks what is remembered of a renderer's name between launches, using a settings store held in
 * memory. Each test writes through RememberedRenderer and reads back from the same store, which
 * plays the part of the disk between two launches.
 */
using Powderline.Desktop.Rendering;
using Powderline.Engine.Storage;

namespace Powderline.Desktop.Tests.Rendering;

/// <summary>The renderer one launch saw is what the next launch chooses its multisampling from.</summary>
public class RememberedRendererTests
{
    public static TheoryData<string, string?, bool> Launches => new()
    {
        { "a software renderer seen", "llvmpipe (LLVM 15.0.6, 256 bits)", false },
        { "a GPU seen", "AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6, DRM 3.49)", true },
        { "a context that named no renderer", null, true },
    };

    [Theory]
    [MemberData(nameof(Launches))]
    public void The_next_launch_multisamples_as_the_renderer_seen_asks_and_a_nameless_one_is_not_asked_about_again(string label, string? seen, bool multisample)
    {
        var settings = new MemorySettingsStore();
        // Null from Read means nothing has been remembered yet; the later not-null check relies on
        // that meaning.
        Assert.Null(RememberedRenderer.Read(settings));

        RememberedRenderer.Write(settings, seen);

        // For the null row, Write must still leave something that reads back as non-null, and that
        // value must lead Auto to multisampling, as an unrecognised renderer would.
        string? remembered = RememberedRenderer.Read(settings);
        Assert.True(remembered is not null, $"{label}: something is remembered, so the next launch need not open its window twice");
        Assert.True(multisample == AntiAliasingChoice.Multisample(AntiAliasing.Auto, remembered), $"{label}: multisampling {(multisample ? "on" : "off")} at the next launch");
    }

    [Fact]
    public void A_renderer_that_changed_replaces_the_one_remembered()
    {
        var settings = new MemorySettingsStore();
        RememberedRenderer.Write(settings, "llvmpipe (LLVM 15.0.6, 256 bits)");
        RememberedRenderer.Write(settings, "NVIDIA GeForce RTX 3060/PCIe/SSE2");

        Assert.Equal("NVIDIA GeForce RTX 3060/PCIe/SSE2", RememberedRenderer.Read(settings));
    }
}
