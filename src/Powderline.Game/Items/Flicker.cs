using System.Numerics;
using Powderline.Engine.Core;

namespace Powderline.Game.Items;

/// <summary>Makes a flame flicker: its height and width waver a little, out of step with each other.</summary>
public sealed class Flicker : Component
{
    public float rate = 7f;
    public float amount = 0.12f;

    private Vector3 m_Base = Vector3.One;

    protected override void Awake() => m_Base = Transform.LocalScale;

    protected override void Update()
    {
        // Seeded by the flame's x, so neighbouring flames do not flicker in step; only the picture changes.
        float t = (float)(Time.Time % 1000.0) * rate + Transform.Position.X;
        float tall = 1f + amount * (MathF.Sin(t) * 0.6f + MathF.Sin(t * 2.3f) * 0.4f);
        float wide = 1f - amount * 0.5f * MathF.Sin(t * 1.7f);
        Transform.LocalScale = new Vector3(m_Base.X * wide, m_Base.Y * tall, m_Base.Z);
    }
}
