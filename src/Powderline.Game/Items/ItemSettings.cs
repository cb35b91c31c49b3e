using Powderline.Engine.Content;

namespace Powderline.Game.Items;

/// <summary>The authored settings of the slope's pickups and the magnet (content/items.json).</summary>
public sealed class ItemSettings : IValidated
{
    public const string FileName = "items.json";

    /// <summary>Magnet time at level 0, seconds.</summary>
    public float magnetTimeBase { get; set; } = 5f;

    /// <summary>Extra magnet time per upgrade level, seconds.</summary>
    public float magnetTimeIncreasePerLevel { get; set; } = 1f;

    /// <summary>Coins nearer the rider than this are pulled in by the magnet, world units.</summary>
    public float attractDistance { get; set; } = 5f;

    /// <summary>How fast a pulled coin's pull ramps up to full strength, per second.</summary>
    public float magnetAcceleration { get; set; } = 2f;

    /// <summary>Turns per second of a coin's spin.</summary>
    public float coinSpinRate { get; set; } = 0.8f;

    public void Validate(ContentValidator check)
    {
        check.Require(magnetTimeBase is > 0f and <= 120f, "must be above 0 and at most 120 seconds", nameof(magnetTimeBase));
        check.Require(magnetTimeIncreasePerLevel is >= 0f and <= 60f, "must be 0 to 60 seconds", nameof(magnetTimeIncreasePerLevel));
        check.Require(attractDistance is > 0f and <= 50f, "must be above 0 and at most 50 units", nameof(attractDistance));
        check.Require(magnetAcceleration is > 0f and <= 100f, "must be above 0 and at most 100 per second", nameof(magnetAcceleration));
        check.Require(coinSpinRate is >= 0f and <= 10f, "must be 0 to 10 turns a second", nameof(coinSpinRate));
    }
}
