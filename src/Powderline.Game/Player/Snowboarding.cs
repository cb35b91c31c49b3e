using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Physics;
using Powderline.Game.Player.Characters;
using Powderline.Game.Presentation.Effects;
using Powderline.Game.Progress;
using Powderline.Game.Terrain;

namespace Powderline.Game.Player;

/// <summary>
/// The snowboard character's movement controller: on the ground it rides the slope by hand (kinematic body) at a
/// speed that follows the slope, jumps and takes off at edges; in the air (dynamic body) it turns to its flight,
/// flips while the touch is held, judges every terrain contact as a landing, crashes, falls into chasms, and
/// reports every trick to the goals and the score. It writes the rider's state.
/// It holds the settings and hands each frame to its ground ride or air phase; the landing and the stances the
/// rider enters are collaborators of their own, and all of them share one record of the ride under way.
/// </summary>
public sealed class Snowboarding : MovementBase, ICollisionHandler2D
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

    private readonly BoardRideState m_Ride = new();
    private readonly BoardSpeed m_Speed;
    private readonly BoardStances m_Stances;
    private readonly BoardGroundRide m_Ground;
    private readonly BoardAirPhase m_Air;
    private BoardLanding m_Landing = null!;
    private RiderStateNames m_Anim = null!;

    public Snowboarding()
    {
        m_Speed = new BoardSpeed(this, m_Ride);
        m_Stances = new BoardStances(this, m_Ride);
        m_Ground = new BoardGroundRide(this, m_Ride);
        m_Air = new BoardAirPhase(this, m_Ride);
    }

    /// <summary>The rider's bottom: its position moved down the character's up axis by half the box.</summary>
    public Vector3 BottomPos => m_PlayerTrans.Position - Transform.Up * (m_Size.Y * Transform.LocalScale.Y * 0.5f);

    public override float SpeedRatio => Math.Clamp(m_Player.currentMagnitude / basePhysics.maxSpeed, 0f, 1f);

    /// <summary>A speed boost is running.</summary>
    public bool InBoost => m_Ride.boostTimer > 0f;

    /// <summary>Seconds of boost (and immunity) left; it runs down only while riding.</summary>
    public float BoostTimeLeft => m_Ride.boostTimer;

    public bool Grounded => m_Ride.grounded;

    public float AirTimer => m_Ride.airTimer;

    public float GroundTimer => m_Ride.groundTimer;

    public int FlipCounter => m_Ride.flipCounter;

    public float FlipAngle => m_Ride.flipAngle;

    /// <summary>Distance ridden on rails in this run, units.</summary>
    public float GrindingDistance => m_Ride.grindingDistance;

    /// <summary>Game time of the last jump or take-off.</summary>
    public double JumpStartTime => m_Ride.jumpStartTime;

    /// <summary>Where the current grind began.</summary>
    public Vector3 GrindingStart => m_Ride.grindingStart;

    /// <summary>
    /// The landing window in degrees: the content's, or its wider one when the run rides with the wider landing.
    /// Read at each judgement, so a run takes the help it started with.
    /// </summary>
    public float LandingWindow => m_Landing.LandingWindow;

    internal Player Rider => m_Player;
    internal Rigidbody2D Body => m_Rigidbody;
    internal Transform RiderTransform => m_PlayerTrans;
    internal RiderStateNames Anims => m_Anim;
    internal BoardSpeed Speed => m_Speed;
    internal BoardStances Stances => m_Stances;
    internal BoardLanding Landings => m_Landing;
    internal double Now => Time.Time;

    internal double LastCollisionTime
    {
        get => m_LastCollisionTime;
        set => m_LastCollisionTime = value;
    }

    protected override void Awake()
    {
        base.Awake();
        m_Landing = new BoardLanding(this, m_Ride, new LandingTricks(m_Player));
        m_Collider = GetComponent<BoxCollider2D>();
        m_Animator = rig?.animator ?? m_Animator;
        head = rig?.head;
        if (m_Collider is not null)
            m_Size = m_Collider.Size;
        m_Anim = new RiderStateNames(rig?.prefixAnim ?? "Cha01_");
        m_Speed.KeepRunStartBoost();
    }

    protected override void Start()
    {
        SetStartPos();
        m_Ride.airTimer = m_Ride.groundTimer = m_Ride.boostTimer = m_Ride.flipAngle = 0f;
        currentSpeed = basePhysics.minSpeed;
        m_Player.crashInChasm = false;
        m_Player.hoverboard?.GameObject.SetActive(false);
        m_Player.Feedback().SetEffect(RiderEffect.Immortal, false);
        Waiting();
    }

    protected override void Update()
    {
        if (!m_Player.IsSnowboard || !m_Player.RunInPlay())
            return;
        if (m_Ride.grounded)
            m_Ground.Update();
        else
            m_Air.Update();
        var parts = m_Player.Parts;
        if (parts.Stats is { } stats)
            parts.Goals?.SetValue(PropertyType.BonusScore, stats.bonusScore);
    }

    protected override void LateUpdate()
    {
        if (!m_Player.IsSnowboard)
            return;
        m_Air.CheckFlip();
        currentAngle = CurrentTilt();
    }

    void ICollisionHandler2D.OnCollisionEnter2D(Collision2D collision) => OnCollided(collision);

    void ICollisionHandler2D.OnCollisionStay2D(Collision2D collision) => OnCollided(collision);

    /// <summary>Sets the rider's state; entering a jump or flight makes the body dynamic first.</summary>
    public void ChangeState(Player.State state) => m_Stances.ChangeState(state);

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
    public void ResetGrindingDistance() => m_Ride.grindingDistance = 0f;

    /// <inheritdoc cref="BoardSpeed.ResetBoost"/>
    public void ResetBoost() => m_Speed.ResetBoost();

    /// <inheritdoc cref="BoardSpeed.Calculate"/>
    public void CalculateSpeed(float dt) => m_Speed.Calculate(dt);

    /// <inheritdoc cref="BoardSpeed.Boost"/>
    public void BoostSpeed(float duration) => m_Speed.Boost(duration);

    /// <inheritdoc cref="BoardGroundRide.SetStartPos"/>
    public void SetStartPos() => m_Ground.SetStartPos();

    /// <inheritdoc cref="BoardGroundRide.StartBoarding"/>
    public void StartBoarding() => m_Ground.StartBoarding();

    public void ResetAll() => m_Ground.ResetAll();

    /// <summary>
    /// Lets go of what the last ride left in the board: the probes of the ground, the rail and the slope ahead, the
    /// times of its last jump and touch, the slope's speed, a grind's start, a flip's count, and the pose (the
    /// waiting that follows starts afresh rather than fading from the last ride's last pose). A new run starts
    /// from the board as a freshly launched game has it.
    /// </summary>
    public void ForgetLastRide()
    {
        ResetAll();
        m_Ride.Forget();
        terrainAhead = colliderBellow = grindBelow = default;
        isGrindBelow = false;
        onRamp = false;
        hillSpeed = 0f;
        m_LastCollisionTime = 0d;
        m_Animator?.Rest();
    }

    /// <inheritdoc cref="BoardGroundRide.WaitAtStart"/>
    public void WaitAtStart() => m_Ground.WaitAtStart();

    /// <inheritdoc cref="BoardGroundRide.Jump"/>
    public bool Jump() => m_Ground.Jump();

    /// <inheritdoc cref="BoardGroundRide.JumpTowardsVelocity"/>
    public bool JumpTowardsVelocity() => m_Ground.JumpTowardsVelocity();

    public void Flying() => m_Stances.Flying();

    /// <inheritdoc cref="BoardStances.Boarding"/>
    public void Boarding() => m_Stances.Boarding();

    public void Waiting() => m_Stances.Waiting();

    /// <inheritdoc cref="BoardStances.Sitting"/>
    public void Sitting(bool forward) => m_Stances.Sitting(forward);

    public void FixPositionToTerrain() => m_Stances.FixPositionToTerrain();

    /// <inheritdoc cref="BoardAirPhase.FallingDown"/>
    public bool FallingDown() => m_Air.FallingDown();

    /// <inheritdoc cref="BoardLanding.OnCollided"/>
    public void OnCollided(Collision2D collision) => m_Landing.OnCollided(collision);

    /// <inheritdoc cref="BoardLanding.Landing"/>
    public void Landing() => m_Landing.Landing();

    /// <inheritdoc cref="BoardLanding.Crash"/>
    public void Crash(bool onObstacle, Items.Obstacle.Type? obstacle = null) => m_Landing.Crash(onObstacle, obstacle);

    /// <inheritdoc cref="BoardLanding.TryJudgeLandingNow"/>
    public bool TryJudgeLandingNow(out LandingJudgement judgement) => m_Landing.TryJudgeLandingNow(out judgement);

    /// <inheritdoc cref="BoardLanding.ThrowBoard"/>
    public void ThrowBoard() => m_Landing.ThrowBoard();

    /// <summary>Board tilt now: 360 minus the character's rotation about the depth axis.</summary>
    internal float CurrentTilt() => 360f - Engine.Mathematics.Rotation.ZAngle(m_PlayerTrans.Rotation);

    internal void PlayAnim(string state) => m_Animator?.Play(state);
}
