using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Physics;
using Powderline.Engine.Rendering;
using Powderline.Game.Core;
using Powderline.Game.Terrain;

namespace Powderline.Game.Player;

/// <summary>
/// The loose board the rider throws off in a forward crash: its own body flies and spins, and the first terrain
/// contact after a short grace lays it still along the slope, where it stays until the next run hides it.
/// </summary>
public sealed class Hoverboard : Component, ICollisionHandler2D
{
    private TerrainManager? m_Terrain;
    private TerrainManager Terrain => m_Terrain ??= Scene.Get<TerrainManager>();

    /// <summary>Seconds after the throw during which contacts are ignored.</summary>
    public float preventCollisionThreshold = 0.2f;

    private Rigidbody2D m_Rigidbody = null!;
    private SpriteRenderer? m_Renderer;
    private double m_LastCollisionTime;

    /// <summary>The board lies still on the slope.</summary>
    public bool AtRest => m_Rigidbody.IsKinematic;

    protected override void Awake()
    {
        m_Rigidbody = GetComponent<Rigidbody2D>() ?? GameObject.AddComponent<Rigidbody2D>();
        m_Renderer = GetComponent<SpriteRenderer>();
    }

    /// <summary>Draws the rider's own board.</summary>
    public void SetBoard(SpriteRenderer riderBoard)
    {
        if (m_Renderer is not null)
        {
            m_Renderer.Sprite = riderBoard.Sprite;
            m_Renderer.Material = riderBoard.Material;
            m_Renderer.SortingLayerName = riderBoard.SortingLayerName;
            m_Renderer.SortingOrder = riderBoard.SortingOrder;
        }
    }

    /// <summary>Throws the board from <paramref name="position"/> with a velocity and a one-step spin.</summary>
    public void OnThrow(Vector3 position, Vector3 velocity, float torque)
    {
        Transform.SetPositionAndRotation(new Vector3(position.X, position.Y, 0f), Quaternion.Identity);
        m_Rigidbody.BodyType = RigidbodyType2D.Dynamic;
        m_Rigidbody.Simulated = true;
        m_Rigidbody.Velocity = new Vector2(velocity.X, velocity.Y);
        m_Rigidbody.AngularVelocity = 0f;
        m_Rigidbody.Interpolation = RigidbodyInterpolation2D.Interpolate;
        m_Rigidbody.AddTorque(torque);
        m_LastCollisionTime = Time.Time;
    }

    void ICollisionHandler2D.OnCollisionEnter2D(Collision2D collision) => OnCollided(collision);

    void ICollisionHandler2D.OnCollisionStay2D(Collision2D collision) => OnCollided(collision);

    private void OnCollided(Collision2D collision)
    {
        if (collision.CompareTag(Constant.TAG_TERRAIN))
            LayDown();
    }

    /// <summary>
    /// The board is thin and fast, and contacts are not swept: in one step it can pass from above the slope to
    /// below it (most often where two chunks' colliders meet), and the solver then pushes it out underneath. So
    /// each step it is also measured against the slope itself, and a board that has reached it is laid down as a
    /// contact would. Over a gap it may fall in; the gap's own collider stops it there.
    /// </summary>
    protected override void FixedUpdate()
    {
        if (m_Rigidbody.IsKinematic || !m_Rigidbody.Simulated)
            return;
        float x = Transform.Position.X;
        if (Terrain.InChasm(x))
            return;
        var ground = Terrain.GetTerrainBelow(x);
        if (ground.found && Transform.Position.Y <= ground.position.Y)
            LayDown();
    }

    private void LayDown()
    {
        if (m_Rigidbody.IsKinematic || Time.Time - m_LastCollisionTime < preventCollisionThreshold)
            return;
        m_Rigidbody.BodyType = RigidbodyType2D.Kinematic;
        m_Rigidbody.Simulated = false;
        float x = Transform.Position.X;
        var ground = Terrain.GetTerrainBelow(x);
        if (!ground.found)
            return;
        Transform.SetPositionAndRotation(ground.position, Engine.Mathematics.Rotation.AngleAxis(-ground.angle, Vector3.UnitZ));
    }
}
