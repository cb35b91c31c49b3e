using Powderline.Engine.Mathematics;
using Powderline.Game.Terrain;

namespace Powderline.Game.Presentation;

/// <summary>
/// Vertical framing during a run: the rider a little above the middle, and the lowest ground between the rider and
/// the view's right edge kept above the bottom, so on a descent the camera leads down the slope and not only
/// forward. Where the rider would have to leave the upper part of the picture for that, the camera pulls back.
/// </summary>
public sealed partial class CameraManager
{
    /// <summary>Ground samples between the rider and the view's right edge; about one every three units at speed.</summary>
    private const int GroundSamples = 12;

    /// <summary>Lowest vertical viewport coordinate (0 bottom, 1 top) of the rider's position while framing.</summary>
    public float playerScreenHeight = 0.5f;

    /// <summary>
    /// Highest vertical viewport coordinate the top of the drawn rider may reach; lower where one of the HUD's plates
    /// along the top of the screen lies above the rider (<see cref="hudMargin"/> under its bottom edge), so the rider
    /// is never drawn under them.
    /// </summary>
    public float maxPlayerScreenHeight = 0.5f;

    /// <summary>Share of the view's height kept between the top of the drawn rider and a HUD plate above it.</summary>
    public float hudMargin = 0.01f;

    /// <summary>How fast (share of the view's height per second) the ceiling comes down when a plate comes over the rider.</summary>
    public float ceilingDropRate = 1.5f;

    /// <summary>The highest vertical viewport coordinate the top of the drawn rider may reach in this frame.</summary>
    private float m_Ceiling = 1f;



    /// <summary>
    /// Whether the framing is held as hard limits every frame, over the eased follow: the rider under the ceiling,
    /// the slope up to the view's right edge above the bottom margin (see <see cref="HoldFraming"/>).
    /// </summary>
    public bool holdFraming;

    /// <summary>How far the drawn rider reaches above and below its position, world units.</summary>
    public float riderHalfHeight;

    /// <summary>Share of the view's height kept below the lowest ground ahead.</summary>
    public float groundMargin;

    /// <summary>How far past the view's right edge the ground is looked at, as a share of the slope shown ahead of the rider.</summary>
    public float groundLookAhead;

    /// <summary>Largest pull-back, world units, the framing may add to keep the ground ahead in view.</summary>
    public float maxFramingDepth;

    /// <summary>Rate (per second) at which the pull-back eases in again; 0 eases it in as fast as it goes out.</summary>
    public float pullInLerpSpeed;

    /// <summary>Largest pull-back during a wingsuit flight, which glides far higher above the slope than any jump.</summary>
    public float wingsuitFramingDepth;

    /// <summary>
    /// The camera drop that frames the rider and the ground ahead with a view of half-height
    /// <paramref name="halfHeight"/>, and the pull-back (beyond the start depth) needed when that drop alone cannot.
    /// </summary>
    public (float Drop, float Depth) FrameGround(float riderY, float fromX, float toX, float halfHeight, float tanHalfFov)
    {
        float lowest = LowestGround(fromX, toX, riderY);
        float span = MathF.Max(0f, riderY - lowest);
        float floor = halfHeight * (2f * playerScreenHeight - 1f);
        float ceiling = Ceiling(halfHeight);
        float needed = span - halfHeight * (1f - 2f * groundMargin);
        float drop = Mathf.Clamp(needed, floor, MathF.Max(floor, ceiling));
        // The pull-back that fits the span, whether or not the drop alone fits it at this view's size: asked only
        // where the drop falls short, the answer would flip between two sizes of view from frame to frame.
        float depth = MathF.Max(0f, FramingDistance(span, tanHalfFov) + startDepth);
        return (drop, depth);
    }

    /// <summary>The view's top back where a camera that has followed no ride keeps it.</summary>
    private void ForgetCeiling() => m_Ceiling = 1f;

    /// <summary>The largest camera drop below the rider that keeps the top of the drawn rider under the HUD's plates.</summary>
    private float Ceiling(float halfHeight) => halfHeight * (2f * m_Ceiling - 1f) - riderHalfHeight;

    /// <summary>
    /// Finds this frame's ceiling from the HUD's plates over the rider's column, in the view as it stands: it rises at
    /// once and comes down at <see cref="ceilingDropRate"/>, so a plate sliding in, or the rider moving under one,
    /// moves the camera smoothly.
    /// </summary>
    private void FindCeiling(float riderX, float updateTime)
    {
        var camera = Transform.Position;
        float halfWidth = MathF.Abs(camera.Z) * MathF.Tan(FieldOfView * 0.5f * Mathf.Deg2Rad) * (m_Camera?.Aspect ?? 16f / 9f);
        float target = maxPlayerScreenHeight;
        if (halfWidth > 0f)
        {
            float left = 0.5f + (riderX - riderHalfHeight - camera.X) / (2f * halfWidth);
            float right = 0.5f + (riderX + riderHalfHeight - camera.X) / (2f * halfWidth);
            target = MathF.Min(target, HudSafeAreaPort.TopAt(left, right) - hudMargin);
        }

        m_Ceiling = target >= m_Ceiling ? target : MathF.Max(target, m_Ceiling - ceilingDropRate * updateTime);
    }

    /// <summary>
    /// The camera's distance from the game plane at which <paramref name="span"/> of height from the ground up to the
    /// rider fits between the bottom margin and the ceiling; at most the start distance plus <see cref="maxFramingDepth"/>
    /// (<see cref="wingsuitFramingDepth"/> in a wingsuit flight).
    /// </summary>
    private float FramingDistance(float span, float tanHalfFov)
    {
        float reach = 2f * m_Ceiling - 2f * groundMargin;
        if (reach <= 0f || tanHalfFov <= 0f)
            return 0f;
        float deepest = WingsuitPort.IsWingsuit ? MathF.Max(maxFramingDepth, wingsuitFramingDepth) : maxFramingDepth;
        return MathF.Min((span + riderHalfHeight) / reach / tanHalfFov, deepest - startDepth);
    }

    /// <summary>
    /// The eased camera can trail a rider shooting up off a kicker or the slope falling away ahead: once it has moved,
    /// it is pulled back at once as far as the slope up to the view's right edge needs, lowered to show that slope
    /// and lifted so that the rider stays under the ceiling. It never sees farther behind or ahead of the rider than
    /// the slope is kept and placed, whatever the window's shape.
    /// </summary>
    private void HoldFraming(float riderX, float riderY)
    {
        var camera = Transform.Position;
        float distance = MathF.Min(MathF.Max(MathF.Abs(camera.Z), HeldDistance(riderX, riderY)), WidestDistance());
        camera.Z = -distance;
        float tanHalfFov = MathF.Tan(FieldOfView * 0.5f * Mathf.Deg2Rad);
        float halfHeight = distance * tanHalfFov;
        float halfWidth = halfHeight * (m_Camera?.Aspect ?? 16f / 9f);
        float behind = RetireBehindRider - 1f;
        float ahead = StreamLead() - 1f;
        camera.X = Mathf.Clamp(camera.X, riderX - behind + halfWidth, MathF.Max(riderX - behind + halfWidth, riderX + ahead - halfWidth));
        // The slope as far as this view's right edge, where the eased camera has it now.
        float lowest = MathF.Min(riderY, LowestGround(riderX, camera.X + halfWidth, riderY));
        // Down far enough to show the ground above the bottom margin, but never so far that the rider rises past
        // the ceiling: where the two cannot both be had (the pull-back is at its largest), the rider wins.
        camera.Y = MathF.Min(camera.Y, lowest + halfHeight * (1f - 2f * groundMargin));
        camera.Y = MathF.Max(camera.Y, riderY - Ceiling(halfHeight));
        if (camera == Transform.Position)
            return;
        Transform.Position = camera;
        offset.Y = riderY - camera.Y;
        offset.Z = MathF.Max(offset.Z, startDepth - camera.Z);
    }

    /// <summary>
    /// The camera's distance from the game plane that the held framing needs: far enough for the slope up to the
    /// view's right edge, where the lead puts it at that distance, and never so far that the view reaches past the
    /// retire line behind the rider and the slope's stream point ahead of it, so what is dropped behind the ride and
    /// what is placed ahead of it does not depend on the window. The right edge is taken from the rider and the
    /// lead, not from where the eased camera happens to stand, so the distance follows the ride smoothly.
    /// </summary>
    private float HeldDistance(float riderX, float riderY)
    {
        float tanHalfFov = MathF.Tan(FieldOfView * 0.5f * Mathf.Deg2Rad);
        float aspect = m_Camera?.Aspect ?? 16f / 9f;
        float widest = WidestDistance();
        float distance = MathF.Min(MathF.Abs(Transform.Position.Z), widest);
        // Pulling back widens the view, and a wider view reaches farther down the slope: a few rounds settle it.
        for (int round = 0; round < HeldRounds; round++)
        {
            float halfHeight = distance * tanHalfFov;
            float right = riderX + CentreAhead(offset.X, halfHeight) + halfHeight * aspect;
            float lowest = MathF.Min(riderY, LowestGround(riderX, right, riderY));
            distance = MathF.Min(FramingDistance(riderY - lowest, tanHalfFov), widest);
        }

        return distance;
    }

    private const int HeldRounds = 3;

    /// <summary>The distance at which the view spans the slope from the retire line behind the rider to the stream point ahead of it.</summary>
    private float WidestDistance()
    {
        float tanHalfFov = MathF.Tan(FieldOfView * 0.5f * Mathf.Deg2Rad);
        float aspect = m_Camera?.Aspect ?? 16f / 9f;
        return tanHalfFov > 0f && aspect > 0f ? (RetireBehindRider - 1f + StreamLead() - 1f) / (2f * tanHalfFov * aspect) : float.PositiveInfinity;
    }

    private float StreamLead() => TerrainManager.HasInstance ? TerrainManager.Instance!.riderLead : RetireBehindRider;

    /// <summary>The lowest ground between two x (the rider's height where there is no ground yet).</summary>
    private float LowestGround(float fromX, float toX, float fallback)
    {
        float lowest = RememberedGround(fromX, toX);
        if (float.IsNaN(lowest))
        {
            lowest = float.PositiveInfinity;
            float step = (toX - fromX) / GroundSamples;
            for (int i = 0; i <= GroundSamples; i++)
            {
                float x = fromX + step * i;
                var keypoint = TerrainManager.GetKeypoint(x);
                if (keypoint.width > 0f)
                    lowest = MathF.Min(lowest, keypoint.HeightAt(x));
            }

            Remember(fromX, toX, lowest);
        }

        return float.IsPositiveInfinity(lowest) ? fallback : lowest;
    }

    // The held framing settles in rounds, which often ask again for the span they began with.
    private readonly (float FromX, float ToX, float Lowest)[] m_GroundAsked = new (float, float, float)[8];
    private int m_GroundAskedCount;
    private bool m_RememberGround;

    /// <summary>The lowest ground found between the two x in this frame's update; NaN when not asked yet (or out of one).</summary>
    private float RememberedGround(float fromX, float toX)
    {
        if (!m_RememberGround)
            return float.NaN;
        for (int i = 0; i < m_GroundAskedCount; i++)
        {
            ref var asked = ref m_GroundAsked[i];
            if (asked.FromX == fromX && asked.ToX == toX)
                return asked.Lowest;
        }

        return float.NaN;
    }

    private void Remember(float fromX, float toX, float lowest)
    {
        if (m_RememberGround && m_GroundAskedCount < m_GroundAsked.Length)
            m_GroundAsked[m_GroundAskedCount++] = (fromX, toX, lowest);
    }
}
