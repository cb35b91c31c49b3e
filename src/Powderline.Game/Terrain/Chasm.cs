using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Physics;

namespace Powderline.Game.Terrain;

/// <summary>A chasm edge object; it can stretch its edge collider across a gap of a given width.</summary>
public sealed class Chasm : Component
{
    private Vector2[] m_Points = null!;
    private EdgeCollider2D? m_Collider;

    protected override void Awake()
    {
        m_Points = new Vector2[2];
        m_Collider = GetComponent<EdgeCollider2D>();
    }

    /// <summary>Sets the collider from the object's origin to <paramref name="chasmWidth"/> world units to its right.</summary>
    public void SetCollider(float chasmWidth)
    {
        float scale = Transform.LossyScale.X;
        m_Points[0] = Vector2.Zero;
        m_Points[1] = new Vector2(scale == 0f ? 0f : chasmWidth / scale, 0f);
        m_Collider?.SetPoints(m_Points);
    }
}
