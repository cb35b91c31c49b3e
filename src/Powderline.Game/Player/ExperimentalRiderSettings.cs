/*
 * Carries the tuning of the force-based rider from a JSON content file to a live Player2
 * controller. Load reads the file into an immutable record, Validate reports values out of range,
 * and ApplyTo writes the values onto a controller. ApplyTo checks nothing itself, so the record
 * should have been validated before it is applied. The collider's radius and friction are held and
 * checked here but not passed on by ApplyTo, so the code that sets up the collider has to read
 * them itself.
 */
using Powderline.Engine.Content;
using Powderline.Game.Terrain;

namespace Powderline.Game.Player;

/// <summary>
/// The experimental force-based rider's authored settings (content/experimental-rider.json): the values the
/// controller leaves to the scene, and the collider it rides on. Every field may be left out and keeps the
/// controller's own default.
/// </summary>
public sealed record ExperimentalRiderSettings : IValidated
{
    public const string FileName = "experimental-rider.json";

    public static ExperimentalRiderSettings Load(ContentLoader content) =>
        content.Load(FileName, GameContentJson.Default.ExperimentalRiderSettings);

    public float groundContactTimeThreshold { get; init; } = 0.15f;
    public float jumpTimeThreshold { get; init; } = 0.15f;
    public float minJumpImpulse { get; init; } = 10f;
    public float maxJumpImpulse { get; init; } = 20f;
    public bool rotateTowardsVelocity { get; init; }
    public bool rotateTowardsVelocityOnCollision { get; init; }
    public bool rotateTowardsVelocityOnCeilingContact { get; init; }
    public bool applyJumpInLocalSpace { get; init; }
    public float flipSpeed { get; init; } = 10f;

    /// <summary>Velocity given at the start of a run, units per second.</summary>
    public PointContent initialVelocity { get; init; } = new();

    public Player2BasePhysics basePhysics { get; init; } = new();
    public Player2GroundPhysics groundPhysics { get; init; } = new();
    public Player2AirPhysics airPhysics { get; init; } = new();
    public Player2GoodLanding goodLandingSettings { get; init; } = new();
    public Player2BadLanding badLandingSettings { get; init; } = new();

    /// <summary>Radius of the rider's circle collider, world units (0.5 for a rider one unit tall).</summary>
    public float colliderRadius { get; init; } = 0.5f;

    /// <summary>Friction of the collider against the snow.</summary>
    public float friction { get; init; }

    /// <summary>
    /// Each check names its field, so a failure points at the entry to correct. The nested groups
    /// are handed to the validator under their own names.
    /// </summary>
    public void Validate(ContentValidator check)
    {
        NotNegative(check, nameof(groundContactTimeThreshold), groundContactTimeThreshold);
        NotNegative(check, nameof(jumpTimeThreshold), jumpTimeThreshold);
        NotNegative(check, nameof(minJumpImpulse), minJumpImpulse);
        // Finite is the only demand on this value and on flipSpeed: zero and negative numbers
        // pass, and the maximum is not compared with minJumpImpulse.
        check.Require(float.IsFinite(maxJumpImpulse), "must be a number", nameof(maxJumpImpulse));
        check.Require(float.IsFinite(flipSpeed), "must be a number", nameof(flipSpeed));
        check.Nested(nameof(initialVelocity), initialVelocity);
        check.Nested(nameof(basePhysics), basePhysics);
        check.Nested(nameof(groundPhysics), groundPhysics);
        check.Nested(nameof(airPhysics), airPhysics);
        check.Nested(nameof(goodLandingSettings), goodLandingSettings);
        check.Nested(nameof(badLandingSettings), badLandingSettings);
        // Both ends are allowed. NaN fails each comparison and infinity exceeds the upper bound,
        // so no separate finite check is needed here or for friction.
        check.Require(colliderRadius is >= 0.1f and <= 2f, "must lie in [0.1, 2]", nameof(colliderRadius));
        check.Require(friction is >= 0f and <= 1f, "must lie in [0, 1]", nameof(friction));
    }

    public void ApplyTo(Player2 rider, int groundLayerMask)
    {
        rider.groundContactTimeThreshold = groundContactTimeThreshold;
        rider.jumpTimeThreshold = jumpTimeThreshold;
        rider.minJumpImpulse = minJumpImpulse;
        rider.maxJumpImpulse = maxJumpImpulse;
        rider.rotateTowardsVelocity = rotateTowardsVelocity;
        rider.rotateTowardsVelocityOnCollision = rotateTowardsVelocityOnCollision;
        rider.rotateTowardsVelocityOnCeilingContact = rotateTowardsVelocityOnCeilingContact;
        rider.applyJumpInLocalSpace = applyJumpInLocalSpace;
        rider.flipSpeed = flipSpeed;
        // The group must be assigned before the two lines below write into it; set earlier, the
        // start velocity and the mask would be replaced along with the old group.
        rider.basePhysics = basePhysics.Copy();
        // The start velocity is a top-level setting but lives in the controller's basePhysics, so
        // it overrides whatever that group held. A null entry counts as a default point.
        rider.basePhysics.initialVelocity = (initialVelocity ?? new PointContent()).ToVector2();
        rider.basePhysics.groundRaycastLayerMask = groundLayerMask;
        rider.groundPhysics = groundPhysics.Copy();
        rider.airPhysics = airPhysics.Copy();
        rider.goodLandingSettings = goodLandingSettings.Copy();
        rider.badLandingSettings = badLandingSettings.Copy();
    }

    /// <summary>
    /// The comparison rejects NaN and negatives, while IsFinite is needed for positive infinity,
    /// which would pass it. Zero is accepted.
    /// </summary>
    private static void NotNegative(ContentValidator check, string field, float value) =>
        check.Require(value >= 0f && float.IsFinite(value), "must be a number, not negative", field);
}
