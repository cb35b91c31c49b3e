using Powderline.Engine.Audio;
using Powderline.Engine.Logging;
using Raylib_cs;

namespace Powderline.Desktop.Audio;

/// <summary>
/// The window's speakers: a Raylib audio stream the mixer fills from the main thread whenever one of its buffers has
/// been played. Without an audio device the game says so once and the mixer keeps discarding, so the game plays on
/// silently.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>Samples per stream buffer: 32 ms at 32 kHz; two are queued, so a sound starts within about 64 ms.</summary>
    public const int BufferSamples = 1024;

    private readonly float[] _block = new float[BufferSamples];
    private AudioStream _stream;
    private bool _open;

    private RaylibAudioOutput()
    {
    }

    /// <summary>Opens the device and connects it to <paramref name="mixer"/>; with no device, logs that once and leaves the mixer as it was.</summary>
    public static IDisposable? Connect(AudioMixer mixer) => Connect(mixer, Open);

    /// <summary>As <see cref="Connect(AudioMixer)"/>, with the device opened by <paramref name="open"/> (null: no device).</summary>
    internal static IDisposable? Connect<T>(AudioMixer mixer, Func<T?> open) where T : class, IAudioOutput, IDisposable
    {
        var output = open();
        if (output is null)
        {
            Log.Warning("no audio device: the game plays on without sound");
            return null;
        }

        mixer.Output = output;
        return output;
    }

    private static RaylibAudioOutput? Open()
    {
        var output = new RaylibAudioOutput();
        return output.TryOpen() ? output : null;
    }

    public void Pump(AudioMixer mixer, float realSeconds)
    {
        if (!_open)
            return;
        while (Raylib.IsAudioStreamProcessed(_stream))
        {
            mixer.Mix(_block);
            fixed (float* data = _block)
                Raylib.UpdateAudioStream(_stream, data, BufferSamples);
        }
    }

    public void Dispose()
    {
        if (!_open)
            return;
        _open = false;
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }

    private bool TryOpen()
    {
        // The game's own line says when there is no device; Raylib's warning would say it a second time.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        AlsaQuiet.Apply();
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
            return false;
        Raylib.SetAudioStreamBufferSizeDefault(BufferSamples);
        _stream = Raylib.LoadAudioStream(AudioMixer.SampleRate, 32, 1);
        if (!Raylib.IsAudioStreamValid(_stream))
        {
            Raylib.CloseAudioDevice();
            return false;
        }

        _open = true;
        Raylib.PlayAudioStream(_stream);
        return true;
    }
}
