using System.Numerics;
using Powderline.Engine.Logging;
using Powderline.Engine.Mathematics;
using Powderline.Engine.Physics;
using Powderline.Game.Presentation.Effects;
using Powderline.Game.Progress;
using Powderline.Game.Terrain;

namespace Powderline.Game.Player;

/// <summary>
/// The wingsuit: a timed glide under physics. It adds forward speed, lifts the rider away from the ground when it
/// comes close (the faster, the stronger), turns the rider to its flight, and while the touch is held bends the
/// flight path up into a loop. When the time is up the snowboard takes over in the air; any contact ends the run.
/// </summary>
public sealed class Flyer : MovementBase, ICollisionHandler2D
{
    /// <summary>Forward acceleration along the world's right axis, units per second per second.</summary>
    public float forwardSpeed = 10f;

    /// <summary>Strength of the lift away from the ground.</summary>
    public float upSpeed = 10f;

    /// <summary><c>checkUp.min</c> is the height above the ground below which the lift acts.</summary>
    public FloatRange checkUp = new(1f, 5f);

    /// <summary>Top turning rate of the flight path while the touch is held, degrees per second.</summary>
    public float rotateSpeed;

    /// <summary>Rate at which the turning rate approaches <see cref="rotateSpeed"/>.</summary>
    public float rotateAccel;

    /// <summary>The wingsuit upgrade level of this flight.</summary>
    public int level;

    /// <summary>Flight time at level 0, and the extra per level, seconds.</summary>
    public float timeBase = 10f;
    public float timeIncreasePerLevel = 1f;

    /// <summary>Flight time of the current flight, seconds.</summary>
    public float timeLength;

    /// <summary>Remaining share of the flight time, 1 to 0 (the HUD's wings gauge).</summary>
    public float currentRatio;

    public float currentRotateSpeed;
    public Vector3 newVelocity;

    /// <summary>Upward speed given when the wingsuit opens on the ground, units per second (see <see cref="OnEnable"/>).</summary>
    public float openingHop = 5f;

    private float m_Timer;
    private Vector3 m_WingsStart;

    /// <summary>Degrees the flight path has turned up and over in the turn under way; a full turn is a loop.</summary>
    private float m_LoopTurn;
    private float m_LastHeading;
    private float m_WingsDistance;

    /// <summary>Remaining flight time, seconds.</summary>
    public float Timer => m_Timer;

    /// <summary>Loops flown in this flight.</summary>
    public int Loops { get; private set; }

    /// <summary>Straight-line distance of the last finished flight, units.</summary>
    public float WingsDistance => m_WingsDistance;

    public override float SpeedRatio => Math.Clamp(m_Player.currentMagnitude / basePhysics.maxSpeed, 0f, 1f);

    protected override void Awake()
    {
        base.Awake();
        m_Collider = GetComponent<BoxCollider2D>();
    }

    /// <summary>
    /// The flight starts. Opened on the ground (the button works while riding), the rider first hops up: the body
    /// turns dynamic resting on the slope, and the contact rule would end the run at once.
    /// </summary>
    protected override void OnEnable()
    {
        if (m_Player.snowboard is { } board)
        {
            var box = board.GetComponent<BoxCollider2D>();
            Transform.LocalScale = board.Transform.LocalScale;
            if (box is not null && m_Collider is not null)
                m_Collider.Size = box.Size;
        }

        if (m_Collider is not null)
            m_Size = m_Collider.Size;
        bool grounded = m_Player.snowboard?.Grounded ?? false;
        var velocity = new Vector2(m_Player.currentVelocity.X, m_Player.currentVelocity.Y);
        m_Rigidbody.BodyType = RigidbodyType2D.Dynamic;
        m_Rigidbody.Simulated = true;
        m_Rigidbody.Constraints = RigidbodyConstraints2D.None;
        m_Rigidbody.Drag = airPhysics.drag;
        if (grounded)
            m_Rigidbody.Velocity = velocity + Vector2.UnitY * openingHop;
        currentSpeed = basePhysics.minSpeed;
        m_JumpInput = m_FlipInput = false;
        currentRotateSpeed = 0f;
        m_LoopTurn = 0f;
        m_LastHeading = Heading(m_Rigidbody.Velocity);
        Loops = 0;
        level = Math.Max(0, Profile.HasInstance ? Profile.Instance!.WingsuitLevel : 0);
        timeLength = timeBase + level * timeIncreasePerLevel;
        m_Timer = timeLength;
        currentRatio = 1f;
        m_WingsStart = m_PlayerTrans.Position;
        m_LastCollisionTime = Time.Time;
        m_Animator?.Play(WingsuitAppear);
    }

    // The HUD's wings gauge reads currentRatio; at the end of a flight it is empty.
    protected override void OnDisable() => currentRatio = 0f;

    /// <summary>The flyer's own animation state when the wingsuit opens.</summary>
    public const string WingsuitAppear = "wingsuit_appear";

    protected override void Update()
    {
        if (Time.TimeScale <= 0f || !m_Player.IsWingsuit)
            return;
        if (m_Timer < 0f)
        {
            m_WingsDistance = Vector3.Distance(m_WingsStart, m_PlayerTrans.Position);
            m_Player.SetMovement(Player.MovementType.Snowboard, Player.State.Flying);
            m_Player.Parts.Goals?.AddValue(PropertyType.WingsuitDistance, (int)m_WingsDistance);
            return;
        }

        currentRatio = timeLength > 0f ? m_Timer / timeLength : 0f;
        Move();
        m_Timer -= Time.DeltaTime;
    }

    public override void TouchUp()
    {
        base.TouchUp();
        currentRotateSpeed = 0f;
    }

    /// <summary>A crash in the wingsuit (into the slope, or into an obstacle of kind <paramref name="obstacle"/>): the snowboard character sits down and the run ends.</summary>
    public void Crash(bool onObstacle, Items.Obstacle.Type? obstacle = null)
    {
        Log.Info("Crash");
        m_Player.LastCrashCause = onObstacle ? CrashCause.Hit(obstacle, inWingsuit: true) : CrashCause.WingsuitIntoSlope;
        m_Player.Parts.Stats?.BreakCombo();
        m_Player.Feedback().PlaySound(RiderSound.Crash);
        m_Player.SetMovement(Player.MovementType.Snowboard, Player.State.Sitting);
        m_Player.Parts.EndRun();
    }

    void ICollisionHandler2D.OnCollisionEnter2D(Collision2D collision) => OnCollided();

    void ICollisionHandler2D.OnCollisionStay2D(Collision2D collision) => OnCollided();

    private void OnCollided()
    {
        if (!m_Player.IsWingsuit || m_Rigidbody.IsKinematic)
            return;
        if (Time.Time - m_LastCollisionTime < preventCollisionThreshold)
            return;
        m_LastCollisionTime = Time.Time;
        Crash(false);
    }

    private void Move()
    {
        if (m_Rigidbody.IsKinematic)
            return;
        float dt = Time.DeltaTime;
        var velocity = m_Rigidbody.Velocity + Vector2.UnitX * (dt * forwardSpeed);
        var below = m_Player.terrainBelow;
        if (below.found && below.height < checkUp.min)
            velocity += new Vector2(below.normal.X, below.normal.Y) * (dt * upSpeed * m_Player.SpeedRatio);
        m_Rigidbody.Velocity = velocity;
        Utilities.RotateToDirection(m_PlayerTrans, new Vector3(velocity, 0f), 10f, 0f, true);

        float angle = m_Player.currentAngle;
        bool facingBack = angle > 90f && angle <= 270f;
        if (!m_JumpInput && !facingBack)
        {
            currentRotateSpeed = 0f;
            m_LoopTurn = 0f;
            m_LastHeading = Heading(velocity);
            return;
        }

        currentRotateSpeed = Mathf.Lerp(currentRotateSpeed, rotateSpeed, dt * rotateAccel);
        float turn = dt * currentRotateSpeed * (m_Player.SpeedRatio * 0.5f + 0.5f) * Mathf.Deg2Rad;
        float cos = MathF.Cos(turn), sin = MathF.Sin(turn);
        newVelocity = new Vector3(velocity.X * cos - velocity.Y * sin, velocity.X * sin + velocity.Y * cos, 0f);
        m_Rigidbody.Velocity = new Vector2(newVelocity.X, newVelocity.Y);
        CountLoop(m_Rigidbody.Velocity);
    }

    /// <summary>
    /// The flight path's turn since the last frame (gravity's pull included) adds up while the turn goes on; each
    /// full turn up and over is a loop, a trick of the combo.
    /// </summary>
    private void CountLoop(Vector2 velocity)
    {
        float heading = Heading(velocity);
        m_LoopTurn = MathF.Max(0f, m_LoopTurn + Mathf.DeltaAngle(m_LastHeading, heading));
        m_LastHeading = heading;
        if (m_LoopTurn < 360f)
            return;
        m_LoopTurn -= 360f;
        Loops++;
        m_Player.Parts.Stats?.AddComboTricks(1);
    }

    /// <summary>The direction of a flight, degrees anticlockwise from the direction of travel.</summary>
    private static float Heading(Vector2 velocity) => MathF.Atan2(velocity.Y, velocity.X) * Mathf.Rad2Deg;
}
