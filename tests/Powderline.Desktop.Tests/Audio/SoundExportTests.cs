/*
 * Runs the export command in-process through GameCommand.Run and judges it by its exit code,
 * printed output, log and the files on disk. The first test reads each WAV back by its header
 * fields and compares it with the same clip made again by ClipLibrary; the second puts a file
 * where the folder should go.
 */
using System.Buffers.Binary;
using Powderline.Desktop.Hosting;
using Powderline.Desktop.Tests.Support;
using Powderline.Engine.Audio;
using Powderline.Engine.Logging;
using Powderline.Game.Presentation.Sound;

namespace Powderline.Desktop.Tests.Audio;

/// <summary>--export-sounds: every clip as a WAV any tool reads, and a folder that cannot be written to reported.</summary>
public class SoundExportTests
{
    [Fact]
    public void Every_clip_the_game_makes_is_written_as_a_mono_16_bit_wav_of_its_length()
    {
        using var temp = new TempFolder();
        // Two levels that do not exist yet, so the export has to create both.
        string folder = temp.Combine("sounds", "new");
        var output = new StringWriter();

        int exit = GameCommand.Run(["--export-sounds", folder], output, new StringWriter());

        Assert.Equal(ExitCodes.Ok, exit);
        foreach (string name in ClipLibrary.Names)
        {
            var bytes = File.ReadAllBytes(Path.Combine(folder, name + ".wav"));
            var clip = ClipLibrary.Make(name);
            // The offsets are those of the plain 44-byte WAV header: channels at 22, sample rate
            // at 24, bits per sample at 34, data length at 40.
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
            Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)));
            Assert.Equal(AudioMixer.SampleRate, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
            Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));
            // Mono 16-bit sound takes two bytes a sample: a clip of 1,000 samples has 2,000 bytes
            // of data in a file of 2,044.
            Assert.Equal(clip.Samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
            Assert.Equal(44 + clip.Samples.Length * 2, bytes.Length);
            Assert.Contains(name + ".wav", output.ToString());
        }

        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
    }

    [Fact]
    public void A_folder_that_is_a_file_is_reported_and_the_command_fails()
    {
        using var temp = new TempFolder();
        string inTheWay = temp.Combine("sounds");
        File.WriteAllText(inTheWay, "not a folder");
        using var capture = new LogCapture();

        int exit = GameCommand.Run(["--export-sounds", inTheWay], new StringWriter(), new StringWriter());

        Assert.Equal(ExitCodes.Failure, exit);
        Assert.StartsWith($"the sounds could not be written to {inTheWay}", Assert.Single(capture.Messages(LogLevel.Error)));
        Assert.Equal("not a folder", File.ReadAllText(inTheWay));
    }
}
