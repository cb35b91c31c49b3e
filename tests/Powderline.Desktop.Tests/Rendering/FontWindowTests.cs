/*
 * Loads the interface font in a hidden window and checks that its glyphs agree with the engine's
 * list of drawable characters, first by count and then character by character over a mixed-script
 * sample.
 */
using Powderline.Desktop.Rendering;
using Powderline.Desktop.Tests.Support;
using Powderline.Engine.UI;
using Raylib_cs;

namespace Powderline.Desktop.Tests.Rendering;

[Collection(RealWindowCollection.Name)]
public class FontWindowTests(Xunit.Abstractions.ITestOutputHelper output)
{
    [RealWindowFact]
    public void The_window_draws_with_a_glyph_of_its_own_every_character_the_engine_calls_drawable()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(320, 180, "font");
        try
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            // Loaded only to report how long a large size takes; no limit is set on the time.
            using (UiFont.Load(128))
                output.WriteLine($"{UiFonts.DrawnCodepoints().Length} glyphs at 128 px rasterised in {clock.ElapsedMilliseconds} ms");
            using var font = UiFont.Load(16);
            var drawable = UiFonts.DrawnCodepoints();
            Assert.Equal(drawable.Length, font.Font.GlyphCount);
            // Raylib answers a character it has no glyph for with the glyph of "?".
            int question = Raylib.GetGlyphIndex(font.Font, '?');
            foreach (char c in "Zoë Łukasz Лыжник Χιόνι – “€”")
            {
                // The question mark's own index is the one that signals a missing glyph, so
                // testing it would wrongly report it as absent.
                if (c == ' ' || c == '?')
                    continue;
                // Agreement is needed both ways: a drawable character must have its own glyph, and
                // one that is not drawable must fall back to the question mark.
                Assert.True(UiFonts.CanDraw(c) == (Raylib.GetGlyphIndex(font.Font, c) != question),
                    $"U+{(int)c:X4}: the engine's drawable {UiFonts.CanDraw(c)} agrees with the window's glyphs");
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
