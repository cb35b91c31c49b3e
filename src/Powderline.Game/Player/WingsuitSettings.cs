/*
 * Carries the wingsuit's tuning numbers from content to a Flyer. Validate reports out-of-range
 * values to a ContentValidator, and ApplyTo writes the values onto the flyer without checking
 * them, so validation belongs first. Physics, collision threshold and layer masks come from the
 * RiderSettings passed in, not from this record.
 */
using Powderline.Engine.Content;

namespace Powderline.Game.Player;

/// <summary>The wingsuit's flight as authored in the "wingsuit" section of content/rider.json.</summary>
public sealed record WingsuitSettings : IValidated
{
    public float forwardSpeed { get; init; } = 10f;
    public float upSpeed { get; init; } = 10f;
    public RangeContent checkUp { get; init; } = new() { min = 1f, max = 5f };

    /// <summary>Top turning rate while the touch is held, degrees per second; and how fast the rate is reached.</summary>
    public float rotateSpeed { get; init; } = 150f;
    public float rotateAccel { get; init; } = 2f;
    public float timeBase { get; init; } = 10f;
    public float timeIncreasePerLevel { get; init; } = 1f;

    public void ApplyTo(Flyer flyer, RiderSettings rider)
    {
        // The flyer gets the result of Copy() rather than the rider's own physics objects, since
        // the same RiderSettings can be applied more than once.
        flyer.basePhysics = rider.basePhysics.Copy();
        flyer.groundPhysics = rider.groundPhysics.Copy();
        flyer.airPhysics = rider.airPhysics.Copy();
        flyer.preventCollisionThreshold = rider.preventCollisionThreshold;
        flyer.terrainLayerMask = Engine.Core.Layers.GetMask(rider.terrainLayers);
        flyer.grindLayerMask = Engine.Core.Layers.GetMask(rider.grindLayers);
        flyer.forwardSpeed = forwardSpeed;
        flyer.upSpeed = upSpeed;
        flyer.checkUp = checkUp.ToRange();
        flyer.rotateSpeed = rotateSpeed;
        flyer.rotateAccel = rotateAccel;
        flyer.timeBase = timeBase;
        flyer.timeIncreasePerLevel = timeIncreasePerLevel;
    }

    public void Validate(ContentValidator check)
    {
        // These five share one inclusive range, so 0 and 1000 pass while -1, 1001 and NaN fail;
        // each name travels with its value to label the failure.
        foreach (var (field, value) in new[]
                 {
                     (nameof(forwardSpeed), forwardSpeed), (nameof(upSpeed), upSpeed), (nameof(rotateSpeed), rotateSpeed),
                     (nameof(rotateAccel), rotateAccel), (nameof(timeIncreasePerLevel), timeIncreasePerLevel),
                 })
            check.Require(float.IsFinite(value) && value >= 0f && value <= 1000f, "must be a number from 0 to 1000", field);
        // Checked apart because zero is refused here: 0 fails, 0.5 and 600 pass.
        check.Require(float.IsFinite(timeBase) && timeBase > 0f && timeBase <= 600f, "must be above 0 and at most 600 seconds", nameof(timeBase));
        check.Nested(nameof(checkUp), checkUp);
    }
}
