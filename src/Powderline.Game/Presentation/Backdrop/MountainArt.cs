using System.Numerics;
using Powderline.Engine.Rendering;

namespace Powderline.Game.Presentation.Backdrop;

/// <summary>
/// The far ranges' silhouettes: a jagged ridge made of a few triangle waves that repeat exactly over the tile's
/// width (so tiles join without a seam), filled down to a base far below, with snow on the highest ground.
/// </summary>
public static class MountainArt
{
    private const int Columns = 240;

    /// <summary>Waves of the ridge: how many fit in a tile, their share of the height and their phase.</summary>
    private static readonly (int Count, float Share, float Phase)[] Waves =
        [(2, 0.24f, 0.1f), (3, 0.18f, 0.63f), (5, 0.16f, 0.27f), (8, 0.14f, 0.81f), (13, 0.12f, 0.4f), (23, 0.09f, 0.12f), (41, 0.07f, 0.7f)];

    /// <summary>
    /// A tile <paramref name="width"/> wide whose ridge rises up to <paramref name="height"/> above its origin and whose
    /// body reaches <paramref name="depth"/> below; <paramref name="variant"/> shifts the waves so ranges differ. The
    /// body's colour runs from <paramref name="ridge"/> at the ridge to <paramref name="body"/> at the ridge's foot
    /// and on to <paramref name="haze"/> at the bottom, the valleys' mist.
    /// </summary>
    public static Sprite Range(string name, float width, float height, float depth, float variant, Color ridge, Color body, Color haze, Color snow)
    {
        var mesh = new Mesh();
        float snowLine = height * 0.62f;
        float foot = -height * 0.6f;
        for (int i = 0; i <= Columns; i++)
        {
            float x = width * i / Columns;
            float h = Ridge(i / (float)Columns, variant) * height;
            mesh.AddVertex(new Vector3(x, h, 0f), ridge);
            mesh.AddVertex(new Vector3(x, foot, 0f), body);
        }

        for (int i = 0; i < Columns; i++)
        {
            int a = i * 2;
            mesh.AddTriangle(a, a + 2, a + 1);
            mesh.AddTriangle(a + 1, a + 2, a + 3);
        }

        // Below the ridge's foot the body is a plain rectangle fading into the haze: two triangles draw the same
        // gradient that a strip per column would.
        int valley = mesh.AddVertex(new Vector3(0f, foot, 0f), body);
        mesh.AddVertex(new Vector3(width, foot, 0f), body);
        mesh.AddVertex(new Vector3(0f, -depth, 0f), haze);
        mesh.AddVertex(new Vector3(width, -depth, 0f), haze);
        mesh.AddTriangle(valley, valley + 1, valley + 2);
        mesh.AddTriangle(valley + 2, valley + 1, valley + 3);

        // Snow lies on the ground above the snow line, thicker the higher it is; a column with no snow at either
        // side would only add triangles of no area, so it gets none.
        int previous = -1;
        float previousCover = 0f;
        for (int i = 0; i <= Columns; i++)
        {
            float x = width * i / Columns;
            float h = Ridge(i / (float)Columns, variant) * height;
            float cover = MathF.Max(0f, h - snowLine) * 0.55f;
            bool snowed = cover > 0f || previousCover > 0f;
            previousCover = cover;
            if (!snowed && i < Columns && Ridge((i + 1) / (float)Columns, variant) * height <= snowLine)
            {
                previous = -1;
                continue;
            }

            int top = mesh.AddVertex(new Vector3(x, h, 0f), snow);
            mesh.AddVertex(new Vector3(x, h - cover, 0f), snow);
            if (previous >= 0)
            {
                mesh.AddTriangle(previous, top, previous + 1);
                mesh.AddTriangle(previous + 1, top, top + 1);
            }

            previous = top;
        }

        mesh.MarkChanged();
        return new Sprite(name, mesh);
    }

    /// <summary>The ridge's height at <paramref name="t"/> (0..1 across the tile), 0..1; the same at 0 and 1.</summary>
    public static float Ridge(float t, float variant)
    {
        float h = 0f;
        foreach (var (count, share, phase) in Waves)
        {
            float u = t * count + phase + variant * count * 0.37f;
            float f = u - MathF.Floor(u);
            h += share * (1f - 2f * MathF.Abs(f - 0.5f));
        }

        return 0.15f + 0.85f * h;
    }
}
