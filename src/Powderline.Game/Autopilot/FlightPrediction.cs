using System.Numerics;

namespace Powderline.Game.Autopilot;

/// <summary>Where and how a predicted flight comes down.</summary>
/// <param name="OnRail">The flight comes down on a rail (then <see cref="SlopeAngle"/> is the rail's angle there).</param>
public readonly record struct FlightPrediction(bool Lands, float Time, Vector2 Point, Vector2 Velocity, bool InGap, float SlopeAngle, bool OnRail = false)
{
    /// <summary>Degrees between the flight's direction at touchdown and the slope there.</summary>
    public float LandingError => MathF.Abs(Engine.Mathematics.Mathf.DeltaAngle(SlopeAngle,
        Terrain.Utilities.GetAngleFromVector(new Vector3(Velocity, 0f))));
}
