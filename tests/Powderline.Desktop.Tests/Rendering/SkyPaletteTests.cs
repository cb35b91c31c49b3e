/*
 * Checks that SkyPalette.Resolve takes each sky colour from the shader globals and replaces an
 * unset one with a fixed day colour.
 */
using Powderline.Desktop.Rendering;
using Powderline.Engine.Rendering;

namespace Powderline.Desktop.Tests.Rendering;

public class SkyPaletteTests
{
    [Fact]
    public void The_sky_uses_the_day_phase_colours_and_a_day_sky_for_any_that_are_unset()
    {
        var globals = new ShaderGlobals();
        SkyPalette.Resolve(globals, out var top, out var middle, out var bottom);
        Assert.Equal((Color.Hex("#4A90D9"), Color.Hex("#9CC9F0"), Color.Hex("#E6F2FB")), (top, middle, bottom));

        var dusk = Color.Hex("#3B2C5E");
        // Sets only the top, so the middle must keep its day colour: the fallback works per
        // colour.
        globals.SetColor(ShaderGlobals.SkyTop, dusk);
        SkyPalette.Resolve(globals, out top, out middle, out _);
        Assert.Equal(dusk, top);
        Assert.Equal(Color.Hex("#9CC9F0"), middle);
    }
}
