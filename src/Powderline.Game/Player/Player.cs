using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Logging;
using Powderline.Engine.Physics;
using Powderline.Game.Core;
using Powderline.Game.Core.Links;
using Powderline.Game.Player.Characters;
using Powderline.Game.Presentation;
using Powderline.Game.Progress;
using Powderline.Game.Screens;
using Powderline.Game.Terrain;

namespace Powderline.Game.Player;

/// <summary>
/// The rider as the rest of the game sees it: one object with one rigid body and one position, carrying the
/// snowboard character as a child controller (or, when the game starts with it, the experimental force-based one). It holds the rider's state, routes the touch to the active
/// controller, tracks velocity, keypoint, chasm and forest every frame, measures the run distance, and reports
/// pickups, smashes and distance to the goals and the score.
/// </summary>
public sealed partial class Player : Singleton<Player>, IRunRider, IFollowedRider
{
    public State currentState = State.Boarding;

    /// <summary>Bounds of the snowboard's ground speed, units per second.</summary>
    public FloatRange speedRange = new(5f, 30f);

    /// <summary>The last crash was a fall into a chasm.</summary>
    public bool crashInChasm;

    /// <summary>The rider templates, one per skin; set by the scene.</summary>
    public RiderTemplates? riderTemplates;

    /// <summary>The physics every created snowboard character gets; set by the scene.</summary>
    public RiderSettings settings = new();

    /// <summary>Local scale given to a created snowboard character.</summary>
    public Vector3 characterScale = new(0.25f);

    /// <summary>The current snowboard character.</summary>
    public Snowboarding? snowboard;

    /// <summary>The wingsuit controller, on a child object that is active only while flying; set by the scene.</summary>
    public Flyer? flyer;

    /// <summary>Terrain under the rider's position, refreshed each physics step.</summary>
    public TerrainInfo terrainBelow;

    public Vector3 currentPosition;
    public Vector3 previousPosition;

    /// <summary>Velocity measured this frame, units per second.</summary>
    public Vector3 currentVelocity;

    /// <summary>The last velocity that was a number.</summary>
    public Vector3 lastVelocity;

    /// <summary>The rider's speed: the length of <see cref="currentVelocity"/>.</summary>
    public float currentMagnitude;

    /// <summary>Speed when the current flip began.</summary>
    public float beforeFlipMagnitude;

    /// <summary>Rider tilt: 360 minus the rider's rotation about the depth axis, in (0, 360].</summary>
    public float currentAngle;

    /// <summary>The rider's x lies over a chasm.</summary>
    public bool inChasm;

    /// <summary>The keypoint under the rider has a chasm.</summary>
    public bool inKeypointHasChasm;

    public Keypoint currentKeypoint;

    /// <summary>The rider is in a forest: raised as it passes a planted forest's beginning, lowered past its end.</summary>
    public bool inForest;

    /// <summary>The loose board thrown off in a forward crash; set by the scene.</summary>
    public Hoverboard? hoverboard;

    private Rigidbody2D m_Rigidbody = null!;
    private Transform m_Trans = null!;
    private Vector3 m_StartPosition;
    private Quaternion m_StartRotation = Quaternion.Identity;
    private MovementType m_MovementType = MovementType.Snowboard;
    private MovementBase? m_CurrentCharacter;
    private GamePorts m_Ports = null!;
    private bool m_IsImmortal;
    private Magnet? m_Magnet;
    private bool m_IsOverRock;
    private int m_NumRockOver;
    private RiderRig? m_Rig;

    public bool OverRock
    {
        get => m_IsOverRock;
        set => m_IsOverRock = value;
    }

    public int NumRockOver
    {
        get => m_NumRockOver;
        set => m_NumRockOver = value;
    }

    public bool Immortal
    {
        get => m_IsImmortal;
        set => m_IsImmortal = value;
    }

    /// <summary>How the last run ended (null before the first crash of a run).</summary>
    public CrashType? LastCrash => LastCrashCause?.Type;

    /// <summary>What ended the last run, in the detail its crash screen names (null before the first crash of a run).</summary>
    public CrashCause? LastCrashCause { get; internal set; }

    /// <summary>The magnet power-up on the rider; the HUD reads its <see cref="PowerUp.currentRatio"/> and <see cref="PowerUp.RemainingTime"/>.</summary>
    public Magnet? PowerUpMagnet => m_Magnet;

    public float HalfHeight => experimental?.MinHeightAboveGround ?? m_CurrentCharacter?.HalfHeight ?? 0f;

    public float HeightFromGround => terrainBelow.height - HalfHeight;

    /// <summary>
    /// The active controller's speed ratio. The experimental rider's own ratio is taken against its speed limit of
    /// 100, which it never nears; the camera is framed by its speed against the top of the riding speeds instead.
    /// </summary>
    public float SpeedRatio => experimental is not null
        ? Engine.Mathematics.Mathf.Clamp01(m_Rigidbody.Velocity.Length() / speedRange.max)
        : m_CurrentCharacter?.SpeedRatio ?? 0f;

    /// <summary>
    /// The run's distance: the length of slope ridden or flown over since the run began. It does not grow while the
    /// rider sinks into a chasm, is thrown in a crash, or after the run has ended.
    /// </summary>
    public float CurrentDistance => m_Distance + StretchRidden(m_Trans.Position.X);

    public Rigidbody2D Rigidbody => m_Rigidbody;

    public Transform Trans => m_Trans;

    public bool IsSnowboard => m_MovementType == MovementType.Snowboard;

    public bool IsWingsuit => m_MovementType == MovementType.Flyer;

    /// <summary>The active movement controller.</summary>
    public MovementBase? CurrentCharacter => m_CurrentCharacter;

    /// <summary>The drawn rider (of the snowboard character, or of the experimental rider); null before it is built.</summary>
    public RiderRig? Rig => m_Rig;

    /// <summary>Whether a run is in play with time running: every per-frame rider behaviour asks this first.</summary>
    internal static bool RunInPlay(Component asking) =>
        asking.Time.TimeScale > 0f && GameManager.HasInstance && GameManager.Instance!.InGamePlay();

    protected override void Awake()
    {
        m_Rigidbody = GetComponent<Rigidbody2D>() ?? GameObject.AddComponent<Rigidbody2D>();
        m_Trans = Transform;
        m_Ports = GamePorts.Of(Scene);
        snowboard = null;
        m_Magnet = GetComponent<Magnet>();
        m_Magnet?.StopEffect();
    }

    protected override void Start()
    {
        PlaceAtStart();
        if (IsExperimental)
            BuildExperimentalCharacter();
        else
            m_CurrentCharacter = CloneSnowboard();
        SetMovement(MovementType.Snowboard, State.Boarding);
        currentPosition = previousPosition = m_Trans.Position;
        m_StartPosition = m_Trans.Position;
        m_StartRotation = m_Trans.Rotation;
    }

    protected override void Update()
    {
        if (!RunInPlay(this))
            return;
        float x = m_Trans.Position.X;
        RefreshPlace(x);
        MeasureDistance(x);
        if (IsExperimental)
            WatchExperimental(x);
        ReportDistanceAndScore();
        TrackForest(x);
        // What a relaxed run's crash may take back is what was scored since the board last touched down.
        if (currentState is State.Boarding or State.Grinding && PlayerStats.HasInstance)
            PlayerStats.Instance!.scoreAtTakeOff = PlayerStats.Instance!.bonusScore;
    }

    /// <summary>
    /// The keypoint and chasm under the rider, at x. The frame's step reads them before the controllers move;
    /// a rider the snowboard moves by hand over a gap (grinding a rail) refreshes them as it moves, so a crash or a
    /// trick judged later in the frame sees where the rider is.
    /// </summary>
    internal void RefreshPlace(float x)
    {
        currentKeypoint = TerrainManager.GetKeypoint(x);
        inChasm = TerrainManager.InChasm(x);
        inKeypointHasChasm = currentKeypoint.isChasm;
    }

    protected override void FixedUpdate()
    {
        if (Time.TimeScale > 0f)
            terrainBelow = TerrainManager.GetTerrainBelow(m_Trans.Position);
    }

    protected override void LateUpdate()
    {
        MeasureVelocity();
        currentAngle = 360f - Engine.Mathematics.Rotation.ZAngle(m_Trans.Rotation);
    }

    /// <summary>Starts a run from where the rider stands.</summary>
    public void Play()
    {
        ResetAll();
        m_StartPosition = m_Trans.Position;
        m_StartRotation = m_Trans.Rotation;
        RestartCourse();
        LastCrashCause = null;
        LastLanding = null;
        Feedback().SetEffect(RiderEffect.Magnet, false);
        hoverboard?.GameObject.SetActive(false);
        if (IsExperimental)
        {
            currentState = State.Boarding;
            StartExperimental();
            return;
        }

        if (snowboard is null)
            return;
        snowboard.currentSpeed = snowboard.basePhysics.minSpeed;
        snowboard.ResetGrindingDistance();
        snowboard.ResetBoost();
        snowboard.StartBoarding();
    }

    /// <summary>
    /// Resumes the run after a paid revive where the rider came to rest, or past the gap it lies in or is about to
    /// ride into: a revive never starts the rider where it can only fall.
    /// </summary>
    public void Revive()
    {
        if (snowboard is null && !IsExperimental)
            return;
        if (snowboard is not null)
            snowboard.currentSpeed = snowboard.basePhysics.minSpeed;
        if (ReviveSpotPastGaps(m_Trans.Position.X, out float x))
        {
            float y = TerrainManager.GetTerrainHeight(x);
            terrainBelow = TerrainManager.GetTerrainBelow(new Vector3(x, y, 0f));
            Utilities.RotateToDirection(m_Trans, terrainBelow.direction, 0f, 0f, false);
            SnapToTerrain(new Vector3(x, y, 0f));
        }

        // A crash can carry the rider across a keypoint's edge after the last frame in play recorded one.
        RefreshPlace(m_Trans.Position.X);

        crashInChasm = false;
        LastCrashCause = null;
        // The way from where the rider came down to where it starts again was not ridden.
        m_DistanceX = m_Trans.Position.X;
        if (CameraManager.HasInstance)
            CameraManager.Instance!.trackPlayer = true;
        if (IsExperimental)
        {
            currentState = State.Boarding;
            // Enabled afresh: the controller starts in the air with its start velocity, wherever it was set down.
            experimental!.Enabled = false;
            StartExperimental();
            return;
        }

        snowboard!.StartBoarding();
    }

    /// <summary>How far ahead of a revived rider a gap must begin for the rider to start before it, world units: less than that, at the revive's slow start, it could only ride in.</summary>
    public const float ReviveGapLead = 8f;

    /// <summary>How far past a gap's far rim a revived rider is set down, world units.</summary>
    public const float ReviveBeyondGap = 2f;

    /// <summary>
    /// Where a rider at <paramref name="x"/> starts again when a gap lies under it or within
    /// <see cref="ReviveGapLead"/> ahead: past that gap, and past any gap that reaches the new spot in turn.
    /// </summary>
    public static bool ReviveSpotPastGaps(float x, out float spot)
    {
        spot = x;
        bool moved = false;
        // Each move goes past a gap's far rim, so the loop ends once the placed gaps are behind.
        for (int guard = 0; guard < 16 && TerrainManager.TryGapWithin(spot, spot + ReviveGapLead, out float rim); guard++)
        {
            spot = rim + ReviveBeyondGap;
            moved = true;
        }

        return moved;
    }

    public void ResetAll()
    {
        m_IsImmortal = false;
        m_IsOverRock = false;
        inForest = false;
        m_Magnet?.StopEffect();
        var feedback = Feedback();
        feedback.SetEffect(RiderEffect.Immortal, false);
        feedback.SetEffect(RiderEffect.Boarding, false);
        feedback.SetEffect(RiderEffect.Grinding, false);
        feedback.SetEffect(RiderEffect.Crash, false);
    }

    /// <summary>
    /// Back to the pose where the last run began, waiting there. The body is made still and the velocity
    /// bookkeeping restarts from here, so a rider thrown in a crash neither tumbles on the title screen nor
    /// starts the next run with the speed of the jump back.
    /// </summary>
    public void ResetPosition()
    {
        if (IsWingsuit)
            SetMovement(MovementType.Snowboard, State.Waiting);
        m_Trans.SetPositionAndRotation(m_StartPosition, m_StartRotation);
        terrainBelow = TerrainManager.GetTerrainBelow(m_StartPosition);
        if (IsExperimental)
        {
            StopExperimental();
            currentState = State.Waiting;
        }

        snowboard?.ForgetLastRide();
        snowboard?.WaitAtStart();
        // Waiting sets the rider down where the ground probe hits; on a vertex of the slope's chain the probe may
        // report either edge, a hair off the pose the run began in. That pose stands.
        m_Trans.SetPositionAndRotation(m_StartPosition, m_StartRotation);
        currentPosition = previousPosition = m_StartPosition;
        currentVelocity = lastVelocity = Vector3.Zero;
        currentMagnitude = 0f;
        ForgetLastRide();
        RestartCourse();
    }

    /// <summary>
    /// Lets go of what the last ride left in the rider, so that every run starts from the rider a freshly launched
    /// game starts its first run with (a replay starts a run in such a game): the flip's speed, the keypoint under
    /// it, its tilt as read from the pose it now stands in, and a body at rest at that pose.
    /// </summary>
    private void ForgetLastRide()
    {
        beforeFlipMagnitude = 0f;
        currentAngle = 360f - Engine.Mathematics.Rotation.ZAngle(m_Trans.Rotation);
        currentKeypoint = default;
        inChasm = false;
        inKeypointHasChasm = false;
        m_Rigidbody.Settle();
    }

    /// <summary>Places the rider at <paramref name="point"/> plus the half height along its up axis.</summary>
    public void SnapToTerrain(Vector3 point)
    {
        m_Trans.Position = point + m_Trans.Up * HalfHeight;
        currentPosition = previousPosition = m_Trans.Position;
    }

    /// <summary>
    /// Recreates the snowboard character for the profile's skin (character selection); the new character sets
    /// itself down at the rider's place and waits there.
    /// </summary>
    public void SetCurrentSnowboard()
    {
        if (flyer is not null)
            flyer.GameObject.SetActive(false);
        if (IsExperimental)
        {
            BuildExperimentalCharacter();
            return;
        }

        m_CurrentCharacter = CloneSnowboard();
        m_MovementType = MovementType.Snowboard;
    }

    /// <summary>
    /// Switches the movement controller: to the wingsuit (the snowboard character stays drawn in its wingsuit pose)
    /// or back to the snowboard, which enters <paramref name="newState"/>. Asking for the active type does nothing.
    /// </summary>
    public void SetMovement(MovementType newType, State newState)
    {
        if (newType == m_MovementType)
            return;
        if (newType == MovementType.Flyer)
        {
            if (flyer is null || snowboard is null)
            {
                Log.Warning("SetMovement: the rider has no wingsuit; it stays on the snowboard.");
                return;
            }

            snowboard.PlayAnimWingsuit();
            snowboard.Enabled = false;
            m_MovementType = newType;
            flyer.GameObject.SetActive(true);
            flyer.Enabled = true;
            m_CurrentCharacter = flyer;
            Feedback().SetEffect(RiderEffect.WingsuitAppear, true);
            return;
        }

        m_MovementType = newType;
        if (flyer is not null)
        {
            flyer.Enabled = false;
            flyer.GameObject.SetActive(false);
        }

        if (snowboard is not null)
        {
            snowboard.Enabled = true;
            m_CurrentCharacter = snowboard;
            snowboard.OnChangeMovement(newState);
        }
    }

    public void TouchDown()
    {
        if (experimental is not null)
            experimental.TouchDown();
        else
            m_CurrentCharacter?.TouchDown();
    }

    public void TouchUp()
    {
        if (experimental is not null)
            experimental.TouchUp();
        else
            m_CurrentCharacter?.TouchUp();
    }

    /// <summary>Position of the character's scarf anchor.</summary>
    public Vector3 HeadPosition() => snowboard?.head?.Position ?? m_Trans.Position;

    /// <summary>The effects and sound the rider and its controllers show and play, through the scene's port.</summary>
    internal IRiderFeedback Feedback() => m_Ports.RiderFeedback;

    private Snowboarding? CloneSnowboard()
    {
        if (snowboard is not null)
            Scene.Destroy(snowboard.GameObject);
        snowboard = null;
        m_Rig = null;
        if (riderTemplates is null)
        {
            Log.Error("The rider has no templates; no snowboard character can be made.");
            return null;
        }

        var rig = riderTemplates.BuildRider(GameObject, ChosenRider());
        m_Rig = rig;
        var character = rig.GameObject;
        character.Tag = Constant.TAG_PLAYER;
        character.Layer = GameObject.Layer;
        character.Transform.LocalRotation = Quaternion.Identity;
        character.Transform.LocalScale = characterScale;
        character.Transform.LocalPosition = Vector3.Zero;
        character.AddComponent<BoxCollider2D>(box => box.Size = rig.colliderSize);
        snowboard = character.AddComponent<Snowboarding>(s =>
        {
            settings.ApplyTo(s);
            s.rig = rig;
        });
        hoverboard?.SetBoard(rig.board);
        return snowboard;
    }

    /// <summary>The rider of the profile's skin; the first rider for a skin there is none of.</summary>
    private static CharacterType ChosenRider()
    {
        int skin = Profile.HasInstance ? Profile.Instance!.CurrentSkin : 0;
        if (Enum.IsDefined((CharacterType)skin))
            return (CharacterType)skin;
        Log.Warning($"There is no rider for skin {skin}; the first rider is used.");
        return 0;
    }

    /// <summary>The first start: over the ground at the start x, where the character's start placement sets it down.</summary>
    private void PlaceAtStart()
    {
        float x = settings.startX;
        var ground = TerrainManager.GetTerrainBelow(new Vector3(x, 0f, 0f));
        if (ground.found)
            m_Trans.Position = new Vector3(x, ground.position.Y + 1f, 0f);
    }

    private void MeasureVelocity()
    {
        currentPosition = m_Trans.Position;
        float dt = Time.DeltaTime;
        if (Time.TimeScale > 0f && dt > 0f && currentPosition != previousPosition)
        {
            var velocity = m_Rigidbody.IsKinematic
                ? (currentPosition - previousPosition) / dt
                : new Vector3(m_Rigidbody.Velocity, 0f);
            float magnitude = velocity.Length();
            if (float.IsNaN(magnitude))
            {
                currentVelocity = lastVelocity;
                currentMagnitude = lastVelocity.Length();
            }
            else
            {
                currentVelocity = velocity;
                currentMagnitude = magnitude;
                lastVelocity = velocity;
            }
        }

        previousPosition = currentPosition;
    }
}
