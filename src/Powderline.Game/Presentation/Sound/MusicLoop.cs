using Powderline.Engine.Audio.Synthesis;

namespace Powderline.Game.Presentation.Sound;

/// <summary>
/// The run's music: a calm pad under a slow pentatonic melody in D, 80 beats a minute, twelve chords of two bars
/// (72 s) before it repeats. Every note that rings past the end continues at the start, so the loop has no seam;
/// the melody's phrases answer each other, so the minute does not sound like one bar said over and over.
/// </summary>
internal static class MusicLoop
{
    public const float Bpm = 80f;
    public const float Beat = 60f / Bpm;
    public const int BeatsPerBar = 4;
    public const int BarsPerChord = 2;

    /// <summary>Chord voicings as MIDI notes, lowest first; the first is the root the bass plays.</summary>
    private static readonly int[][] Chords =
    [
        [50, 57, 61, 64, 66], // D major 9
        [47, 54, 57, 62, 64], // B minor 7 (11)
        [43, 50, 54, 59, 62], // G major 7
        [45, 52, 57, 59, 64], // A sus 2
    ];

    /// <summary>Which chord each two bars play: the second line answers the first, the third leads home.</summary>
    private static readonly int[] Progression = [0, 1, 2, 3, 0, 1, 2, 3, 1, 2, 0, 3];

    /// <summary>The D major pentatonic scale from D4 to B5.</summary>
    private static readonly int[] Scale = [62, 64, 66, 69, 71, 74, 76, 78, 81, 83];

    /// <summary>Rhythms of one bar as (start beat, length in beats).</summary>
    private static readonly (float At, float Length)[][] Rhythms =
    [
        [(0f, 1.5f), (1.5f, 0.5f), (2f, 2f)],
        [(0f, 3f), (3f, 1f)],
        [(0.5f, 1f), (1.5f, 1f), (2.5f, 1.5f)],
        [(0f, 4f)],
        [(0f, 1f), (1f, 1f), (2f, 1f), (3f, 1f)],
        [(1f, 3f)],
    ];

    public static int Bars => Progression.Length * BarsPerChord;

    public static float Seconds => Bars * BeatsPerBar * Beat;

    public static float[] Make()
    {
        var loop = Tones.Buffer(Seconds);
        float chordSeconds = BarsPerChord * BeatsPerBar * Beat;
        var pads = new float[Chords.Length][];
        Parallel.For(0, Chords.Length, c => pads[c] = Pad(Chords[c], chordSeconds));
        var bass = new float[Chords.Length][];
        Parallel.For(0, Chords.Length, c => bass[c] = Bass(Chords[c][0] - 12, chordSeconds));
        for (int i = 0; i < Progression.Length; i++)
        {
            int start = ClipShaping.Samples(i * chordSeconds);
            ClipShaping.AddWrapped(loop, start, pads[Progression[i]]);
            ClipShaping.AddWrapped(loop, start, bass[Progression[i]]);
        }

        AddMelody(loop);
        ClipShaping.Normalize(loop, 0.7f);
        return loop;
    }

    /// <summary>One chord held for <paramref name="seconds"/>: each note two slightly detuned sines and a soft octave, swelling in and out.</summary>
    private static float[] Pad(int[] chord, float seconds)
    {
        const float attack = 1.6f, release = 2.2f;
        var buffer = Tones.Scratch(seconds + release);
        for (int n = 0; n < chord.Length; n++)
        {
            float hz = Tones.Hz(chord[n]);
            double a = hz * 1.0035 / Tones.Rate, b = hz * 0.9965 / Tones.Rate, o = hz * 2.002 / Tones.Rate;
            // Lower notes a little louder, so the chord's weight sits low.
            float gain = 0.11f * (1.15f - n * 0.07f);
            for (int i = 0; i < buffer.Length; i++)
            {
                float t = i / (float)Tones.Rate;
                float env = Envelope.Adsr(t, attack, 1.2f, 0.75f, seconds, release);
                float s = SineTable.Sin(a * i) + SineTable.Sin(b * i + 0.3) + 0.18f * SineTable.Sin(o * i);
                buffer[i] += s * env * gain;
            }
        }

        return buffer;
    }

    /// <summary>The chord's root, struck at the chord and again softly on the last beat of its second bar.</summary>
    private static float[] Bass(int midi, float seconds)
    {
        var buffer = Tones.Scratch(seconds + 0.8f);
        Note(buffer, 0f, Tones.Hz(midi), seconds - 1f, 0.22f, harmonics: 0.3f, attack: 0.05f);
        Note(buffer, seconds - Beat, Tones.Hz(midi + 7), Beat, 0.1f, harmonics: 0.3f, attack: 0.05f);
        return buffer;
    }

    /// <summary>Adds the melody with its echo, laid out over the whole loop, into <paramref name="loop"/>.</summary>
    private static void AddMelody(float[] loop)
    {
        var dry = Tones.Scratch(loop.Length);
        var noise = new SynthNoise(2026u);
        int[] firstLine = Line(ref noise, bars: 8, startDegree: 2);
        int[] answer = Line(ref noise, bars: 2, startDegree: firstLine[^1]);
        int[] last = Line(ref noise, bars: 8, startDegree: 5);
        var notes = new List<(int Bar, int Rhythm, int[] Degrees)>();
        // Bars 1 to 8 state the line, 9 to 14 repeat its start, 15 and 16 answer it, 17 to 24 climb and come home.
        int barsDone = 0;
        var rhythm = new SynthNoise(7u);
        for (int bar = 0; bar < Bars; bar++)
        {
            int r = bar % 4 == 3 ? 3 : (int)(rhythm.NextUnit() * Rhythms.Length);
            if (bar >= 8 && bar < 14)
                r = notes[bar - 8].Rhythm;
            int count = Rhythms[r].Length;
            var degrees = new int[count];
            for (int k = 0; k < count; k++)
            {
                int source = barsDone + k;
                degrees[k] = bar switch
                {
                    < 8 => firstLine[source % firstLine.Length],
                    < 14 => notes[bar - 8].Degrees[k],
                    < 16 => answer[source % answer.Length],
                    _ => last[source % last.Length],
                };
            }

            // The last bar comes home to D.
            if (bar == Bars - 1)
                degrees[^1] = 5;
            notes.Add((bar, r, degrees));
            barsDone += count;
        }

        float barSeconds = BeatsPerBar * Beat;
        // Every note is written into this one buffer, then added into the loop: a note is a few hundred kilobytes,
        // and a buffer of its own for each of the minute's notes made over 30 MB of garbage at start-up.
        var note = new float[ClipShaping.Samples(4f * Beat * 0.9f + NoteTail)];
        foreach (var (bar, r, degrees) in notes)
        {
            // Every fourth bar of the first line rests, so the melody breathes.
            if (bar is 7 or 15)
                continue;
            var rhythmOfBar = Rhythms[r];
            for (int k = 0; k < degrees.Length; k++)
            {
                float start = bar * barSeconds + rhythmOfBar[k].At * Beat;
                NoteWrapped(dry, note, start, Tones.Hz(Scale[Math.Clamp(degrees[k], 0, Scale.Length - 1)]), rhythmOfBar[k].Length * Beat * 0.9f, 0.13f);
            }

            // A quiet bell an octave up at the start of every fourth bar.
            if (bar % 4 == 0)
                NoteWrapped(dry, note, bar * barSeconds + 2f * Beat, Tones.Hz(Scale[Math.Clamp(degrees[0], 0, Scale.Length - 1)] + 12), 0.1f, 0.04f, bell: true);
        }

        AddEcho(loop, dry, ClipShaping.Samples(0.75f * Beat), 0.32f);
    }

    /// <summary>A wandering line over the scale: small steps, now and then a leap, staying in the middle of the range.</summary>
    private static int[] Line(ref SynthNoise noise, int bars, int startDegree)
    {
        var line = new int[bars * 4];
        int d = startDegree;
        for (int i = 0; i < line.Length; i++)
        {
            float u = noise.NextUnit();
            int step = u < 0.35f ? -1 : u < 0.7f ? 1 : u < 0.8f ? 0 : u < 0.9f ? 2 : -2;
            d = Math.Clamp(d + step, 1, Scale.Length - 2);
            // Drift back toward the middle so the line does not stick to an edge.
            if (d >= 8 && u > 0.5f)
                d--;
            line[i] = d;
        }

        return line;
    }

    /// <summary>
    /// Adds <paramref name="dry"/> through a circular feedback echo into <paramref name="loop"/>: the loop's end
    /// feeds its start, as it would when played again. The echo is worked out in two passes over the circle, the
    /// first only for what its last <paramref name="delay"/> samples feed into the second, so no copy of the whole
    /// loop is needed: two rings of <paramref name="delay"/> samples hold what the feedback reads.
    /// </summary>
    internal static void AddEcho(float[] loop, float[] dry, int delay, float feedback)
    {
        int n = dry.Length;
        // Sample i's slot in a ring is i mod delay, kept as a count that wraps rather than worked out each time.
        // The first pass starts from the dry sound: where it reaches back past the start it reads the dry end.
        var first = new float[delay];
        for (int i = 0, slot = 0; i < n; i++)
        {
            float back = i < delay ? dry[i - delay + n] : first[slot];
            first[slot] = dry[i] + feedback * back;
            if (++slot == delay)
                slot = 0;
        }

        // The ring holds the first pass's last samples (sample n - delay + k at slot (n + k) mod delay); the second
        // pass reads them at its start, then its own.
        var second = new float[delay];
        int shift = n % delay;
        for (int i = 0, slot = 0; i < n; i++)
        {
            float back;
            if (i < delay)
            {
                int end = slot + shift;
                back = first[end >= delay ? end - delay : end];
            }
            else
            {
                back = second[slot];
            }

            float wet = dry[i] + feedback * back;
            second[slot] = wet;
            loop[i] += wet;
            if (++slot == delay)
                slot = 0;
        }
    }

    /// <summary>Seconds a note's buffer runs past its length, for its release.</summary>
    private const float NoteTail = 0.6f;

    /// <param name="scratch">Room for the note, at least its length and <see cref="NoteTail"/>; its contents are overwritten.</param>
    private static void NoteWrapped(float[] loop, float[] scratch, float start, float hz, float seconds, float amplitude, bool bell = false)
    {
        var note = scratch.AsSpan(0, ClipShaping.Samples(seconds + NoteTail));
        note.Clear();
        if (bell)
            Tones.Bell(note, 0f, hz, amplitude, 0.4f, 0.003f, 0.5f);
        else
            Note(note, 0f, hz, seconds, amplitude, harmonics: 0.2f, attack: 0.035f, vibrato: true);
        ClipShaping.AddWrapped(loop, ClipShaping.Samples(start), note);
    }

    /// <summary>A soft sung note: a sine with gentle harmonics, held, then released over half a second.</summary>
    private static void Note(Span<float> into, float start, float hz, float seconds, float amplitude, float harmonics, float attack, bool vibrato = false)
    {
        const float release = 0.5f;
        int from = ClipShaping.Samples(start);
        int length = Math.Min(into.Length - from, ClipShaping.Samples(seconds + release));
        double phase = 0;
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)Tones.Rate;
            float wobble = vibrato ? 1f + 0.003f * MathF.Min(1f, MathF.Max(0f, t - 0.25f) * 3f) * SineTable.Sin(4.5 * t) : 1f;
            float env = Envelope.Adsr(t, attack, 0.3f, 0.65f, seconds, release);
            float s = SineTable.Sin(phase) + harmonics * SineTable.Sin(phase * 2) + harmonics * 0.3f * SineTable.Sin(phase * 3);
            into[from + i] += s * env * amplitude;
            phase += hz * wobble / Tones.Rate;
        }
    }
}
