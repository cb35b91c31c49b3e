using Powderline.Engine.Content;

namespace Powderline.Game.Terrain;

/// <summary>One authored rail support as written in content/terrain.json.</summary>
public sealed class GrindPointContent : IValidated
{
    /// <summary>Lowest and highest support above the slope, world units.</summary>
    public const float MinHeight = 0.5f;
    public const float MaxHeight = 8f;

    /// <summary>Shortest span: the layout needs at least two rail points along it; longest span, world units.</summary>
    public const float MinLength = 1f;
    public const float MaxLength = 40f;

    public float height { get; set; }
    public float length { get; set; }
    public float grindArc { get; set; }

    public GrindPoint ToPoint() => new() { height = height, length = length, grindArc = grindArc };

    public void Validate(ContentValidator check)
    {
        check.Require(float.IsFinite(height) && height >= MinHeight && height <= MaxHeight,
            $"must lie from {MinHeight} to {MaxHeight} units above the slope", nameof(height));
        // The last support's length is not used; every other one must make a span the layout can draw.
        check.Require(float.IsFinite(length) && length >= 0f && length <= MaxLength, $"must lie from 0 to {MaxLength}", nameof(length));
        check.Require(float.IsFinite(grindArc) && MathF.Abs(grindArc) <= 3f, "must lie within ±3", nameof(grindArc));
    }
}
