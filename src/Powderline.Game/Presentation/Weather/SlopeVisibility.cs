using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Rendering;
using Powderline.Game.Terrain;

namespace Powderline.Game.Presentation.Weather;

/// <summary>
/// How well the slope ahead stands out, as the picture shows it: in a strip at the view's right edge (where the
/// slope comes into view; where the slope there runs below or above the view, the strip moves left to where it
/// shows, up to <see cref="FarthestLeft"/>), the colours drawn in a band just below the slope's surface and in a band just above it
/// (the sky, the far ranges, whatever is behind), each averaged, and the WCAG contrast ratio of their luminances.
/// Worked out headless from what the scene draws (<see cref="PictureProbe"/>), fog, flakes and flashes included.
/// The weather must keep it at or above the lower of <see cref="Floor"/> and <see cref="KeptShare"/> of the figure
/// the clear sky gives at the same moment (<see cref="Required"/>): a picture the day's own colours already make
/// soft (a dim dusk) may not be made much softer.
/// </summary>
public sealed class SlopeVisibility
{
    /// <summary>The least contrast ratio the weather may leave between the slope and what lies behind it.</summary>
    public const double Floor = 1.5;

    /// <summary>The share of the clear sky's contrast the weather keeps at least, where that contrast is below the floor.</summary>
    public const double KeptShare = 0.9;

    /// <summary>The contrast the weather must leave where the clear sky gives <paramref name="clear"/>.</summary>
    public static double Required(double clear) => Math.Min(Floor, KeptShare * clear);

    /// <summary>The strip's sides as shares of the view's width, and the bands' reach as shares of its height.</summary>
    public const float StripWidth = 0.1f, StripRight = 0.98f, FarthestLeft = 0.5f;
    public const float Gap = 0.012f, Band = 0.06f;

    private const int Columns = 6, Rows = 6;

    private readonly PictureProbe m_Probe = new();
    private readonly Vector2[] m_Points = new Vector2[Columns * Rows * 2];
    private readonly Color[] m_Colors = new Color[Columns * Rows * 2];

    /// <summary>The left side of the strip last measured, as a share of the view's width.</summary>
    public float StripLeft { get; private set; }

    /// <summary>
    /// The contrast ratio now; false when the slope's surface is nowhere in the right half of the view with room
    /// for both bands, where there is nothing to measure.
    /// </summary>
    public bool TryMeasure(Scene scene, Camera camera, out double contrast)
    {
        contrast = 0;
        var terrain = scene.Get<TerrainManager>();
        int count = 0;
        for (float right = StripRight; count == 0; right -= StripWidth * 0.5f)
        {
            if (right - StripWidth < FarthestLeft)
                return false;
            StripLeft = right - StripWidth;
            count = PlaceStrip(camera, terrain, StripLeft, right);
        }

        m_Probe.Sample(scene, camera, m_Points, m_Colors);
        double behind = 0, slope = 0;
        for (int i = 0; i < count; i += 2)
        {
            behind += Luminance(m_Colors[i]);
            slope += Luminance(m_Colors[i + 1]);
        }

        behind /= count / 2;
        slope /= count / 2;
        contrast = (Math.Max(behind, slope) + 0.05) / (Math.Min(behind, slope) + 0.05);
        return true;
    }

    /// <summary>Places the sample points over the strip from <paramref name="left"/> to <paramref name="right"/>; answers how many, 0 where the surface leaves the view.</summary>
    private int PlaceStrip(Camera camera, TerrainManager terrain, float left, float right)
    {
        int count = 0;
        for (int c = 0; c < Columns; c++)
        {
            float vx = left + (right - left) * c / (Columns - 1);
            if (camera.ViewportToPlane(new Vector2(vx, 0.5f)) is not { } onPlane)
                return 0;
            float surface = camera.WorldToViewportPoint(new Vector3(onPlane.X, terrain.GetTerrainHeight(onPlane.X), 0f)).Y;
            if (surface < Band || surface > 1f - Band)
                return 0;
            for (int r = 0; r < Rows; r++)
            {
                float dy = Gap + (Band - Gap) * r / (Rows - 1);
                m_Points[count++] = new Vector2(vx, surface + dy);
                m_Points[count++] = new Vector2(vx, surface - dy);
            }
        }

        return count;
    }

    /// <summary>WCAG 2 relative luminance of an sRGB colour.</summary>
    public static double Luminance(Color c)
    {
        static double Linear(float channel) => channel <= 0.04045 ? channel / 12.92 : Math.Pow((channel + 0.055) / 1.055, 2.4);
        return 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);
    }
}
