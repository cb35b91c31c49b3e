namespace Powderline.Engine.Audio.Synthesis;

/// <summary>A sine read from a table with linear interpolation: a minute of music needs millions of them at start-up.</summary>
public static class SineTable
{
    private const int Size = 4096;
    private static readonly float[] Table = Build();

    /// <summary>sin(2π · <paramref name="cycles"/>), for any number of cycles.</summary>
    public static float Sin(double cycles)
    {
        double frac = cycles - Math.Floor(cycles);
        double x = frac * Size;
        int i = (int)x;
        float t = (float)(x - i);
        return Table[i] + (Table[i + 1] - Table[i]) * t;
    }

    private static float[] Build()
    {
        var table = new float[Size + 1];
        for (int i = 0; i <= Size; i++)
            table[i] = MathF.Sin(2f * MathF.PI * i / Size);
        return table;
    }
}
