using System.Numerics;
using Powderline.Engine.Animation;
using Powderline.Engine.Core;
using Powderline.Engine.Physics;
using Powderline.Game.Terrain;

namespace Powderline.Game.Player;

/// <summary>
/// Common base of the rider's movement controllers. A controller sits on a child of the <see cref="Player"/> and
/// moves the player's body and placement, not its own. It keeps the physics settings, the current speed, the
/// terrain records it refreshes, the touch flags, and three ray probes of the terrain: below a point, ahead of a
/// point, and the next position when riding along the slope.
/// </summary>
public abstract class MovementBase : Component
{
    private TerrainManager? m_Terrain;
    private TerrainManager Terrain => m_Terrain ??= Scene.Get<TerrainManager>();

    /// <summary>Length of the ray that looks for the surface below a point, world units.</summary>
    public const float BelowRayLength = 1000f;

    /// <summary>Current riding speed, units per second along the terrain.</summary>
    public float currentSpeed = 5f;

    public BasePhysics basePhysics = new();
    public GroundPhysics groundPhysics = new();
    public AirPhysics airPhysics = new();

    /// <summary>Terrain below the rider, refreshed each physics step (the snowboard also overwrites it).</summary>
    public TerrainInfo terrainBelow;

    /// <summary>Terrain just ahead, which the riding step steps onto.</summary>
    public TerrainInfo terrainAhead;

    /// <summary>Collider directly below (hills, ramps, rails), found by ray cast.</summary>
    public TerrainInfo colliderBellow;

    /// <summary>Grind rail below, found by ray cast.</summary>
    public TerrainInfo grindBelow;

    /// <summary>Layers of the hill and ramp colliders.</summary>
    public int terrainLayerMask;

    /// <summary>Layers of the grind rail colliders.</summary>
    public int grindLayerMask;

    /// <summary>Seconds between two handled collisions, and between a jump and a rail landing.</summary>
    public float preventCollisionThreshold = 0.2f;

    /// <summary>Where the scarf is tied on the character.</summary>
    public Transform? head;

    protected Rigidbody2D m_Rigidbody = null!;
    protected Transform m_PlayerTrans = null!;
    protected Animator? m_Animator;
    protected BoxCollider2D? m_Collider;
    protected Vector2 m_Size;
    protected Player m_Player = null!;
    protected bool m_JumpInput;
    protected bool m_FlipInput;
    protected double m_LastCollisionTime;

    /// <summary>Half the character's height in world units (0 for a controller without a box).</summary>
    public float HalfHeight => m_Size.Y * Transform.LocalScale.Y * 0.5f;

    /// <summary>Speed as a share of the top speed, 0 to 1.</summary>
    public abstract float SpeedRatio { get; }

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

    protected override void Awake()
    {
        m_Animator = GetComponent<Animator>();
        m_Player = Player.Instance!;
        m_Rigidbody = m_Player.Rigidbody;
        m_PlayerTrans = m_Player.Trans;
    }

    public virtual void TouchDown() => m_JumpInput = m_FlipInput = true;

    public virtual void TouchUp() => m_JumpInput = m_FlipInput = false;

    protected override void FixedUpdate()
    {
        if (Time.TimeScale > 0f)
            terrainBelow = Terrain.GetTerrainBelow(m_PlayerTrans.Position);
    }

    /// <summary>
    /// The surface along <paramref name="direction"/> from <paramref name="point"/>: the ray starts
    /// <paramref name="rayHeightOffset"/> above the point, and the height is the distance from the point itself
    /// (negative when the surface lies above it).
    /// </summary>
    public TerrainInfo GetTerrainBelow(Vector3 point, int layerMask, Vector3 direction, float rayHeightOffset)
    {
        var origin = new Vector2(point.X, point.Y + rayHeightOffset);
        var hit = Scene.Physics.Raycast(origin, new Vector2(direction.X, direction.Y), BelowRayLength, layerMask);
        if (!hit.Hit)
            return default;
        var info = Surface(hit);
        info.height = hit.Fraction * BelowRayLength - rayHeightOffset;
        return info;
    }

    /// <summary>The surface along <paramref name="direction"/> from the point <paramref name="distance"/> ahead along the controller's right axis.</summary>
    public TerrainInfo GetTerrainAheadOfPoint(Vector3 point, float distance, int layerMask, Vector3 direction, float rayLength)
    {
        var ahead = point + Transform.Right * distance;
        var origin = new Vector2(ahead.X, ahead.Y);
        var hit = Scene.Physics.Raycast(origin, new Vector2(direction.X, direction.Y), rayLength, layerMask);
        if (!hit.Hit)
            return default;
        var info = Surface(hit);
        info.height = Vector2.Distance(origin, hit.Point);
        return info;
    }

    /// <summary>One riding step of <paramref name="distance"/> toward the terrain ahead, keeping the centre <paramref name="height"/> above it.</summary>
    public static Vector3 GetNextPosition(Vector3 currentPosition, TerrainInfo targetTerrainInfo, float distance, float height)
    {
        var anchor = targetTerrainInfo.position + targetTerrainInfo.normal * height;
        var direction = Flat(targetTerrainInfo.direction);
        Vector3 step;
        if (currentPosition.X >= anchor.X)
            step = direction * distance;
        else if (currentPosition.Y <= anchor.Y)
            step = Flat(anchor + direction * 3f - currentPosition) * distance;
        else
            step = Flat(anchor - currentPosition) * distance;
        return currentPosition + step;
    }

    /// <summary>A found surface's record: the tangent is the normal turned a quarter turn clockwise (pointing down the run).</summary>
    private static TerrainInfo Surface(in RaycastHit2D hit)
    {
        var normal = new Vector3(hit.Normal, 0f);
        var direction = new Vector3(normal.Y, -normal.X, 0f);
        return new TerrainInfo
        {
            found = true,
            position = new Vector3(hit.Point, 0f),
            normal = normal,
            direction = direction,
            angle = Utilities.GetAngleFromVector(direction),
            obj = hit.GameObject,
        };
    }

    /// <summary>The in-plane part of a vector, normalised (zero stays zero).</summary>
    private static Vector3 Flat(Vector3 v)
    {
        var planar = new Vector2(v.X, v.Y);
        float length = planar.Length();
        return length > 0f ? new Vector3(planar / length, 0f) : Vector3.Zero;
    }
}
