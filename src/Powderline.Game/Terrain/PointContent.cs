/*
 * Holds one authored point, checks that both coordinates are finite and converts it to a Vector2.
 */
using System.Numerics;
using Powderline.Engine.Content;

namespace Powderline.Game.Terrain;

/// <summary>An authored point of the game plane, world units.</summary>
public sealed class PointContent : IValidated
{
    public float x { get; set; }
    public float y { get; set; }

    public Vector2 ToVector2() => new(x, y);

    public void Validate(ContentValidator check)
    {
        // NaN and infinity fail; zero and negative values pass.
        check.Require(float.IsFinite(x), "must be a finite number", nameof(x));
        check.Require(float.IsFinite(y), "must be a finite number", nameof(y));
    }
}
