using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Physics;
using Powderline.Engine.Rendering;
using Powderline.Game.Core;

namespace Powderline.Game.Items;

/// <summary>
/// The shattered version of an obstacle: its direct children are pieces with rigid bodies. Each time it is shown
/// the pieces go back to where they sit in the whole obstacle and, if <see cref="throwOnEnable"/>, are pushed by
/// their forces, so they fly up and to the right, fall, and fade out over <see cref="fadeTime"/>.
/// </summary>
public sealed class ParticleBreak : Component
{
    private RandomStreams? m_Streams;

    /// <summary>The scene's random streams, looked up once.</summary>
    private RandomStreams Streams => m_Streams ??= RandomStreams.Of(Scene);

    /// <summary>One piece: its body and the force it gets, drawn once when the effect is made.</summary>
    public struct ParticleData
    {
        public Rigidbody2D body;
        public Vector2 force;
        public Vector3 origin;
        public SpriteRenderer? renderer;
    }

    public readonly List<ParticleData> particles = new();
    public bool throwOnEnable = true;
    public Vector2 minForce = new(200f, 0f);
    public Vector2 maxForce = new(350f, 100f);

    /// <summary>Seconds over which the thrown pieces fade away; the effect then hides itself.</summary>
    public float fadeTime = 1.2f;

    private float m_Age;

    protected override void Awake()
    {
        var trans = Transform;
        for (int i = 0; i < trans.ChildCount; i++)
        {
            var child = trans.Children[i];
            var body = child.GameObject.GetComponent<Rigidbody2D>();
            if (body is null)
                continue;
            // Which pooled copy breaks depends on when earlier ones left the view, so the pieces' forces are
            // cosmetic and never come from the slope's stream.
            particles.Add(new ParticleData
            {
                body = body,
                force = new Vector2(Streams.Cosmetic.Range(minForce.X, maxForce.X), Streams.Cosmetic.Range(minForce.Y, maxForce.Y)),
                origin = child.LocalPosition,
                renderer = child.GameObject.GetComponent<SpriteRenderer>(),
            });
        }
    }

    protected override void OnEnable()
    {
        m_Age = 0f;
        var trans = Transform;
        for (int i = 0; i < particles.Count; i++)
        {
            var piece = particles[i];
            var pieceTrans = piece.body.Transform;
            pieceTrans.LocalPosition = piece.origin;
            pieceTrans.LocalRotation = Quaternion.Identity;
            var world = pieceTrans.Position;
            piece.body.Position = new Vector2(world.X, world.Y);
            piece.body.Rotation = Engine.Mathematics.Rotation.ZAngle(trans.Rotation);
            piece.body.Velocity = Vector2.Zero;
            piece.body.AngularVelocity = 0f;
            if (piece.renderer is not null)
                piece.renderer.Color = piece.renderer.Color.WithAlpha(1f);
        }

        if (throwOnEnable)
            Throw();
    }

    /// <summary>Pushes every piece once by its own force.</summary>
    public void Throw()
    {
        for (int i = 0; i < particles.Count; i++)
        {
            particles[i].body.AddForce(particles[i].force);
            // A little spin, opposite for neighbours, so the pieces tumble apart.
            particles[i].body.AddTorque(i % 2 == 0 ? 20f : -20f);
        }
    }

    protected override void Update()
    {
        m_Age += Time.DeltaTime;
        float alpha = fadeTime > 0f ? 1f - m_Age / fadeTime : 0f;
        if (alpha <= 0f)
        {
            GameObject.SetActive(false);
            return;
        }

        for (int i = 0; i < particles.Count; i++)
        {
            var r = particles[i].renderer;
            if (r is not null)
                r.Color = r.Color.WithAlpha(alpha);
        }
    }
}
