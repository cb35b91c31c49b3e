using Powderline.Engine.Content;
using Powderline.Game.Terrain;

namespace Powderline.Game.Player;

/// <summary>A min/max pair as authored in content, where min must not exceed max.</summary>
public sealed record RangeContent : IValidated
{
    public float min { get; init; }
    public float max { get; init; }

    public FloatRange ToRange() => new(min, max);

    public void Validate(ContentValidator check)
    {
        check.Require(float.IsFinite(min) && float.IsFinite(max), "must be numbers");
        check.Require(min <= max, "min must not exceed max");
    }
}
