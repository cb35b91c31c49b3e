using Powderline.Engine.Content;
using Powderline.Game.Core;

namespace Powderline.Game.Player;

/// <summary>
/// The rider's physics as authored in content/rider.json: the speed bounds, the physics records, the jump, flip,
/// landing and crash settings of the snowboard, the layers it probes, and where it waits at the start. Every field
/// is optional and keeps its default; the values given are checked at start-up.
/// </summary>
public sealed record RiderSettings : IValidated
{
    public const string FileName = "rider.json";

    public static RiderSettings Load(ContentLoader content) => content.Load(FileName, GameContentJson.Default.RiderSettings);

    /// <summary>Layers holding the hill and ramp colliders, which the rider rides and lands on.</summary>
    public string[] terrainLayers { get; init; } = [Constant.LAYER_GAME];

    /// <summary>Layers holding the grind rail colliders.</summary>
    public string[] grindLayers { get; init; } = [Constant.LAYER_RAIL];

    /// <summary>The layer of the rider and its loose board, which never collide with each other.</summary>
    public string riderLayer { get; init; } = Constant.LAYER_RIDER;

    /// <summary>World x where the rider waits on the title screen (the title camera looks at x −6 to 6).</summary>
    public float startX { get; init; } = -2.5f;

    /// <summary>Scale of the rider's drawing; the standard rider is one world unit tall at 0.25.</summary>
    public float characterScale { get; init; } = 0.25f;

    /// <summary>Smallest and largest <see cref="characterScale"/>: a rider 0.4 to 4 units tall still fits the slope's hills and chasms.</summary>
    public const float MinCharacterScale = 0.1f, MaxCharacterScale = 1f;

    /// <summary>Bounds of the riding speed, units per second.</summary>
    public RangeContent speedRange { get; init; } = new() { min = 5f, max = 30f };

    public BasePhysics basePhysics { get; init; } = new();
    public GroundPhysics groundPhysics { get; init; } = new();
    public AirPhysics airPhysics { get; init; } = new();
    public GoodLandingSettings goodLandingSettings { get; init; } = new();

    public float throwTorque { get; init; } = 5f;
    public float lerpSpeedBoarding { get; init; } = 1f;
    public float boostSpeed { get; init; }
    public float boostLerpSpeed { get; init; }
    public RangeContent boostSpeedRange { get; init; } = new() { min = 5f, max = 20f };
    public float boostIncreaseLerp { get; init; } = 1f;
    public float boostDecreaseLerp { get; init; } = 1f;
    public float hillSpeedFactor { get; init; } = 3f;
    public float grindLandingThreshold { get; init; } = 0.2f;
    public float minJump { get; init; } = 5f;
    public float maxJump { get; init; } = 10f;
    public float jumpStrenghRatio { get; init; } = 0.7f;
    public float preventJumpTimeThrehsold { get; init; } = 1f;
    public float rampJumpAddition { get; init; } = 2f;
    public float minCrashJump { get; init; } = 2f;
    public float maxCrashJump { get; init; } = 4f;
    public float preventCollisionThreshold { get; init; } = 0.2f;

    /// <summary>The wingsuit's flight.</summary>
    public WingsuitSettings wingsuit { get; init; } = new();

    /// <summary>Seconds after a throw during which the loose board ignores contacts.</summary>
    public float hoverboardPreventCollisionThreshold { get; init; } = 0.2f;

    public void Validate(ContentValidator check)
    {
        RequireNames(check, nameof(terrainLayers), terrainLayers);
        if (terrainLayers is { Length: > 0 })
            check.Require(Array.IndexOf(terrainLayers, Constant.LAYER_GAME) >= 0,
                $"must hold \"{Constant.LAYER_GAME}\", the layer of the slope's colliders, or the rider falls through the slope", nameof(terrainLayers));
        RequireNames(check, nameof(grindLayers), grindLayers);
        RequireKnown(check, nameof(riderLayer), riderLayer);
        if (terrainLayers is not null && riderLayer is not null)
            check.Require(Array.IndexOf(terrainLayers, riderLayer) < 0, "must not be one of the terrain layers", nameof(riderLayer));
        check.Require(float.IsFinite(startX), "must be a number", nameof(startX));
        check.Require(characterScale is >= MinCharacterScale and <= MaxCharacterScale,
            FormattableString.Invariant($"must lie in [{MinCharacterScale}, {MaxCharacterScale}] (a rider 0.4 to 4 units tall)"), nameof(characterScale));
        check.Nested(nameof(speedRange), speedRange);
        check.Require(speedRange is null || speedRange.min > 0f, "min must be above 0", nameof(speedRange));
        check.Nested(nameof(basePhysics), basePhysics);
        check.Nested(nameof(groundPhysics), groundPhysics);
        check.Nested(nameof(airPhysics), airPhysics);
        check.Nested(nameof(goodLandingSettings), goodLandingSettings);
        check.Nested(nameof(boostSpeedRange), boostSpeedRange);
        NotNegative(check, nameof(throwTorque), throwTorque);
        check.Require(lerpSpeedBoarding is > 0f and <= MaxSetting, "must be above 0 and at most 1000", nameof(lerpSpeedBoarding));
        NotNegative(check, nameof(boostSpeed), boostSpeed);
        NotNegative(check, nameof(boostLerpSpeed), boostLerpSpeed);
        NotNegative(check, nameof(boostIncreaseLerp), boostIncreaseLerp);
        NotNegative(check, nameof(boostDecreaseLerp), boostDecreaseLerp);
        check.Require(hillSpeedFactor is > 0f and <= MaxSetting, "must be above 0 and at most 1000", nameof(hillSpeedFactor));
        NotNegative(check, nameof(grindLandingThreshold), grindLandingThreshold);
        NotNegative(check, nameof(minJump), minJump);
        check.Require(maxJump >= minJump, "must not be below minJump", nameof(maxJump));
        NotNegative(check, nameof(maxJump), maxJump);
        check.Require(jumpStrenghRatio is >= 0f and <= 1f, "must lie in [0, 1]", nameof(jumpStrenghRatio));
        NotNegative(check, nameof(preventJumpTimeThrehsold), preventJumpTimeThrehsold);
        NotNegative(check, nameof(rampJumpAddition), rampJumpAddition);
        NotNegative(check, nameof(minCrashJump), minCrashJump);
        check.Require(maxCrashJump >= minCrashJump, "must not be below minCrashJump", nameof(maxCrashJump));
        NotNegative(check, nameof(maxCrashJump), maxCrashJump);
        NotNegative(check, nameof(preventCollisionThreshold), preventCollisionThreshold);
        NotNegative(check, nameof(hoverboardPreventCollisionThreshold), hoverboardPreventCollisionThreshold);
        check.Nested(nameof(wingsuit), wingsuit);
    }

    /// <summary>Gives a new snowboard controller these settings (each controller keeps copies of the records).</summary>
    public void ApplyTo(Snowboarding snowboard)
    {
        snowboard.basePhysics = basePhysics.Copy();
        snowboard.groundPhysics = groundPhysics.Copy();
        snowboard.airPhysics = airPhysics.Copy();
        snowboard.goodLandingSettings = goodLandingSettings.Copy();
        snowboard.terrainLayerMask = Engine.Core.Layers.GetMask(terrainLayers);
        snowboard.grindLayerMask = Engine.Core.Layers.GetMask(grindLayers);
        snowboard.preventCollisionThreshold = preventCollisionThreshold;
        snowboard.throwTorque = throwTorque;
        snowboard.lerpSpeedBoarding = lerpSpeedBoarding;
        snowboard.boostSpeed = boostSpeed;
        snowboard.boostLerpSpeed = boostLerpSpeed;
        snowboard.boostSpeedRange = boostSpeedRange.ToRange();
        snowboard.boostIncreaseLerp = boostIncreaseLerp;
        snowboard.boostDecreaseLerp = boostDecreaseLerp;
        snowboard.hillSpeedFactor = hillSpeedFactor;
        snowboard.grindLandingThreshold = grindLandingThreshold;
        snowboard.minJump = minJump;
        snowboard.maxJump = maxJump;
        snowboard.jumpStrenghRatio = jumpStrenghRatio;
        snowboard.preventJumpTimeThrehsold = preventJumpTimeThrehsold;
        snowboard.rampJumpAddition = rampJumpAddition;
        snowboard.minCrashJump = minCrashJump;
        snowboard.maxCrashJump = maxCrashJump;
        snowboard.currentSpeed = basePhysics.minSpeed;
    }

    /// <summary>Largest speed, jump, rate or time a rider setting takes: far above what plays well, far below what breaks the ride.</summary>
    private const float MaxSetting = 1000f;

    private static void NotNegative(ContentValidator check, string field, float value) => check.InRange(value, 0f, MaxSetting, field);

    private static void RequireNames(ContentValidator check, string field, string[]? names)
    {
        check.Require(names is { Length: > 0 }, "must name at least one layer", field);
        if (names is null)
            return;
        for (int i = 0; i < names.Length; i++)
            RequireKnown(check, $"{field}[{i}]", names[i]);
    }

    /// <summary>A layer name must be one the game puts colliders on: any other would be an empty layer the rider probes in vain.</summary>
    private static void RequireKnown(ContentValidator check, string field, string? name)
    {
        if (!check.Require(!string.IsNullOrWhiteSpace(name), "must name a layer", field))
            return;
        check.Require(Array.IndexOf(Constant.LAYERS, name) >= 0,
            $"\"{name}\" is not a layer of the game ({string.Join(", ", Constant.LAYERS)})", field);
    }
}
