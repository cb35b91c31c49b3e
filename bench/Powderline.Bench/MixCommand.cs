using System.Globalization;
using Powderline.Engine.Audio;
using Powderline.Game.Composition;

namespace Powderline.Bench;

/// <summary>
/// "mix [--minutes N] [--seed S]": the autopilot plays for N minutes of game time (15 by default) with the sound
/// on, and every sample the mixer makes is looked at: how often the limiter above 0.8 acts (samples over it, and
/// moments: stretches of them less than a tenth of a second apart) and the loudest sample.
/// </summary>
internal static class MixCommand
{
    public const string Name = "mix";

    public static int Run(string[] args)
    {
        double minutes = 15;
        long seed = 1;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--minutes")
                minutes = double.Parse(args[i + 1], CultureInfo.InvariantCulture);
            else if (args[i] == "--seed")
                seed = long.Parse(args[i + 1], CultureInfo.InvariantCulture);
        }

        var host = HeadlessGame.Start(new GameOptions { ContentFolder = Engine.Platform.ContentFolder.Locate(), Autoplay = true }, seed);
        var listener = new Listener();
        host.Scene.Audio.Output = listener;
        int frames = (int)(minutes * 60 * 60);
        for (int i = 0; i < frames; i++)
            host.Step();

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"mix: minutes={minutes:F1} seed={seed} samples={listener.Samples} limited-samples={listener.Limited} limited-moments={listener.Moments} " +
            $"peak={listener.Peak:F4}"));
        return 0;
    }

    /// <summary>Mixes at the pace of game time, as the discarding output does, and keeps the figures.</summary>
    private sealed class Listener : IAudioOutput
    {
        private const float Knee = 0.8f;
        private static readonly int MomentGap = AudioMixer.SampleRate / 10;

        private readonly float[] _block = new float[1024];
        private double _owed;
        private long _lastLimited = long.MinValue / 2;

        public long Samples { get; private set; }
        public long Limited { get; private set; }
        public long Moments { get; private set; }
        public float Peak { get; private set; }

        public void Pump(AudioMixer mixer, float realSeconds)
        {
            if (!(realSeconds > 0f))
                return;
            _owed += realSeconds * AudioMixer.SampleRate;
            int samples = (int)_owed;
            _owed -= samples;
            while (samples > 0)
            {
                int n = Math.Min(samples, _block.Length);
                mixer.Mix(_block.AsSpan(0, n));
                Look(_block.AsSpan(0, n));
                samples -= n;
            }
        }

        private void Look(ReadOnlySpan<float> block)
        {
            foreach (float s in block)
            {
                float m = MathF.Abs(s);
                Peak = MathF.Max(Peak, m);
                if (m > Knee)
                {
                    Limited++;
                    if (Samples - _lastLimited > MomentGap)
                        Moments++;
                    _lastLimited = Samples;
                }

                Samples++;
            }
        }
    }
}
