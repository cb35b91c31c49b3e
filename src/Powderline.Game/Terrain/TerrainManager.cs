using System.Numerics;
using Powderline.Engine.Core;
using Powderline.Game.Core;
using Powderline.Game.GameFlow;
using Powderline.Game.Player;
using Powderline.Game.Presentation.Weather;
using Powderline.Game.Presentation;

namespace Powderline.Game.Terrain;

/// <summary>
/// Owns the endless slope: keeps the placed keypoints, appends authored runs picked at random about 50 units ahead of
/// its stream point (the rider's lead, see <see cref="riderLead"/>), has the next stretch drawn as meshes shortly
/// before the stream point reaches it, tells the item manager what to decorate and populate, and answers the terrain
/// queries (see TerrainManager.Queries).
/// </summary>
public sealed partial class TerrainManager : Singleton<TerrainManager>, IRunTerrain
{
    private ScenePart<CameraManager>? m_CameraManagerPart;
    private ScenePart<CameraManager> CameraManagerPart => m_CameraManagerPart ??= Scene.Part<CameraManager>();

    private ScenePart<IFollowedRider>? m_FollowedRiderPort;
    private IFollowedRider? FollowedRiderPort => (m_FollowedRiderPort ??= Scene.Port<IFollowedRider>()).ValueOrDefault;
    private ScenePart<ITerrainItems>? m_TerrainItemsPort;
    private ITerrainItems TerrainItemsPort => (m_TerrainItemsPort ??= Scene.Port<ITerrainItems>()).Value;
    private ScenePart<IRunWeather>? m_WeatherPort;
    private IRunWeather WeatherPort => (m_WeatherPort ??= Scene.Port<IRunWeather>()).Value;

    private RandomStreams? m_Streams;

    /// <summary>The scene's random streams, looked up once.</summary>
    private RandomStreams Streams => m_Streams ??= RandomStreams.Of(Scene);

    /// <summary>Compaction happens once the last drawn keypoint sits beyond this slot.</summary>
    public TerrainManager() => grinds = new GrindGenerator(this);

    public const int CompactAfterSlot = 40;

    /// <summary>
    /// How far behind the rider (and its loose board) the kept keypoints reach at a compaction, world units: past the
    /// far edge of a gap the rider is still flying over, so its landing is judged with the chasm it cleared still
    /// placed whatever the width of the window.
    /// </summary>
    public const float RiderKeepMargin = 30f;

    /// <summary>Keypoints drawn together as one mesh chunk.</summary>
    public const int KeypointsPerChunk = 3;

    /// <summary>The sequence counter starts again at 0 once it has passed this.</summary>
    public const int SequenceCountWrap = 100;

    /// <summary>
    /// The body meshes (with their colliders), drawn in turn, one chunk each. More than two, because at full speed
    /// the camera pulls back far enough that two chunks no longer cover the view, nor the ground under the rider.
    /// </summary>
    public MeshGenerator[] meshGenerators = [];

    /// <summary>The foreground bands, drawn in turn with the body meshes.</summary>
    public ForegroundMesh[] foregroundMeshes = [];

    /// <summary>The foreground band's end height before anything is drawn lies this far below the origin.</summary>
    public float foregroundOffset = 3f;

    public FloatRange foreTreeSpacing = new(3f, 5f);

    /// <summary>Vertical thickness of the terrain meshes, world units.</summary>
    public float meshHeight = 10f;

    /// <summary>End of the last terrain body chunk drawn.</summary>
    public Vector3 lastGenerateVertex;

    /// <summary>End of the last foreground band chunk drawn.</summary>
    public Vector3 lastForegroundVertex;

    /// <summary>World start point of the terrain.</summary>
    public Vector2 keypointOrigin;

    /// <summary>
    /// How far ahead of the rider the terrain streams, world units: beyond the view's right edge in a 21:9 window
    /// with the camera pulled right back (long high flights pull it past 60), so that no window narrower than that decides it.
    /// </summary>
    public float riderLead = 68f;

    /// <summary>A chunk is drawn once the stream point comes this close to the end of the drawn terrain.</summary>
    public float spawnTerrainAheadOffset = 5f;

    /// <summary>A sequence is appended once the stream point comes this close to the end of the placed keypoints.</summary>
    public float spawnCustomSequenceAheadOffset = 50f;

    /// <summary>
    /// How far past a rail's end the slope is kept free of obstacles, world units: a rider leaving a rail flies up
    /// to some 36 units before it touches down (inside the take-off's jump interval, so it cannot jump what it
    /// meets; the bench's "faults" measures it), and needs half a second on the snow after that to jump.
    /// </summary>
    public float railLandingClearance = 45f;

    /// <summary>Ordinary runs; at least one.</summary>
    public List<CustomSequence> customSequences = new();

    /// <summary>Runs with chasms; may be empty.</summary>
    public List<CustomSequence> chasmSequences = new();

    /// <summary>The opening of a run: its first <see cref="openingSequenceCount"/> runs come from these lists where they are not empty.</summary>
    public List<CustomSequence> openingSequences = new();
    public List<CustomSequence> openingChasmSequences = new();
    public int openingSequenceCount;

    /// <summary>Every this-many-th sequence is a chasm run.</summary>
    public int chasmSequenceSpacing = 5;

    /// <summary>World x where the latest forest planted begins (every kept forest: see <see cref="TryGetForest"/>).</summary>
    public float startForest;

    /// <summary>World x where the latest forest planted ends.</summary>
    public float endForest;

    /// <summary>A forest is planted while the sequence count is a multiple of this.</summary>
    public int plantSequenceSpacing = 7;

    public FloatRange plantSpacing = new(1.3f, 2f);
    public IntRange forePlants = new(4, 8);
    public IntRange backPlants = new(4, 8);

    /// <summary>The run behind the title screen.</summary>
    public Keypoint[] titleScreenHills = [];

    /// <summary>The placed keypoints; created at start.</summary>
    public KeypointGenerator keypoints = null!;

    private int m_LastUsedKeypointIndex;
    private float m_NextSequenceInsertPosition;
    private int m_SequenceCount;
    private int m_OpeningLeft;
    private int m_LastChunk = -1;
    private readonly List<Transform> m_KeptUnder = new();

    /// <summary>Buffer slot of the last keypoint whose mesh was drawn.</summary>
    public int LastUsedKeypointIndex
    {
        get => m_LastUsedKeypointIndex;
        set => m_LastUsedKeypointIndex = value;
    }

    /// <summary>Sequences appended since the title screen.</summary>
    public int SequenceCount => m_SequenceCount;

    /// <summary>World x where the placed keypoints end.</summary>
    public float NextSequenceInsertPosition => m_NextSequenceInsertPosition;

    /// <summary>True while the stretch being drawn should be a forest.</summary>
    public bool NeedSpawnPlants => m_SequenceCount > 0 && m_SequenceCount % plantSequenceSpacing == 0;
    // Found once: a scene built for a test of the terrain alone has neither.
    private GameManager? m_Game;
    private CameraManager? m_Camera;

    protected override void Start()
    {
        m_Game = Scene.TryGet<GameManager>(out var game) ? game : null;
        m_Camera = Scene.TryGet<CameraManager>(out var camera) ? camera : null;
        keypoints = new KeypointGenerator(keypointOrigin, this);
        ReserveGrinds(customSequences);
        ReserveGrinds(chasmSequences);
        ReserveGrinds(openingSequences);
        ReserveGrinds(openingChasmSequences);
        m_LastUsedKeypointIndex = 0;
        lastForegroundVertex = new Vector3(keypointOrigin.X, keypointOrigin.Y - foregroundOffset, 0f);
        InsertTitleScreen();
    }

    private void ReserveGrinds(List<CustomSequence> sequences)
    {
        foreach (var sequence in sequences)
        {
            if (sequence.hasGrind && sequence.grindObject is not null)
                grinds.Reserve(sequence.grindObject);
        }
    }

    protected override void Update()
    {
        if (m_Game is null || !m_Game.InGamePlay() || m_Camera is null)
            return;
        float ahead = StreamPoint(m_Camera.cameraBounds.Max.X);
        DrawGrind(ahead);
        if (ahead > m_NextSequenceInsertPosition - spawnCustomSequenceAheadOffset)
            InsertCustomSequence();
        if (ahead < lastGenerateVertex.X - spawnTerrainAheadOffset)
            return;
        if (m_LastUsedKeypointIndex > CompactAfterSlot)
            Compact(0);

        int first = m_LastUsedKeypointIndex + 1;
        int last = Math.Min(m_LastUsedKeypointIndex + KeypointsPerChunk, keypoints.EndIndex);
        // With nothing placed beyond the last chunk the drawn terrain stays as it is until more is appended.
        if (first <= last)
            DrawMesh(first, last);
    }

    /// <summary>
    /// Keeps the ground under <paramref name="standing"/> placed while its object is active (the rider, its loose
    /// board): compaction never drops a keypoint at or right of the leftmost of these and the view's left edge.
    /// </summary>
    public void KeepGroundUnder(Transform standing)
    {
        if (!m_KeptUnder.Contains(standing))
            m_KeptUnder.Add(standing);
    }

    /// <summary>
    /// Drops the keypoints left of everything that still stands on or looks at the ground, keeping the last drawn
    /// one at least; with <paramref name="room"/> keypoints to append and not enough space left that way, the
    /// oldest kept keypoints go too, since a buffer overflow would drop the new ones instead.
    /// </summary>
    private void Compact(int room)
    {
        int keep = Math.Min(FirstKeptSlot(), m_LastUsedKeypointIndex);
        int needed = keypoints.EndIndex + room - (keypoints.MaxKeypoint - 1);
        if (keep < needed)
            keep = Math.Min(needed, m_LastUsedKeypointIndex);
        if (keep <= 0)
            return;
        int drawn = m_LastUsedKeypointIndex - keep;
        keypoints.ResetToIndex(keep);
        m_LastUsedKeypointIndex = drawn;
    }

    /// <summary>The slot of the keypoint under the leftmost of the retire line (the view's left edge, or farther behind the rider) and the ground kept behind the rider and its board.</summary>
    private int FirstKeptSlot()
    {
        float left = CameraManagerPart.HasValue ? CameraManagerPart.Value.RetireLine : float.PositiveInfinity;
        for (int i = 0; i < m_KeptUnder.Count; i++)
        {
            var kept = m_KeptUnder[i];
            if (kept.GameObject.ActiveInHierarchy)
                left = MathF.Min(left, kept.Position.X - RiderKeepMargin);
        }

        for (int i = 0; i <= keypoints.EndIndex; i++)
        {
            if (left <= keypoints.list[i].end)
                return i;
        }

        return keypoints.EndIndex;
    }

    /// <summary>
    /// The point the terrain is placed and drawn ahead of: <see cref="riderLead"/> ahead of the rider, or the view's
    /// right edge where that lies farther. The rider's lead is wider than the view of any window up to 21:9, so when
    /// runs are appended and chunks drawn, and with it what the rider and the autopilot see ahead and which stretch is
    /// a forest, follows the ride alone and not the window. Without a rider (a camera moved by hand) the view decides.
    /// </summary>
    private float StreamPoint(float viewRight) =>
        FollowedRiderPort is { } rider ? MathF.Max(viewRight, rider.Trans.Position.X + riderLead) : viewRight;

    /// <summary>Rebuilds the title-screen terrain from the origin and draws it at once.</summary>
    public void InsertTitleScreen()
    {
        // Whatever the last run drew goes, on every chunk: a chunk left standing would show (and be solid) off the
        // new slope until its turn came round again. At start nothing has been drawn yet.
        if (m_LastChunk >= 0)
            ClearChunks();
        keypoints.Reset();
        m_LastUsedKeypointIndex = 0;
        m_SequenceCount = 0;
        m_OpeningLeft = openingSequenceCount;
        ForgetForests();
        m_NextSequenceInsertPosition = keypoints.LastUsedPosition.X;
        InsertKeypoints(titleScreenHills, true);
    }

    /// <summary>Leaves only the first chunk to be drawn (with the title), and returns what the chunks planted.</summary>
    private void ClearChunks()
    {
        // The title goes into the first chunk at once, redrawn in place; every other chunk is emptied.
        for (int i = 1; i < meshGenerators.Length; i++)
            meshGenerators[i].Clear();
        for (int i = 1; i < foregroundMeshes.Length; i++)
            foregroundMeshes[i].Clear();
        m_LastChunk = -1;
        if (!Scene.Pools.TryGet(Constant.POOL_ITEMS, out var pool))
            return;
        var spawned = pool.Spawned;
        for (int i = spawned.Count - 1; i >= 0; i--)
        {
            if (i < spawned.Count && IsPlanted(spawned[i].Name))
                pool.Despawn(spawned[i]);
        }
    }

    private static bool IsPlanted(string template) => template is Constant.TEMPLATE_FRONT_TREE or Constant.TEMPLATE_PLANT
        or MeshGenerator.TEMPLATE_CHASM_LEFT or MeshGenerator.TEMPLATE_CHASM_RIGHT;

    /// <summary>Appends a run, hands it to the item manager and, if asked, draws it at once.</summary>
    public void InsertKeypoints(Keypoint[] keypointList, bool spawnImmediate)
    {
        int first = m_LastUsedKeypointIndex;
        int last = keypoints.Add(keypointList);
        TerrainItemsPort.ProcessItemInfo(keypointList);
        if (spawnImmediate && first <= last)
            DrawMesh(first, last);
    }

    /// <summary>
    /// Appends one run chosen at random; every <see cref="chasmSequenceSpacing"/>-th one has chasms. The first
    /// <see cref="openingSequenceCount"/> of a run are drawn from the opening lists.
    /// </summary>
    public void InsertCustomSequence()
    {
        bool opening = m_OpeningLeft > 0;
        var ordinary = opening && openingSequences.Count > 0 ? openingSequences : customSequences;
        var chasms = opening && openingChasmSequences.Count > 0 ? openingChasmSequences : chasmSequences;
        bool chasmTurn = chasms.Count > 0 && m_SequenceCount > 0 && m_SequenceCount % chasmSequenceSpacing == 0;
        var source = chasmTurn ? chasms : ordinary;
        if (source.Count == 0)
            return;
        var sequence = source[Streams.Terrain.Range(0, source.Count)];
        if (keypoints.EndIndex + sequence.keypoints.Length >= keypoints.MaxKeypoint)
            Compact(sequence.keypoints.Length);

        if (m_SequenceCount > SequenceCountWrap)
            m_SequenceCount = 0;
        keypoints.Add(sequence.keypoints);
        if (sequence.hasGrind && sequence.grindObject is not null && sequence.keypoints.Length > 0 &&
            grinds.Add(sequence.grindObject, sequence.keypoints[0].start) is { } rail)
            TerrainItemsPort.KeepLandingClear(rail.end, rail.end + railLandingClearance);
        TerrainItemsPort.ProcessItemInfo(sequence.keypoints);
        m_NextSequenceInsertPosition = keypoints.LastUsedPosition.X;
        m_SequenceCount++;
        if (m_OpeningLeft > 0)
            m_OpeningLeft--;
    }

    /// <summary>Draws the keypoints in slots <paramref name="startIndex"/> to <paramref name="endIndex"/> (both included).</summary>
    public void DrawMesh(int startIndex, int endIndex)
    {
        var body = GetFreeMeshGenerator();
        var foreground = GetFreeForegroundMesh();
        if (m_LastChunk >= 0)
        {
            if (m_LastChunk < meshGenerators.Length)
                meshGenerators[m_LastChunk].lastMesh = false;
            if (m_LastChunk < foregroundMeshes.Length)
                foregroundMeshes[m_LastChunk].lastMesh = false;
        }

        body?.DrawMesh(startIndex, endIndex);
        foreground?.DrawMesh(startIndex, endIndex);
        m_LastChunk = NextChunk(Math.Max(meshGenerators.Length, foregroundMeshes.Length));
        if (keypoints.TryGet(startIndex, out var first) && keypoints.TryGet(endIndex, out var last))
            TerrainItemsPort.ProcessItemToSpawn(first.start, last.end);
        m_LastUsedKeypointIndex = endIndex;
    }

    /// <summary>The body mesh whose turn it is: the one drawn longest ago.</summary>
    public MeshGenerator? GetFreeMeshGenerator() =>
        meshGenerators.Length == 0 ? null : meshGenerators[NextChunk(meshGenerators.Length)];

    /// <summary>The foreground band whose turn it is.</summary>
    public ForegroundMesh? GetFreeForegroundMesh() =>
        foregroundMeshes.Length == 0 ? null : foregroundMeshes[NextChunk(foregroundMeshes.Length)];

    private int NextChunk(int count) => count == 0 ? 0 : (m_LastChunk + 1) % count;
}
