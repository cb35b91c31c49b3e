namespace Powderline.Game.Items.Patterns;

/// <summary>Fixed pattern layouts.</summary>
public static class Preset
{
    /// <summary>A pyramid of nine: row 0 is the apex, row 2 the base, five columns wide.</summary>
    public static readonly int[,] triangle3x5 =
    {
        { 0, 0, 1, 0, 0 },
        { 0, 1, 1, 1, 0 },
        { 1, 1, 1, 1, 1 },
    };
}
