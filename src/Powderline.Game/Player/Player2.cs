using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Mathematics;
using Powderline.Engine.Physics;
using Powderline.Game.Terrain;

namespace Powderline.Game.Player;

/// <summary>
/// The experimental force-based rider: it moves a fully dynamic body by velocity changes gathered over a physics
/// step and applied once, finds the ground only through its contacts, keeps itself pressed to the ground by
/// suction, accelerates and pushes along it, jumps with an impulse that grows with forward speed and flips while
/// the touch is held. It needs only a rigid body and a collider on its object.
/// </summary>
public sealed class Player2 : Component, ICollisionHandler2D
{
    /// <summary>Largest speed, force, rate or time an authored setting takes: far above what plays well, far below what breaks the ride.</summary>
    internal const float MaxSetting = 1000f;

    /// <summary>The rider counts as on the ground while its last ground contact is at most this old, seconds.</summary>
    public float groundContactTimeThreshold = 0.15f;

    /// <summary>Shortest time between two jumps, seconds.</summary>
    public float jumpTimeThreshold = 0.15f;

    /// <summary>Jump impulse at no and at full forward speed; a maximum of 0 or less disables jumping.</summary>
    public float minJumpImpulse = 10f;
    public float maxJumpImpulse = 20f;

    /// <summary>In the air without the touch, turn towards the direction of flight.</summary>
    public bool rotateTowardsVelocity;

    /// <summary>Snap the rotation to the direction of flight at every contact.</summary>
    public bool rotateTowardsVelocityOnCollision;

    /// <summary>Snap it at contacts from above.</summary>
    public bool rotateTowardsVelocityOnCeilingContact;

    /// <summary>Jump along the rider's up axis (or the ground's normal) instead of straight up.</summary>
    public bool applyJumpInLocalSpace;

    /// <summary>Rotation while the touch is held in the air, degrees per second (counter-clockwise: backwards).</summary>
    public float flipSpeed = 10f;

    public Player2BasePhysics basePhysics = new();
    public Player2GroundPhysics groundPhysics = new();
    public Player2AirPhysics airPhysics = new();
    public Player2GoodLanding goodLandingSettings = new();
    public Player2BadLanding badLandingSettings = new();

    /// <summary>What the rider did since it last touched down or took off.</summary>
    public Player2RideState state = new();

    private readonly Player2Contacts m_Contacts = new();
    private readonly Player2Drive m_Drive;
    private readonly Player2LandingJudge m_Landings;
    private Rigidbody2D m_Rigidbody = null!;
    private Collider2D? m_Collider;
    private readonly GroundHeightProbe m_Height = new();
    private Vector2 m_VelocityDelta;
    private float m_RotationDelta;
    private Vector2 m_LastVelocity;
    private bool m_JumpInput;
    private bool m_FlipInput;

    public Player2()
    {
        m_Drive = new Player2Drive(this, m_Contacts);
        m_Landings = new Player2LandingJudge(this);
    }

    /// <summary>Velocity including the changes gathered this step; writing it records the change.</summary>
    public Vector2 Velocity
    {
        get => m_Rigidbody.Velocity + m_VelocityDelta;
        set => m_VelocityDelta = value - m_Rigidbody.Velocity;
    }

    /// <summary>Rotation about the depth axis in degrees, including the turn gathered this step.</summary>
    public float Rotation
    {
        get => m_Rigidbody.Rotation + m_RotationDelta;
        set => m_RotationDelta = value - m_Rigidbody.Rotation;
    }

    public bool OnGround => Now - m_Contacts.lastGroundTime <= groundContactTimeThreshold;

    public bool OnGroundRightNow => Now - m_Contacts.lastGroundTime <= 0.0;

    public float CurrentDrag => m_Rigidbody.Drag;

    public float CurrentGroundSuction => m_Drive.groundSuction;

    /// <summary>Height of the collider's bottom above the ground straight below, measured each frame.</summary>
    public float HeightAboveGround => m_Height.Height;

    /// <summary>Distance from the object's position down to the bottom of its collider.</summary>
    public float MinHeightAboveGround => m_Height.MinHeight;

    public Vector2 LastGroundContactNormal => m_Contacts.lastGroundNormal;

    public Vector2 LastGroundContactPosition => m_Contacts.lastGroundPosition;

    /// <summary>Speed at which the rider met the ground at its last ground contact, along the normal.</summary>
    public float LastGroundContactNormalSpeed => m_Contacts.lastGroundNormalSpeed;

    public Collider2D? LastGroundCollider => m_Contacts.lastGroundCollider;

    /// <summary>Physics time of the last contact from above, seconds.</summary>
    public double LastCeilingContactTime => m_Contacts.lastCeilingTime;

    /// <summary>Seconds in the air since the last ground contact, and on the ground since the last take-off.</summary>
    public float AirTime => m_Drive.airTimer;

    public float GroundTime => m_Drive.groundTimer;

    public double LastJumpStartTime => m_Drive.jumpStartTime;

    public bool JumpInput
    {
        get => m_JumpInput;
        set => m_JumpInput = value;
    }

    public bool FlipInput
    {
        get => m_FlipInput;
        set => m_FlipInput = value;
    }

    /// <summary>Forward speed as a share of <see cref="Player2BasePhysics.maxSpeed"/>, 0 to 1.</summary>
    public float ForwardSpeedRatio => Mathf.Clamp01(Vector2.Dot(RightAxis, m_Rigidbody.Velocity) / basePhysics.maxSpeed);

    /// <summary>Landings judged since the controller was enabled.</summary>
    public int GoodLandings => m_Landings.good;

    public int BadLandings => m_Landings.bad;

    /// <summary>Physics steps run on the game clock; contacts are reported within the same step.</summary>
    internal double Now => Time.FixedTime;

    internal Vector2 RightAxis => GeometryUtils.DirFromAngle(m_Rigidbody.Rotation);

    internal Vector2 UpAxis
    {
        get
        {
            var right = RightAxis;
            return new Vector2(-right.Y, right.X);
        }
    }

    /// <summary>The one touch went down (the space bar or the primary button, merged by the host).</summary>
    public void TouchDown() => m_JumpInput = m_FlipInput = true;

    public void TouchUp() => m_JumpInput = m_FlipInput = false;

    /// <inheritdoc cref="Player2Drive.Jump"/>
    public void Jump(float ratio, float minImpulse, float maxImpulse, bool useAbsoluteImpulse) =>
        m_Drive.Jump(ratio, minImpulse, maxImpulse, useAbsoluteImpulse);

    internal Rigidbody2D Body => m_Rigidbody;

    // Contacts reach a disabled controller too (the rider waiting on the title screen touches the slope); they
    // are not its to count.
    void ICollisionHandler2D.OnCollisionEnter2D(Collision2D collision)
    {
        if (!Enabled)
            return;
        for (int i = 0; i < collision.ContactCount; i++)
        {
            // Whether the rider was in the air is read before this contact is recorded: recorded first, every
            // ground contact would count as ground already and no landing would ever be judged.
            bool wasOnGround = OnGround;
            m_Contacts.Fill(collision, collision.GetContact(i), m_LastVelocity);
            HitContact();
            if (!wasOnGround)
                m_Landings.Judge(m_Contacts.current);
        }
    }

    void ICollisionHandler2D.OnCollisionStay2D(Collision2D collision)
    {
        if (!Enabled)
            return;
        for (int i = 0; i < collision.ContactCount; i++)
        {
            m_Contacts.Fill(collision, collision.GetContact(i), m_LastVelocity);
            m_Contacts.Record(Now, m_Drive.jumpStartTime);
        }
    }

    void ICollisionHandler2D.OnCollisionExit2D(Collision2D collision) => m_Contacts.Leave(collision);

    protected override void Awake()
    {
        m_Rigidbody = GetComponent<Rigidbody2D>() ?? GameObject.AddComponent<Rigidbody2D>();
        m_Collider = GetComponent<Collider2D>() ?? GetComponentInChildren<Collider2D>();
        m_Height.MinHeight = m_Collider is null ? 0f : Transform.Position.Y - GroundHeightProbe.ColliderBottom(m_Collider);
    }

    protected override void OnEnable()
    {
        m_Contacts.Forget();
        m_Drive.Restart();
        state = new Player2RideState();
        m_VelocityDelta = Vector2.Zero;
        m_RotationDelta = 0f;
        Velocity = basePhysics.initialVelocity;
        m_Landings.good = m_Landings.bad = 0;
    }

    protected override void FixedUpdate()
    {
        float dt = Time.DeltaTime;
        m_Drive.Move(dt);
        m_Rigidbody.GravityScale = 0f;
        Velocity += m_Rigidbody.Scene.Physics.Gravity * basePhysics.gravityScale * dt;
        float suction = m_Drive.groundSuction;
        if (OnGround && suction > 0f)
            Velocity -= m_Contacts.lastGroundNormal * suction * dt;
        ApplyChanges();
        m_LastVelocity = m_Rigidbody.Velocity;
    }

    /// <summary>
    /// Height of the collider's bottom above the ground straight below. With no ground below but ground above, the
    /// rider has sunk through the slope and is set back on top of it.
    /// </summary>
    protected override void Update() =>
        m_Height.Measure(Scene.Physics, new Vector2(Transform.Position.X, Transform.Position.Y), basePhysics.groundRaycastLayerMask, m_Rigidbody);

    private void HitContact()
    {
        m_Contacts.Record(Now, m_Drive.jumpStartTime);
        var c = m_Contacts.current;
        if (rotateTowardsVelocityOnCollision || (c.isCeilingContact && c.normal.Y < 0f && rotateTowardsVelocityOnCeilingContact))
            Rotation = GeometryUtils.RotationFromRight(Velocity);
    }

    /// <summary>The gathered velocity change as one impulse, the turn as one move, then the speed limit.</summary>
    private void ApplyChanges()
    {
        m_Rigidbody.AddForce(m_VelocityDelta * m_Rigidbody.Mass, ForceMode2D.Impulse);
        m_VelocityDelta = Vector2.Zero;
        if (m_RotationDelta != 0f)
            m_Rigidbody.MoveRotation(m_Rigidbody.Rotation + m_RotationDelta);
        m_RotationDelta = 0f;
        var velocity = m_Rigidbody.Velocity;
        float speed = velocity.Length();
        if (speed > basePhysics.maxSpeed)
            m_Rigidbody.AddForce(velocity * (basePhysics.maxSpeed / speed - 1f) * m_Rigidbody.Mass, ForceMode2D.Impulse);
    }
}
