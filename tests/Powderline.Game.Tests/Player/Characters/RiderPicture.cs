/*
 * Rasterises a rig's sprite meshes into a square grid of coloured cells. The constructor does all
 * the work: it sorts the visible renderers from back to front, brings each triangle into the
 * root's space with ToRoot and paints it with Fill, where later triangles overwrite earlier ones.
 * After that the grid only gets read, by the measures of cover, extent and difference. The grid is
 * laid out alike in every picture, so two can be compared cell by cell.
 */
using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Rendering;

namespace Powderline.Game.Tests.Player.Characters;

/// <summary>
/// A coarse picture of everything a rig draws, in the rig root's local units: which cells are covered and by what
/// colour (the front-most sprite wins). Lets tests compare silhouettes and colours without a window.
/// </summary>
internal sealed class RiderPicture
{
    public const float Cell = 0.05f;
    public const int Size = 140;
    /// <summary>
    /// The grid is 140 * 0.05 = 7 units wide and centred on the root, so it spans -3.5 to 3.5 both
    /// ways; anything beyond is cut off.
    /// </summary>
    private const float Origin = -Size * Cell / 2f;

    /// <summary>
    /// Stored row by row from the bottom, cell (x, y) at y * Size + x; null means nothing was drawn
    /// there.
    /// </summary>
    private readonly Color?[] _cells = new Color?[Size * Size];

    public RiderPicture(GameObject root)
    {
        var renderers = new List<SpriteRenderer>();
        root.GetComponentsInChildren(renderers);
        // The sort is stable, so renderers with equal layer and order keep the order in which they
        // were collected.
        var drawn = renderers.Where(r => r.GameObject.ActiveInHierarchy && r.Sprite is not null)
            .OrderBy(r => r.SortingLayerIndex).ThenBy(r => r.SortingOrder).ToList();
        foreach (var r in drawn)
        {
            var mesh = r.Sprite!.Mesh;
            for (int k = 0; k < mesh.IndexCount; k += 3)
            {
                var a = ToRoot(root, r, mesh.Vertices[mesh.Triangles[k]]);
                var b = ToRoot(root, r, mesh.Vertices[mesh.Triangles[k + 1]]);
                var c = ToRoot(root, r, mesh.Vertices[mesh.Triangles[k + 2]]);
                // The first corner's colour fills the whole triangle, and alpha plays no part in
                // whether a cell counts as covered.
                Fill(a, b, c, mesh.Colors[mesh.Triangles[k]]);
            }
        }
    }

    public int Covered => _cells.Count(c => c is not null);

    /// <summary>Lowest and highest covered y, local units.</summary>
    public (float Bottom, float Top) VerticalExtent
    {
        get
        {
            // These starting values give way to the first covered cell. With none, the result is
            // Bottom 3.5 and Top -3.5, an inverted range.
            int lo = Size, hi = -1;
            for (int y = 0; y < Size; y++)
            {
                for (int x = 0; x < Size; x++)
                {
                    if (_cells[y * Size + x] is null)
                        continue;
                    lo = Math.Min(lo, y);
                    hi = Math.Max(hi, y);
                }
            }

            // hi + 1 gives the upper edge of the highest row: row 139 ends at 3.5.
            return (Origin + lo * Cell, Origin + (hi + 1) * Cell);
        }
    }

    /// <summary>Share of the cells covered by either picture that only one of them covers (0 same outline, 1 disjoint).</summary>
    public static float OutlineDifference(RiderPicture p, RiderPicture q, float minY = float.MinValue)
    {
        int either = 0, one = 0;
        for (int i = 0; i < p._cells.Length; i++)
        {
            // The integer division gives the row. A row whose lower edge is under minY is left
            // out, so a caller can compare the upper part alone.
            if (Origin + (i / Size) * Cell < minY)
                continue;
            bool a = p._cells[i] is not null, b = q._cells[i] is not null;
            if (a || b)
                either++;
            if (a != b)
                one++;
        }

        // With 200 cells covered by either and 50 by just one, the result is 0.25; two empty
        // pictures count as equal.
        return either == 0 ? 0f : (float)one / either;
    }

    /// <summary>Share of the cells both pictures cover whose colours differ clearly.</summary>
    public static float ColourDifference(RiderPicture p, RiderPicture q)
    {
        int both = 0, differ = 0;
        for (int i = 0; i < p._cells.Length; i++)
        {
            // Cells that only one picture covers are a matter of outline and do not count here.
            if (p._cells[i] is not { } a || q._cells[i] is not { } b)
                continue;
            both++;
            if (MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B) > 0.25f)
                differ++;
        }

        return both == 0 ? 0f : (float)differ / both;
    }

    private static Vector2 ToRoot(GameObject root, SpriteRenderer r, Vector3 vertex)
    {
        // Going through world space takes in all the bones in between and cancels the root's own
        // position, turn and scale.
        var world = r.Transform.TransformPoint(vertex);
        var local = root.Transform.InverseTransformPoint(world);
        return new Vector2(local.X, local.Y);
    }

    private void Fill(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // Twice the signed area. A triangle without area covers nothing and would lead to a
        // division by zero below.
        float area = Cross(b - a, c - a);
        if (MathF.Abs(area) < 1e-9f)
            return;
        int x0 = Math.Max(0, (int)((MathF.Min(a.X, MathF.Min(b.X, c.X)) - Origin) / Cell));
        int x1 = Math.Min(Size - 1, (int)((MathF.Max(a.X, MathF.Max(b.X, c.X)) - Origin) / Cell));
        int y0 = Math.Max(0, (int)((MathF.Min(a.Y, MathF.Min(b.Y, c.Y)) - Origin) / Cell));
        int y1 = Math.Min(Size - 1, (int)((MathF.Max(a.Y, MathF.Max(b.Y, c.Y)) - Origin) / Cell));
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                // A cell is painted when its centre lies inside, so a sliver that passes between
                // centres leaves no trace.
                var p = new Vector2(Origin + (x + 0.5f) * Cell, Origin + (y + 0.5f) * Cell);
                // Dividing by the signed area makes all three weights positive inside, whichever
                // way round the corners run; points on an edge count as inside.
                float w0 = Cross(b - a, p - a) / area, w1 = Cross(c - b, p - b) / area, w2 = Cross(a - c, p - c) / area;
                if (w0 >= 0f && w1 >= 0f && w2 >= 0f)
                    _cells[y * Size + x] = color;
            }
        }
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
}
