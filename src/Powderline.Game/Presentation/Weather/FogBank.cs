using Powderline.Engine.Core;
using Powderline.Engine.Rendering;

namespace Powderline.Game.Presentation.Weather;

/// <summary>
/// A bank of fog drifting in over the far ranges: it raises each range's fog amount toward the fog colour by
/// <see cref="density"/> (0..1), the farthest most, so the backdrop softens while the slope and all on it stay as
/// sharp as ever. The ranges keep their authored fog when the bank has gone.
/// </summary>
public sealed class FogBank : Component
{
    private readonly List<(Material Material, float Clear, float Thickest)> m_Ranges = new();
    private float m_Shown = -1f;

    /// <summary>How thick the bank is now, 0 (none) to 1; the weather sets it.</summary>
    public float density;

    /// <summary>
    /// Lets the bank fog <paramref name="material"/> (one range's), from its authored fog amount up to
    /// <paramref name="thickest"/> at full density.
    /// </summary>
    public void Add(Material material, float thickest) =>
        m_Ranges.Add((material, material.GetFloat(Shading.FogAmount), thickest));

    protected override void LateUpdate()
    {
        // The materials change only when the bank does, so still weather costs nothing.
        if (density == m_Shown)
            return;
        m_Shown = density;
        for (int i = 0; i < m_Ranges.Count; i++)
        {
            var (material, clear, thickest) = m_Ranges[i];
            material.SetFloat(Shading.FogAmount, clear + (MathF.Max(clear, thickest) - clear) * Engine.Mathematics.Mathf.Clamp01(density));
        }
    }
}
