/*
 * Turns an effect's live particles into coloured triangles; ParticleEffect calls Write at every
 * Update, after moving them. Age over life drives each particle's size and fade, and the style's
 * shape picks the geometry. Two running cursors, v for vertices and t for indices, pack the shapes
 * one after another and become the mesh's counts at the end.
 */
using System.Numerics;
using Powderline.Engine.Rendering;

namespace Powderline.Game.Presentation.Effects;

/// <summary>Writes live particles into a mesh as vector shapes, in place, allocating nothing.</summary>
internal static class ParticleMesh
{
    private const int PuffSides = 8;

    /// <summary>Vertices and indices the largest shape (the eight-sided puff with its centre) takes.</summary>
    public const int MaxVertices = PuffSides + 1;
    /// <summary>
    /// Write reserves this much per particle whatever the shape, so a new shape with more vertices
    /// or indices must raise these limits.
    /// </summary>
    public const int MaxIndices = PuffSides * 3;

    /// <summary>
    /// Unit-circle points worked out once; a puff only scales them and ignores the particle's
    /// angle.
    /// </summary>
    private static readonly Vector2[] Octagon = BuildOctagon();

    public static void Write(Mesh mesh, Particle[] particles, int count, ParticleStyle style)
    {
        mesh.EnsureCapacity(count * MaxVertices, count * MaxIndices);
        var vertices = mesh.Vertices;
        var colors = mesh.Colors;
        var triangles = mesh.Triangles;
        int v = 0, t = 0;
        for (int i = 0; i < count; i++)
        {
            ref readonly var p = ref particles[i];
            // Stays below 1, since Simulate drops a particle once its age reaches its life.
            float k = p.Age / p.Life;
            // Growth is the size factor reached at the end of life: size 0.1 with growth 2.6 is
            // 0.18 at half life.
            float size = p.Size * (1f + (style.growth - 1f) * k);
            // Fade in over the first tenth, out over the rest, so nothing pops.
            float fade = k < 0.1f ? k / 0.1f : 1f - (k - 0.1f) / 0.9f;
            var color = p.Color.WithAlpha(p.Color.A * style.alpha * fade);
            var centre = new Vector3(p.Position, 0f);
            switch (style.shape)
            {
                case ParticleShape.Puff:
                    vertices[v] = centre;
                    colors[v] = color;
                    // Opaque at the centre, clear at the rim: a soft round puff rather than a tile.
                    var rim = color.WithAlpha(0f);
                    for (int s = 0; s < PuffSides; s++)
                    {
                        vertices[v + 1 + s] = centre + new Vector3(Octagon[s] * size, 0f);
                        colors[v + 1 + s] = rim;
                        triangles[t++] = v;
                        triangles[t++] = v + 1 + s;
                        // The remainder closes the fan: side 7 joins back to rim point 0.
                        triangles[t++] = v + 1 + (s + 1) % PuffSides;
                    }

                    v += PuffSides + 1;
                    break;
                case ParticleShape.Spark:
                    // A nearly still particle has no usable direction, and normalizing zero would
                    // give NaN, so its own angle serves instead.
                    var along = p.Velocity.LengthSquared() > 1e-6f ? Vector2.Normalize(p.Velocity) : new Vector2(MathF.Cos(p.Angle), MathF.Sin(p.Angle));
                    var across = new Vector2(-along.Y, along.X);
                    float length = size * 2.5f, width = size * 0.45f;
                    vertices[v] = centre + new Vector3(along * length, 0f);
                    vertices[v + 1] = centre + new Vector3(across * width, 0f);
                    // The tail is shorter than the nose: size 0.06 reaches 0.15 ahead and 0.09
                    // behind.
                    vertices[v + 2] = centre - new Vector3(along * length * 0.6f, 0f);
                    vertices[v + 3] = centre - new Vector3(across * width, 0f);
                    for (int s = 0; s < 4; s++)
                        colors[v + s] = color;
                    triangles[t++] = v;
                    triangles[t++] = v + 1;
                    triangles[t++] = v + 2;
                    triangles[t++] = v;
                    triangles[t++] = v + 2;
                    triangles[t++] = v + 3;
                    v += 4;
                    break;
                default:
                    for (int s = 0; s < 3; s++)
                    {
                        // The second corner is turned 0.5 radians further and the third pulled in
                        // to 0.6, which makes an uneven splinter.
                        float a = p.Angle + s * (MathF.Tau / 3f) + (s == 1 ? 0.5f : 0f);
                        float r = s == 2 ? size * 0.6f : size;
                        vertices[v + s] = centre + new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0f);
                        // Two corners are a quarter darker at the same alpha, shading the piece
                        // across its face.
                        colors[v + s] = s == 0 ? color : Color.Lerp(color, Color.Black.WithAlpha(color.A), 0.25f);
                        triangles[t++] = v + s;
                    }

                    v += 3;
                    break;
            }
        }

        // Entries past these counts are left over from earlier frames, so the counts must match
        // what was written.
        mesh.VertexCount = v;
        mesh.IndexCount = t;
        mesh.MarkChanged();
    }

    private static Vector2[] BuildOctagon()
    {
        var points = new Vector2[PuffSides];
        for (int i = 0; i < PuffSides; i++)
        {
            float a = i * MathF.Tau / PuffSides;
            points[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }

        return points;
    }
}
