using Powderline.Engine.Content;

namespace Powderline.Game.Player;

/// <summary>How a landing is judged, and the reward for one with flips.</summary>
public sealed class GoodLandingSettings : IValidated
{
    /// <summary>A landing or rail landing is good when the board lies within this many degrees of the surface.</summary>
    public float targetAngle { get; set; } = 60f;

    /// <summary>A landing within this many degrees of the surface is perfect (a good one, told apart).</summary>
    public float perfectAngle { get; set; } = 15f;

    /// <summary>The landing window of a run ridden with the wider landing, degrees.</summary>
    public float assistTargetAngle { get; set; } = 75f;

    /// <summary>Seconds of speed boost and immunity after a good landing with flips.</summary>
    public float boostDuration { get; set; } = 0.5f;

    public GoodLandingSettings Copy() => (GoodLandingSettings)MemberwiseClone();

    public void Validate(ContentValidator check)
    {
        check.Require(targetAngle is > 0f and <= 180f, "must lie in (0, 180]", nameof(targetAngle));
        check.Require(perfectAngle > 0f && perfectAngle <= targetAngle, "must lie in (0, targetAngle]", nameof(perfectAngle));
        check.Require(assistTargetAngle >= targetAngle && assistTargetAngle <= 180f, "must lie in [targetAngle, 180]", nameof(assistTargetAngle));
        check.InRange(boostDuration, 0f, 60f, nameof(boostDuration));
    }
}
