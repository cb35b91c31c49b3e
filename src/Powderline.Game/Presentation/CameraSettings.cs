/*
 * Carries optional camera and intro values from JSON to the two objects that use them. Load reads
 * a record through the content loader, Validate reports values outside their allowed ranges, and
 * the two ApplyTo overloads copy what was set, one into the game flow and one into the camera.
 * Null means "not set" all the way through: it passes validation and leaves the target's value
 * alone. The ApplyTo overloads test no ranges themselves, so a record should pass Validate before
 * either is called.
 */
using Powderline.Engine.Content;
using Powderline.Engine.Tweening;
using Powderline.Game.Core;
using Powderline.Game.GameFlow;
using Powderline.Game.Player;

namespace Powderline.Game.Presentation;

/// <summary>
/// The scene's camera as authored in content/camera.json: how the run is framed and how the intro flies in. Every
/// field is optional; one left out keeps the camera's (or the game flow's) own default.
/// </summary>
public sealed record CameraSettings : IValidated
{
    public const string FileName = "camera.json";

    /// <summary>
    /// Holds no copy of the result: each call asks the loader again, and the caller owns applying
    /// the record to the flow and the camera.
    /// </summary>
    public static CameraSettings Load(ContentLoader content) => content.Load(FileName, GameContentJson.Default.CameraSettings);

    /// <summary>
    /// Nullable so that a missing value differs from a written zero or false. A new setting needs
    /// its property here, a range test in Validate if not every value is usable, and a line in the
    /// matching ApplyTo; without that last line it loads but has no effect.
    /// </summary>
    public float? playerScreenPosition { get; init; }
    public float? maxLeadAspect { get; init; }
    public float? airLead { get; init; }
    public float? airLeadHeight { get; init; }
    public float? airLeadRate { get; init; }
    public float? playerScreenHeight { get; init; }
    public float? maxPlayerScreenHeight { get; init; }
    public bool? holdFraming { get; init; }
    public float? riderHalfHeight { get; init; }
    public float? hudMargin { get; init; }
    public float? ceilingDropRate { get; init; }
    public float? groundMargin { get; init; }
    public float? maxFramingDepth { get; init; }
    public float? wingsuitFramingDepth { get; init; }
    public float? pullInLerpSpeed { get; init; }
    public float? groundLookAhead { get; init; }
    public float? heightZoomStrength { get; init; }
    public float? heightOffsetStrength { get; init; }
    public float? maxHeightOffset { get; init; }
    public float? fovLerpSpeed { get; init; }
    public float[]? offsetLerpSpeed { get; init; }
    public float? fallingLerpModifier { get; init; }
    public float? chasmOffset { get; init; }
    public float? chasmFov { get; init; }
    public RangeContent? fovRange { get; init; }
    public float? titleScreenFOV { get; init; }
    public float? depthRange { get; init; }
    public float? trackingScale { get; init; }
    public float? crashSmoothTime { get; init; }
    public float? crashScreenPosition { get; init; }

    /// <summary>Where the intro flight starts (x, y, z), and the camera's pitch there, degrees about x.</summary>
    public float[]? introStartPos { get; init; }
    public float? introCamStartRotation { get; init; }

    /// <summary>Seconds of the intro flight.</summary>
    public float? introTime { get; init; }

    /// <summary>Easing of the intro flight's move and turn.</summary>
    public Ease? introType { get; init; }

    /// <summary>
    /// Null passes each test. The bounded patterns, such as 0 to 1, need no separate finite test:
    /// comparisons with NaN are false and infinity falls outside the bounds. Tests with no upper
    /// bound must call IsFinite as well.
    /// </summary>
    public void Validate(ContentValidator check)
    {
        Share(check, nameof(playerScreenPosition), playerScreenPosition);
        Share(check, nameof(playerScreenHeight), playerScreenHeight);
        Share(check, nameof(maxPlayerScreenHeight), maxPlayerScreenHeight);
        Share(check, nameof(crashScreenPosition), crashScreenPosition);
        // Compared only when the file sets both heights. Equal values pass: 0.4 with 0.4 is
        // accepted, while a low of 0.5 with a high of 0.4 is reported against
        // maxPlayerScreenHeight.
        if (playerScreenHeight is { } low && maxPlayerScreenHeight is { } high)
            check.Require(high >= low, "must not be below playerScreenHeight", nameof(maxPlayerScreenHeight));
        NotNegative(check, nameof(riderHalfHeight), riderHalfHeight);
        check.Require(hudMargin is null or (>= 0f and < 0.5f), "must lie in [0, 0.5)", nameof(hudMargin));
        Positive(check, nameof(ceilingDropRate), ceilingDropRate);
        check.Require(airLead is null or (>= -1f and <= 1f), "must lie in [-1, 1]", nameof(airLead));
        NotNegative(check, nameof(airLeadHeight), airLeadHeight);
        Positive(check, nameof(airLeadRate), airLeadRate);
        // Two separate allowed sets: exactly 0, or 1 to 4 inclusive. So 0 and 1.78 pass, while 0.5
        // fails although it lies between them.
        check.Require(maxLeadAspect is null or 0f or (>= 1f and <= 4f), "must be 0 (off) or a view shape from 1 to 4", nameof(maxLeadAspect));
        check.Require(groundMargin is null or (>= 0f and < 0.5f), "must lie in [0, 0.5)", nameof(groundMargin));
        NotNegative(check, nameof(maxFramingDepth), maxFramingDepth);
        NotNegative(check, nameof(wingsuitFramingDepth), wingsuitFramingDepth);
        NotNegative(check, nameof(pullInLerpSpeed), pullInLerpSpeed);
        check.Require(groundLookAhead is null or (>= 0f and <= 1f), "must lie in [0, 1]", nameof(groundLookAhead));
        NotNegative(check, nameof(heightZoomStrength), heightZoomStrength);
        NotNegative(check, nameof(heightOffsetStrength), heightOffsetStrength);
        NotNegative(check, nameof(maxHeightOffset), maxHeightOffset);
        Positive(check, nameof(fovLerpSpeed), fovLerpSpeed);
        Positive(check, nameof(fallingLerpModifier), fallingLerpModifier);
        Positive(check, nameof(depthRange), depthRange);
        Positive(check, nameof(crashSmoothTime), crashSmoothTime);
        Positive(check, nameof(introTime), introTime);
        check.Require(chasmOffset is null || (float.IsFinite(chasmOffset.Value) && chasmOffset >= 0f), "must be a number, not negative", nameof(chasmOffset));
        FieldOfView(check, nameof(chasmFov), chasmFov);
        FieldOfView(check, nameof(titleScreenFOV), titleScreenFOV);
        // The null test guards the reads of min and max below. After the nested check, both limits
        // are exclusive: 40 to 60 passes, but a min of 0 or a max of 180 fails.
        if (fovRange is not null)
        {
            check.Nested(nameof(fovRange), fovRange);
            check.Require(fovRange.min > 0f && fovRange.max < 180f, "must lie within (0, 180) degrees", nameof(fovRange));
        }

        check.Require(trackingScale is null or (> 0f and <= 1f), "must lie in (0, 1]", nameof(trackingScale));
        // The length test is needed beside TrueForAll, which returns true for an empty array. A
        // zero, negative, NaN or infinite rate in any of the three places fails the whole array.
        check.Require(offsetLerpSpeed is null || (offsetLerpSpeed.Length == 3 && Array.TrueForAll(offsetLerpSpeed, v => v > 0f && float.IsFinite(v))),
            "must be three rates above 0 (x, y, z)", nameof(offsetLerpSpeed));
        // Length is tested first so that reading index 2 cannot run past a short array. For
        // example, (0, 5, -10) passes, and (0, 5, 0) fails because z must be strictly negative.
        check.Require(introStartPos is null || (introStartPos.Length == 3 && Array.TrueForAll(introStartPos, float.IsFinite) && introStartPos[2] < 0f),
            "must be a point (x, y, z) in front of the game plane, z below 0", nameof(introStartPos));
        check.Require(introCamStartRotation is null or (>= -90f and <= 90f), "must lie within ±90 degrees", nameof(introCamStartRotation));
        // An enum variable can hold a number that matches no named member, so the value is checked
        // against the defined ones.
        check.Require(introType is null || Enum.IsDefined(introType.Value), "is not a known easing", nameof(introType));
    }

    /// <summary>Gives the game flow the intro flight this file sets.</summary>
    public void ApplyTo(GameManager flow)
    {
        // The pattern fails on null and on any other length, leaving the flow's start position
        // untouched; the three coordinates are replaced together or not at all.
        if (introStartPos is { Length: 3 } start)
            flow.introStartPos = new System.Numerics.Vector3(start[0], start[1], start[2]);
        // Falling back to the flow's current value makes an unset field write back what was there,
        // so applying the same record twice gives the same result as once.
        flow.introCamStartRotation = introCamStartRotation ?? flow.introCamStartRotation;
        flow.introTime = introTime ?? flow.introTime;
        flow.introType = introType ?? flow.introType;
    }

    /// <summary>Gives the camera the values this file sets (before it wakes, so it starts with them).</summary>
    public void ApplyTo(CameraManager camera)
    {
        // The fallback tests for null, not for zero or false. A hudMargin of 0 or a holdFraming of
        // false therefore overrides the camera, and only an absent field keeps its current value.
        camera.playerScreenPosition = playerScreenPosition ?? camera.playerScreenPosition;
        camera.playerScreenHeight = playerScreenHeight ?? camera.playerScreenHeight;
        camera.maxPlayerScreenHeight = maxPlayerScreenHeight ?? camera.maxPlayerScreenHeight;
        camera.holdFraming = holdFraming ?? camera.holdFraming;
        camera.riderHalfHeight = riderHalfHeight ?? camera.riderHalfHeight;
        camera.hudMargin = hudMargin ?? camera.hudMargin;
        camera.ceilingDropRate = ceilingDropRate ?? camera.ceilingDropRate;
        camera.maxLeadAspect = maxLeadAspect ?? camera.maxLeadAspect;
        camera.airLead = airLead ?? camera.airLead;
        camera.airLeadHeight = airLeadHeight ?? camera.airLeadHeight;
        camera.airLeadRate = airLeadRate ?? camera.airLeadRate;
        camera.groundMargin = groundMargin ?? camera.groundMargin;
        camera.maxFramingDepth = maxFramingDepth ?? camera.maxFramingDepth;
        camera.wingsuitFramingDepth = wingsuitFramingDepth ?? camera.wingsuitFramingDepth;
        camera.pullInLerpSpeed = pullInLerpSpeed ?? camera.pullInLerpSpeed;
        camera.groundLookAhead = groundLookAhead ?? camera.groundLookAhead;
        camera.heightZoomStrength = heightZoomStrength ?? camera.heightZoomStrength;
        camera.heightOffsetStrength = heightOffsetStrength ?? camera.heightOffsetStrength;
        camera.maxHeightOffset = maxHeightOffset ?? camera.maxHeightOffset;
        camera.fovLerpSpeed = fovLerpSpeed ?? camera.fovLerpSpeed;
        if (offsetLerpSpeed is { Length: 3 } rates)
            camera.offsetLerpSpeed = new System.Numerics.Vector3(rates[0], rates[1], rates[2]);
        camera.fallingLerpModifier = fallingLerpModifier ?? camera.fallingLerpModifier;
        camera.chasmOffset = chasmOffset ?? camera.chasmOffset;
        camera.chasmFov = chasmFov ?? camera.chasmFov;
        // Replaces both ends of the range at once; the file cannot change only one end and keep
        // the camera's other.
        if (fovRange is not null)
            camera.fovRange = fovRange.ToRange();
        camera.titleScreenFOV = titleScreenFOV ?? camera.titleScreenFOV;
        camera.depthRange = depthRange ?? camera.depthRange;
        camera.trackingScale = trackingScale ?? camera.trackingScale;
        camera.crashSmoothTime = crashSmoothTime ?? camera.crashSmoothTime;
        camera.crashScreenPosition = crashScreenPosition ?? camera.crashScreenPosition;
    }

    /// <summary>
    /// Both ends are allowed, so 0 and 1 pass and 1.01 fails.
    /// </summary>
    private static void Share(ContentValidator check, string field, float? value) =>
        check.Require(value is null or (>= 0f and <= 1f), "must lie in [0, 1]", field);

    /// <summary>
    /// Null is tested first because reading Value on null throws. IsFinite is what stops positive
    /// infinity, which would pass the comparison with 0.
    /// </summary>
    private static void NotNegative(ContentValidator check, string field, float? value) =>
        check.Require(value is null || (float.IsFinite(value.Value) && value >= 0f), "must be a number, not negative", field);

    /// <summary>
    /// Differs from NotNegative only at zero, which fails here.
    /// </summary>
    private static void Positive(ContentValidator check, string field, float? value) =>
        check.Require(value is null || (float.IsFinite(value.Value) && value > 0f), "must be a number above 0", field);

    /// <summary>
    /// Both ends are excluded: the tangent of half the angle is 0 at 0 degrees and has no finite
    /// value at 180.
    /// </summary>
    private static void FieldOfView(ContentValidator check, string field, float? value) =>
        check.Require(value is null or (> 0f and < 180f), "must lie within (0, 180) degrees", field);
}
