using System.Numerics;

namespace Powderline.Game.Autopilot;

/// <summary>Where and how a predicted flight comes down.</summary>
/// <param name="Time">Seconds from the jump (or take-off) to the touchdown.</param>
/// <param name="Tilt">The board's angle at touchdown, in the slope's convention (what the landing is judged by).</param>
/// <param name="OnRail">The flight comes down on a rail (then <see cref="SlopeAngle"/> is the rail's angle there).</param>
/// <param name="Early">The board touches the ground before a landing is judged: it bounces on, unforeseen.</param>
/// <param name="HitsObstacle">The rider runs into an obstacle in the air (<see cref="Point"/> is where).</param>
/// <param name="Flips">Flips counted by the touchdown.</param>
public readonly record struct FlightPrediction(bool Lands, float Time, Vector2 Point, Vector2 Velocity, bool InGap, float SlopeAngle,
    bool OnRail = false, float Tilt = 0f, bool Early = false, bool HitsObstacle = false, int Flips = 0)
{
    /// <summary>Degrees between the board at touchdown and the slope there.</summary>
    public float LandingError => MathF.Abs(Engine.Mathematics.Mathf.DeltaAngle(SlopeAngle, Tilt));

    /// <summary>The flight comes down on the slope or a rail, judged, out of a gap and off every obstacle, within <paramref name="error"/> degrees.</summary>
    public bool LandsWithin(float error) => Lands && !Early && !HitsObstacle && !InGap && LandingError < error;
}
