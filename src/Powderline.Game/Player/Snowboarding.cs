using System.Numerics;
using Powderline.Engine.Physics;
using Powderline.Game.Player.Characters;
using Powderline.Game.Progress;
using Powderline.Game.Terrain;

namespace Powderline.Game.Player;

/// <summary>
/// The snowboard character's movement controller: on the ground it rides the slope by hand (kinematic body) at a
/// speed that follows the slope, jumps and takes off at edges; in the air (dynamic body) it turns to its flight,
/// flips while the touch is held, judges every terrain contact as a landing, crashes, falls into chasms, and
/// reports every trick to the goals and the score. It writes the rider's state.
/// </summary>
public sealed partial class Snowboarding : MovementBase, ICollisionHandler2D
{
    /// <summary>The character's drawing: animator, board, scarf anchor, collider size.</summary>
    public RiderRig? rig;

    /// <summary>Spin given to the thrown-off board, newton-metres over one physics step.</summary>
    public float throwTorque = 5f;

    /// <summary>Speed of the body at the moment of landing; lifts the speed target for one frame.</summary>
    public float fallSpeed;

    /// <summary>Rate at which the riding speed follows its target, per second.</summary>
    public float lerpSpeedBoarding = 1f;

    /// <summary>Boost speed level the riding speed is pulled up to; every run starts from the level it was given.</summary>
    public float boostSpeed;

    /// <summary>Rate at which the riding speed is pulled up to <see cref="boostSpeed"/>, per second.</summary>
    public float boostLerpSpeed;

    /// <summary><see cref="boostSpeed"/> rises toward max during a boost and sinks toward min afterwards.</summary>
    public FloatRange boostSpeedRange = new(5f, 20f);

    /// <summary>Rise and sink rates of <see cref="boostSpeed"/>, units per second per second.</summary>
    public float boostIncreaseLerp = 1f;
    public float boostDecreaseLerp = 1f;

    /// <summary>Slope speed derived from the terrain angle.</summary>
    public float hillSpeed;

    /// <summary>Multiplier of <see cref="hillSpeed"/> in the speed target.</summary>
    public float hillSpeedFactor = 3f;

    /// <summary>Board tilt: 360 minus the character's rotation about the depth axis.</summary>
    public float currentAngle;

    public GoodLandingSettings goodLandingSettings = new();

    /// <summary>A rail within this distance below the board's bottom (beyond the half height) can be landed on.</summary>
    public float grindLandingThreshold = 0.2f;

    /// <summary>A rail lies below the rider.</summary>
    public bool isGrindBelow;

    /// <summary>Jump strength at zero speed and at the top speed, units per second.</summary>
    public float minJump = 5f;
    public float maxJump = 10f;

    /// <summary>Share of the current speed kept forward in a jump or take-off.</summary>
    public float jumpStrenghRatio = 0.7f;

    /// <summary>Seconds between two jumps or take-offs; also before a landing counts and before a jump turns into flight.</summary>
    public float preventJumpTimeThrehsold = 1f;

    /// <summary>The rider has been over a chasm since the last landing.</summary>
    public bool jumpOverChasm;

    /// <summary>Extra forward speed when jumping or taking off from a ramp.</summary>
    public float rampJumpAddition = 2f;

    public bool onRamp;

    /// <summary>Strength of the throw in a forward crash at zero speed and at the top speed.</summary>
    public float minCrashJump = 2f;
    public float maxCrashJump = 4f;

    private double m_JumpStartTime;
    private float m_GroundTimer;
    private float m_AirTimer;
    private float m_BoostSpeedTimer;
    private float m_FlipAngle;
    private int m_FlipCounter;
    private bool m_Grounded;
    private LandingTricks m_Tricks = null!;
    private Vector3 m_GrindingStart;
    private float m_GrindingDistance;

    /// <summary>The boost level the controller was made with, where each run starts again.</summary>
    private float m_RunStartBoostSpeed;

    private RiderStateNames m_Anim = null!;

    /// <summary>The rider's bottom: its position moved down the character's up axis by half the box.</summary>
    public Vector3 BottomPos => m_PlayerTrans.Position - Transform.Up * (m_Size.Y * Transform.LocalScale.Y * 0.5f);

    public override float SpeedRatio => Math.Clamp(m_Player.currentMagnitude / basePhysics.maxSpeed, 0f, 1f);

    /// <summary>A speed boost is running.</summary>
    public bool InBoost => m_BoostSpeedTimer > 0f;

    /// <summary>Seconds of boost (and immunity) left; it runs down only while riding.</summary>
    public float BoostTimeLeft => m_BoostSpeedTimer;

    public bool Grounded => m_Grounded;

    public float AirTimer => m_AirTimer;

    public float GroundTimer => m_GroundTimer;

    public int FlipCounter => m_FlipCounter;

    public float FlipAngle => m_FlipAngle;

    /// <summary>Distance ridden on rails in this run, units.</summary>
    public float GrindingDistance => m_GrindingDistance;

    /// <summary>Game time of the last jump or take-off.</summary>
    public double JumpStartTime => m_JumpStartTime;

    protected override void Awake()
    {
        base.Awake();
        m_Tricks = new LandingTricks(m_Player);
        m_Collider = GetComponent<BoxCollider2D>();
        m_Animator = rig?.animator ?? m_Animator;
        head = rig?.head;
        if (m_Collider is not null)
            m_Size = m_Collider.Size;
        m_Anim = new RiderStateNames(rig?.prefixAnim ?? "Cha01_");
        m_RunStartBoostSpeed = boostSpeed;
    }

    protected override void Start()
    {
        SetStartPos();
        m_AirTimer = m_GroundTimer = m_BoostSpeedTimer = m_FlipAngle = 0f;
        currentSpeed = basePhysics.minSpeed;
        m_Player.crashInChasm = false;
        m_Player.hoverboard?.GameObject.SetActive(false);
        m_Player.Feedback().SetEffect(Core.Links.RiderEffect.Immortal, false);
        Waiting();
    }

    protected override void Update()
    {
        if (!m_Player.IsSnowboard || !m_Player.RunInPlay())
            return;
        if (m_Grounded)
            UpdateOnGround();
        else
            UpdateOnAir();
        var parts = m_Player.Parts;
        if (parts.Stats is { } stats)
            parts.Goals?.SetValue(PropertyType.BonusScore, stats.bonusScore);
    }

    protected override void LateUpdate()
    {
        if (!m_Player.IsSnowboard)
            return;
        CheckFlip();
        currentAngle = CurrentTilt();
    }

    void ICollisionHandler2D.OnCollisionEnter2D(Collision2D collision) => OnCollided(collision);

    void ICollisionHandler2D.OnCollisionStay2D(Collision2D collision) => OnCollided(collision);

    /// <summary>Sets the rider's state; entering a jump or flight makes the body dynamic first.</summary>
    public void ChangeState(Player.State state)
    {
        if (m_Player.currentState == state)
            return;
        if (state is Player.State.Jumping or Player.State.Flying)
            SetBodyDynamic();
        // What was ridden up to a crash or a fall counts; nothing after it does.
        if (RunCourse.CountsDistance(m_Player.currentState) && !RunCourse.CountsDistance(state))
            m_Player.MeasureDistance();
        m_Player.currentState = state;
    }

    public void PlayWaiting() => PlayAnim(m_Anim.Waiting);

    public void PlayAnimWingsuit() => PlayAnim(m_Anim.FlyWingsuit);

    /// <summary>On return from the wingsuit: back to riding, flight or sitting.</summary>
    public void OnChangeMovement(Player.State state)
    {
        switch (state)
        {
            case Player.State.Boarding:
                Boarding();
                break;
            case Player.State.Flying:
                Flying();
                break;
            case Player.State.Sitting:
                Sitting(true);
                break;
        }
    }

    /// <summary>The run's grinding distance starts again from 0.</summary>
    public void ResetGrindingDistance() => m_GrindingDistance = 0f;

    /// <summary>
    /// A new run starts with the boost level the rider was made with. The level sinks toward its minimum as a run
    /// goes on; carried into the next run it would start that run slower and leave its first flip landings weaker.
    /// </summary>
    public void ResetBoost() => boostSpeed = m_RunStartBoostSpeed;

    /// <summary>Kinematic mode: the controller moves the rider by hand; contacts with still colliders are still reported.</summary>
    private void SetBodyKinematic(bool simulate) => RiderBody.MakeKinematic(m_Rigidbody, simulate);

    /// <summary>Dynamic mode: gravity and drag move the rider; the controller sets velocities and turns it.</summary>
    private void SetBodyDynamic() => RiderBody.MakeDynamic(m_Rigidbody);

    private float CurrentTilt() => 360f - Engine.Mathematics.Rotation.ZAngle(m_PlayerTrans.Rotation);

    private void PlayAnim(string state) => m_Animator?.Play(state);

    private void TurnAtOnce(Vector3 direction) => Utilities.RotateToDirection(m_PlayerTrans, direction, 0f, 0f, false);

    private void TurnSmoothly(Vector3 direction, float rate) => Utilities.RotateToDirection(m_PlayerTrans, direction, rate, 0f, true);

    private double Now => Time.Time;
}
