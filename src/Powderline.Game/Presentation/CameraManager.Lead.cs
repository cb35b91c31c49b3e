using Powderline.Engine.Mathematics;

namespace Powderline.Game.Presentation;

/// <summary>
/// How far the camera leads the rider. The lead factor (<see cref="offset"/> x) 1 holds the rider at
/// <see cref="playerScreenPosition"/> of the width; 0 centres it. The slope shown ahead of the rider is measured on a
/// view no wider than <see cref="maxLeadAspect"/>: a wider window shows more of the slope behind the rider, not
/// more ahead, since an ultrawide window would otherwise have to look so far ahead and down the slope, and pull
/// back so far for it, that the rider shrinks to a speck.
/// </summary>
public sealed partial class CameraManager
{
    /// <summary>The widest view shape (width over height) the lead is measured on; 0 measures it on the view itself.</summary>
    public float maxLeadAspect;

    /// <summary>The lead factor toward which the camera moves as the rider rises <see cref="airLeadHeight"/> above the ground.</summary>
    public float airLead = 1f;

    /// <summary>Height above the ground, world units, at which the lead reaches <see cref="airLead"/>; 0 keeps the lead in the air.</summary>
    public float airLeadHeight;

    /// <summary>Rate (per second) at which the lead eases toward <see cref="airLead"/> and back.</summary>
    public float airLeadRate = 1f;

    /// <summary>Half the height of the game plane the camera sees from where it stands now.</summary>
    private float ViewHalfHeight() => MathF.Abs(Transform.Position.Z) * MathF.Tan(FieldOfView * 0.5f * Mathf.Deg2Rad);

    /// <summary>The width of the view the lead is measured on, for a view of half-height <paramref name="halfHeight"/>.</summary>
    private float LeadWidth(float halfHeight)
    {
        float aspect = m_Camera?.Aspect ?? 16f / 9f;
        return 2f * halfHeight * (maxLeadAspect > 0f ? MathF.Min(aspect, maxLeadAspect) : aspect);
    }

    /// <summary>How far the camera's centre lies ahead of the rider with lead factor <paramref name="lead"/>.</summary>
    private float CentreAhead(float lead, float halfHeight) =>
        LeadWidth(halfHeight) * (0.5f + lead * (0.5f - playerScreenPosition)) - halfHeight * (m_Camera?.Aspect ?? 16f / 9f);

    /// <summary>The lead factor that puts the camera's centre <paramref name="centreAhead"/> ahead of the rider.</summary>
    private float LeadOf(float centreAhead, float halfHeight)
    {
        float width = LeadWidth(halfHeight);
        float span = 0.5f - playerScreenPosition;
        if (width <= 1e-6f || MathF.Abs(span) < 1e-4f)
            return offset.X;
        return ((centreAhead + halfHeight * (m_Camera?.Aspect ?? 16f / 9f)) / width - 0.5f) / span;
    }
}
