using System.Diagnostics;
using Powderline.Engine.Logging;

namespace Powderline.Engine.UI;

/// <summary>
/// The one user-interface font of the process: the system's sans-serif TTF (DejaVu Sans or Inter where they are,
/// else what fontconfig's fc-match names), whose metrics every text is laid out with. The window loads the same
/// file to draw the glyphs; with no font at all both use the built-in fallback.
/// </summary>
public static class UiFonts
{
    /// <summary>Where Debian, Fedora and Arch put DejaVu Sans, and Inter where it is installed.</summary>
    public static readonly string[] Candidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/inter/Inter-Regular.ttf",
    ];

    /// <summary>
    /// The characters the window rasterises, and so the only ones a text may hold to be drawn as typed: Latin
    /// (Latin-1 and Extended-A), Greek, Cyrillic, typographic dashes and quotes, the euro. Scripts written right to
    /// left, combining marks and emoji are left out: the window draws one glyph after another, left to right,
    /// with no shaping, so they would come out wrong even where a font has their glyphs.
    /// </summary>
    public static readonly (char First, char Last)[] DrawnRanges =
    [
        ('\u0020', '\u007E'),
        ('\u00A0', '\u017F'),
        ('\u0386', '\u03CE'),
        ('\u0400', '\u045F'),
        ('\u2013', '\u2014'),
        ('\u2018', '\u201E'),
        ('\u2026', '\u2026'),
        ('\u20AC', '\u20AC'),
    ];

    /// <summary>Whether the window draws <paramref name="c"/> with the font's own glyph (else it shows as "?").</summary>
    public static bool CanDraw(char c)
    {
        foreach (var (first, last) in DrawnRanges)
        {
            if (c >= first && c <= last)
                return Metrics.HasGlyph(c);
        }
        return false;
    }

    /// <summary>The codepoints the window rasterises: those of <see cref="DrawnRanges"/> the font has.</summary>
    public static int[] DrawnCodepoints()
    {
        var codepoints = new List<int>();
        foreach (var (first, last) in DrawnRanges)
        {
            for (char c = first; c <= last; c++)
            {
                if (Metrics.HasGlyph(c))
                    codepoints.Add(c);
            }
        }
        return [.. codepoints];
    }

    private static readonly Lock Gate = new();
    private static FontMetrics? s_Metrics;

    /// <summary>The metrics texts are measured with; found and read once.</summary>
    public static FontMetrics Metrics
    {
        get
        {
            lock (Gate)
                return s_Metrics ??= Locate();
        }
    }

    private static FontMetrics Locate()
    {
        foreach (string path in Candidates)
        {
            if (File.Exists(path))
                return ReadOrWarn(path);
        }

        string? matched = AskFontconfig();
        if (matched is not null && File.Exists(matched) && matched.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase))
            return ReadOrWarn(matched);
        Log.Warning("no system font found (install fonts-dejavu-core); text uses Raylib's built-in font");
        return FontMetrics.Fallback;
    }

    private static FontMetrics ReadOrWarn(string path)
    {
        var metrics = FontMetrics.Read(path, out string? problem);
        if (problem is not null)
            Log.Warning(problem + "; text uses Raylib's built-in font");
        return metrics;
    }

    /// <summary>fontconfig's sans-serif file, asked with fixed arguments; null where fc-match is missing or fails.</summary>
    private static string? AskFontconfig()
    {
        try
        {
            var start = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, UseShellExecute = false };
            start.ArgumentList.Add("--format=%{file}");
            start.ArgumentList.Add("sans-serif:fontformat=TrueType");
            using var process = Process.Start(start);
            if (process is null)
                return null;
            string file = process.StandardOutput.ReadToEnd();
            return process.WaitForExit(2000) && process.ExitCode == 0 && file.Length > 0 ? file.Trim() : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
