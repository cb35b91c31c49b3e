/*
 * Connects a scene to a device factory that returns null, steps it for half a second, then checks
 * the warning, output and mixer progress.
 */
using Powderline.Desktop.Audio;
using Powderline.Desktop.Tests.Support;
using Powderline.Engine.Audio;
using Powderline.Engine.Core;
using Powderline.Engine.Logging;

namespace Powderline.Desktop.Tests.Audio;

/// <summary>Without an audio device the window says so once and the game plays on, its mixer still running.</summary>
[Collection(RealWindowCollection.Name)]
public class NoAudioDeviceTests
{
    [Fact]
    public void No_device_is_said_once_and_the_mixer_keeps_mixing_into_nothing()
    {
        var scene = new Scene();
        // Taken before Connect, so the later comparison shows that the failed connection left the
        // output in place.
        var output = scene.Audio.Output;
        using var capture = new LogCapture();

        var speakers = RaylibAudioOutput.Connect<RaylibAudioOutput>(scene.Audio, () => null);
        var source = scene.CreateObject("speaker").AddComponent<AudioSource>();
        source.PlayOneShot(new AudioClip("tick", new float[4000]));
        for (int i = 0; i < 30; i++)
            scene.Step(1f / 60f);

        Assert.Null(speakers);
        Assert.Same(output, scene.Audio.Output);
        Assert.Equal("no audio device: the game plays on without sound", Assert.Single(capture.Messages(LogLevel.Warning)));
        // Thirty steps of 1/60 s make half a second, hence half of SampleRate; one sample fewer is
        // accepted because the float step is inexact.
        Assert.InRange(scene.Audio.SamplesMixed, AudioMixer.SampleRate / 2 - 1, AudioMixer.SampleRate / 2);
        Assert.Equal(0, source.OneShotsSounding);
    }
}
