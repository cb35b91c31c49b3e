using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Engine.Logging;
using Powderline.Engine.Physics;
using Powderline.Game.Core;
using Powderline.Game.Player.Characters;
using Powderline.Game.Presentation.Effects;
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
    private ScenePart<Profile>? m_ProfilePart;
    private ScenePart<Profile> ProfilePart => m_ProfilePart ??= Scene.Part<Profile>();

    private TerrainManager? m_Terrain;

    /// <summary>The scene's terrain, looked up once; the rider's collaborators ask the ground through it.</summary>
    internal TerrainManager Terrain => m_Terrain ??= Scene.Get<TerrainManager>();

    private ScenePart<IRiderFeedback>? m_RiderFeedbackPort;
    private IRiderFeedback RiderFeedbackPort => (m_RiderFeedbackPort ??= Scene.Port<IRiderFeedback>()).Value;

    /// <summary>The rider's state; its controllers write it, everybody reads it.</summary>
    public State currentState { get; internal set; } = State.Boarding;

    /// <summary>Bounds of the snowboard's ground speed, units per second.</summary>
    public FloatRange speedRange = new(5f, 30f);

    /// <summary>The last crash was a fall into a chasm.</summary>
    public bool crashInChasm { get; internal set; }

    /// <summary>The rider templates, one per skin; set by the scene.</summary>
    public RiderTemplates? riderTemplates;

    /// <summary>The physics every created snowboard character gets; set by the scene.</summary>
    public RiderSettings settings = new();

    /// <summary>Local scale given to a created snowboard character.</summary>
    public Vector3 characterScale = new(0.25f);

    /// <summary>The current snowboard character (none for the experimental rider).</summary>
    public Snowboarding? snowboard => m_Controller.Snowboard;

    /// <summary>The wingsuit controller, on a child object that is active only while flying; set by the scene.</summary>
    public Flyer? flyer;

    /// <summary>Terrain under the rider's position, refreshed each physics step.</summary>
    public TerrainInfo terrainBelow { get; private set; }

    /// <summary>Rider position this frame and last frame.</summary>
    public Vector3 currentPosition => m_Velocity.Position;
    public Vector3 previousPosition => m_Velocity.PreviousPosition;

    /// <summary>Velocity measured this frame, units per second.</summary>
    public Vector3 currentVelocity => m_Velocity.Velocity;

    /// <summary>The last velocity that was a number.</summary>
    public Vector3 lastVelocity => m_Velocity.LastVelocity;

    /// <summary>The rider's speed: the length of <see cref="currentVelocity"/>.</summary>
    public float currentMagnitude => m_Velocity.Magnitude;

    /// <summary>Speed when the current flip began.</summary>
    public float beforeFlipMagnitude { get; internal set; }

    /// <summary>Rider tilt: 360 minus the rider's rotation about the depth axis, in (0, 360].</summary>
    public float currentAngle { get; private set; }

    /// <summary>The rider's x lies over a chasm.</summary>
    public bool inChasm { get; private set; }

    /// <summary>The keypoint under the rider has a chasm.</summary>
    public bool inKeypointHasChasm { get; private set; }

    public Keypoint currentKeypoint { get; private set; }

    /// <summary>The rider is in a forest: raised as it passes a planted forest's beginning, lowered past its end.</summary>
    public bool inForest => m_Course.InForest;

    /// <summary>The loose board thrown off in a forward crash; set by the scene.</summary>
    public Hoverboard? hoverboard;

    /// <summary>The force-based controller, when the game was started with it; set by the scene.</summary>
    public Player2? experimental;

    /// <summary>Seconds the experimental rider may stand all but still before its run ends.</summary>
    public float experimentalStopTime = 3f;

    private Rigidbody2D m_Rigidbody = null!;
    private Transform m_Trans = null!;
    private Vector3 m_StartPosition;
    private Quaternion m_StartRotation = Quaternion.Identity;
    private IRiderController m_Controller = null!;
    private RunCourse m_Course = null!;
    private VelocityMeter m_Velocity = null!;
    private PickupRewards m_Rewards = null!;
    private RiderParts? m_Parts;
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

    public float HalfHeight => m_Controller.HalfHeight;

    public float HeightFromGround => terrainBelow.height - HalfHeight;

    /// <summary>The active controller's speed ratio.</summary>
    public float SpeedRatio => m_Controller.SpeedRatio;

    /// <summary>
    /// The run's distance: the length of slope ridden or flown over since the run began. It does not grow while the
    /// rider sinks into a chasm, is thrown in a crash, or after the run has ended.
    /// </summary>
    public float CurrentDistance => m_Course.Distance(m_Trans.Position.X, currentState);

    public Rigidbody2D Rigidbody => m_Rigidbody;

    public Transform Trans => m_Trans;

    /// <summary>Thrown off in a crash or seated after one.</summary>
    public bool Crashed => currentState is State.Crashing or State.Sitting;

    public bool IsSnowboard => m_Controller.Movement == MovementType.Snowboard;

    public bool IsWingsuit => m_Controller.Movement == MovementType.Flyer;

    /// <summary>The active movement component (the snowboard or the wingsuit).</summary>
    public MovementBase? CurrentCharacter => m_Controller.Active;

    /// <summary>The drawn rider (of the snowboard character, or of the experimental rider); null before it is built.</summary>
    public RiderRig? Rig => m_Rig;

    /// <summary>The game's parts the rider reports to, found when it starts (or when first asked, if that is sooner).</summary>
    internal RiderParts Parts => m_Parts ??= RiderParts.Find();

    /// <summary>Whether a run is in play with time running: every per-frame rider behaviour asks this first.</summary>
    internal bool RunInPlay() => Time.TimeScale > 0f && Parts.InGamePlay;

    protected override void Awake()
    {
        m_Rigidbody = GetComponent<Rigidbody2D>() ?? GameObject.AddComponent<Rigidbody2D>();
        m_Trans = Transform;
        m_Course = new RunCourse(this);
        m_Velocity = new VelocityMeter(Time, m_Rigidbody);
        m_Controller = experimental is null ? new SnowboardRider(this) : new ExperimentalRider(this, experimental);
        m_Magnet = GetComponent<Magnet>();
        m_Magnet?.StopEffect();
        m_Rewards = new PickupRewards(this, m_Magnet);
    }

    protected override void Start()
    {
        // Every part is installed by now: found here, they hold for the scene's life.
        m_Parts = RiderParts.Find();
        PlaceAtStart();
        m_Controller.BuildCharacter();
        SetMovement(MovementType.Snowboard, State.Boarding);
        m_Velocity.SetDownAt(m_Trans.Position);
        m_StartPosition = m_Trans.Position;
        m_StartRotation = m_Trans.Rotation;
    }

    protected override void Update()
    {
        if (!RunInPlay())
            return;
        float x = m_Trans.Position.X;
        RefreshPlace(x);
        m_Course.Measure(x, currentState);
        m_Controller.WatchRun(x);
        m_Course.Report(CurrentDistance);
        m_Course.TrackForest(x);
        // What a relaxed run's crash may take back is what was scored since the board last touched down.
        if (currentState is State.Boarding or State.Grinding)
            Parts.Stats?.MarkOnGround();
    }

    /// <summary>
    /// The keypoint and chasm under the rider, at x. The frame's step reads them before the controllers move;
    /// a rider the snowboard moves by hand over a gap (grinding a rail) refreshes them as it moves, so a crash or a
    /// trick judged later in the frame sees where the rider is.
    /// </summary>
    internal void RefreshPlace(float x)
    {
        currentKeypoint = Terrain.GetKeypoint(x);
        inChasm = Terrain.InChasm(x);
        inKeypointHasChasm = currentKeypoint.isChasm;
    }

    protected override void FixedUpdate()
    {
        if (Time.TimeScale > 0f)
            terrainBelow = Terrain.GetTerrainBelow(m_Trans.Position);
        // A combo lasts while the rider is in the air or on a rail; riding the slope long enough banks it.
        if (RunInPlay())
            Parts.Stats?.RideCombo(IsSnowboard && currentState == State.Boarding, Time.DeltaTime);
    }

    protected override void LateUpdate()
    {
        m_Velocity.Measure(m_Trans.Position);
        currentAngle = 360f - Engine.Mathematics.Rotation.ZAngle(m_Trans.Rotation);
    }

    /// <summary>Starts a run from where the rider stands.</summary>
    public void Play()
    {
        ResetAll();
        m_StartPosition = m_Trans.Position;
        m_StartRotation = m_Trans.Rotation;
        m_Course.Restart(m_Trans.Position.X);
        LastCrashCause = null;
        LastLanding = null;
        Feedback().SetEffect(RiderEffect.Magnet, false);
        hoverboard?.GameObject.SetActive(false);
        m_Controller.StartRun();
    }

    /// <summary>
    /// Resumes the run after a paid revive where the rider came to rest, or past the gap it lies in or is about to
    /// ride into: a revive never starts the rider where it can only fall.
    /// </summary>
    public void Revive()
    {
        if (!m_Controller.CanRide)
            return;
        if (ReviveSpot.PastGaps(Terrain, m_Trans.Position.X, out float x))
        {
            float y = Terrain.GetTerrainHeight(x);
            terrainBelow = Terrain.GetTerrainBelow(new Vector3(x, y, 0f));
            Utilities.RotateToDirection(m_Trans, terrainBelow.direction, 0f, 0f, false);
            SnapToTerrain(new Vector3(x, y, 0f));
        }

        // A crash can carry the rider across a keypoint's edge after the last frame in play recorded one.
        RefreshPlace(m_Trans.Position.X);

        crashInChasm = false;
        LastCrashCause = null;
        // The way from where the rider came down to where it starts again was not ridden.
        m_Course.SkipTo(m_Trans.Position.X);
        Parts.Camera?.FollowRider();
        m_Controller.Resume();
    }

    public void ResetAll()
    {
        m_IsImmortal = false;
        m_IsOverRock = false;
        m_Course.ClearForest();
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
        terrainBelow = Terrain.GetTerrainBelow(m_StartPosition);
        m_Controller.WaitAtStart();
        // Waiting sets the rider down where the ground probe hits; on a vertex of the slope's chain the probe may
        // report either edge, a hair off the pose the run began in. That pose stands.
        m_Trans.SetPositionAndRotation(m_StartPosition, m_StartRotation);
        m_Velocity.StopAt(m_StartPosition);
        ForgetLastRide();
        m_Course.Restart(m_Trans.Position.X);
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

    /// <summary>The distance ridden up to where the rider is now is added (its state is about to stop counting).</summary>
    internal void MeasureDistance() => m_Course.Measure(m_Trans.Position.X, currentState);

    /// <summary>The rider was set down where it is, not moved there: the velocity is measured from here.</summary>
    internal void SetDownHere() => m_Velocity.SetDownAt(m_Trans.Position);

    /// <summary>Places the rider at <paramref name="point"/> plus the half height along its up axis.</summary>
    public void SnapToTerrain(Vector3 point)
    {
        m_Trans.Position = point + m_Trans.Up * HalfHeight;
        m_Velocity.SetDownAt(m_Trans.Position);
    }

    /// <summary>
    /// Recreates the snowboard character for the profile's skin (character selection); the new character sets
    /// itself down at the rider's place and waits there.
    /// </summary>
    public void SetCurrentSnowboard()
    {
        if (flyer is not null)
            flyer.GameObject.SetActive(false);
        m_Controller.BuildCharacter();
    }

    /// <summary>
    /// Switches the movement controller: to the wingsuit (the snowboard character stays drawn in its wingsuit pose)
    /// or back to the snowboard, which enters <paramref name="newState"/>. Asking for the active type does nothing.
    /// </summary>
    public void SetMovement(MovementType newType, State newState) => m_Controller.SetMovement(newType, newState);

    public void TouchDown() => m_Controller.TouchDown();

    public void TouchUp() => m_Controller.TouchUp();

    public void OnCollectCoin() => m_Rewards.CollectCoin();

    public void OnCollectBigCoin() => m_Rewards.CollectBigCoin();

    public void OnCollectMagnet() => m_Rewards.CollectMagnet();

    public void OnSmashRock() => m_Rewards.SmashRock();

    public void OnSmashFlare() => m_Rewards.SmashFlare();

    /// <summary>The rider passed over a rock in the air.</summary>
    public void OnOverRock()
    {
        m_IsOverRock = true;
        m_NumRockOver++;
    }

    /// <summary>An obstacle of kind <paramref name="obstacle"/> was hit while not immune; the crash names it.</summary>
    public void CrashInto(Items.Obstacle.Type obstacle) => m_Controller.Crash(true, obstacle);

    /// <summary>An obstacle was hit while not immune.</summary>
    public void Crash(bool onObstacle) => m_Controller.Crash(onObstacle, null);

    /// <summary>Position of the character's scarf anchor.</summary>
    public Vector3 HeadPosition() => snowboard?.head?.Position ?? m_Trans.Position;

    /// <summary>The effects and sound the rider and its controllers show and play, through the scene's port.</summary>
    internal IRiderFeedback Feedback() => RiderFeedbackPort;

    /// <summary>
    /// The drawn rider of the profile's skin as a child of the rider, in the rider's tag, layer and scale; null (with
    /// <paramref name="missing"/> on the console) when the scene gave no templates.
    /// </summary>
    internal RiderRig? BuildRig(string missing)
    {
        m_Rig = null;
        if (riderTemplates is null)
        {
            Log.Error(missing);
            return null;
        }

        var rig = riderTemplates.BuildRider(GameObject, ChosenRider());
        m_Rig = rig;
        var character = rig.GameObject;
        character.Tag = Constant.TAG_PLAYER;
        character.Layer = GameObject.Layer;
        character.Transform.LocalScale = characterScale;
        return rig;
    }

    /// <summary>The rider of the profile's skin; the first rider for a skin there is none of.</summary>
    private CharacterType ChosenRider()
    {
        int skin = ProfilePart.HasValue ? ProfilePart.Value.CurrentSkin : 0;
        if (Enum.IsDefined((CharacterType)skin))
            return (CharacterType)skin;
        Log.Warning($"There is no rider for skin {skin}; the first rider is used.");
        return 0;
    }

    /// <summary>The first start: over the ground at the start x, where the character's start placement sets it down.</summary>
    private void PlaceAtStart()
    {
        float x = settings.startX;
        var ground = Terrain.GetTerrainBelow(new Vector3(x, 0f, 0f));
        if (ground.found)
            m_Trans.Position = new Vector3(x, ground.position.Y + 1f, 0f);
    }
}
