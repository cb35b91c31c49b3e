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

    /// <summary>Highest vertical viewport coordinate of the rider's position the framing may ask for.</summary>
    public float maxPlayerScreenHeight = 0.5f;

    /// <summary>Share of the view's height kept below the lowest ground ahead.</summary>
    public float groundMargin;

    /// <summary>How far past the view's right edge the ground is looked at, as a share of the view's half-width.</summary>
    public float groundLookAhead;

    /// <summary>Largest pull-back, world units, the framing may add to keep the ground ahead in view.</summary>
    public float maxFramingDepth;

    /// <summary>
    /// The camera drop that frames the rider and the ground ahead with a view of half-height
    /// <paramref name="halfHeight"/>, and the pull-back (beyond the start depth) needed when that drop alone cannot.
    /// </summary>
    public (float Drop, float Depth) FrameGround(float riderY, float fromX, float toX, float halfHeight, float tanHalfFov)
    {
        float lowest = LowestGround(fromX, toX, riderY);
        float span = MathF.Max(0f, riderY - lowest);
        float floor = halfHeight * (2f * playerScreenHeight - 1f);
        float ceiling = halfHeight * (2f * maxPlayerScreenHeight - 1f);
        float needed = span - halfHeight * (1f - 2f * groundMargin);
        float drop = Mathf.Clamp(needed, floor, MathF.Max(floor, ceiling));
        float depth = 0f;
        float reach = 2f * maxPlayerScreenHeight - 2f * groundMargin;
        if (needed > ceiling && reach > 0f && tanHalfFov > 0f)
            depth = Mathf.Clamp(span / reach / tanHalfFov + startDepth, 0f, maxFramingDepth);
        return (drop, depth);
    }

    /// <summary>The lowest ground between two x (the rider's height where there is no ground yet).</summary>
    private static float LowestGround(float fromX, float toX, float fallback)
    {
        float lowest = float.PositiveInfinity;
        float step = (toX - fromX) / GroundSamples;
        for (int i = 0; i <= GroundSamples; i++)
        {
            float x = fromX + step * i;
            var keypoint = TerrainManager.GetKeypoint(x);
            if (keypoint.width > 0f)
                lowest = MathF.Min(lowest, keypoint.HeightAt(x));
        }

        return float.IsPositiveInfinity(lowest) ? fallback : lowest;
    }
}
