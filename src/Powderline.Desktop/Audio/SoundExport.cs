using System.Globalization;
using Powderline.Engine.Logging;
using Powderline.Game.Presentation.Sound;

namespace Powderline.Desktop.Audio;

/// <summary>--export-sounds: every clip the game makes (the music too) written as a WAV file, to listen without the game.</summary>
internal static class SoundExport
{
    /// <summary>Writes the clips into <paramref name="folder"/> (made if needed); false, with the reason logged, when it cannot.</summary>
    public static bool Run(string folder, TextWriter output)
    {
        try
        {
            Directory.CreateDirectory(folder);
            foreach (string name in ClipLibrary.Names)
            {
                var clip = ClipLibrary.Make(name);
                string path = Path.Combine(folder, name + ".wav");
                WavFile.Write(path, clip);
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{path}  {clip.Length:F2} s  peak {clip.Peak:F2}"));
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"the sounds could not be written to {folder}: {e.Message}");
            return false;
        }
    }
}
