using System.Numerics;
using Powderline.Engine.Core;

namespace Powderline.Game.Terrain;

/// <summary>The answer of a terrain-below query; every field is zero or empty when <see cref="found"/> is false.</summary>
public struct TerrainInfo
{
    public bool found;

    /// <summary>Height of the queried point above the ground (point y − ground y).</summary>
    public float height;

    /// <summary>The object that was hit; only ray-based queries fill it.</summary>
    public GameObject? obj;

    /// <summary>Unit normal of the ground, pointing up out of it.</summary>
    public Vector3 normal;

    /// <summary>Unit tangent of the ground, pointing to the right (the direction of travel).</summary>
    public Vector3 direction;

    /// <summary>The ground point under the query.</summary>
    public Vector3 position;

    /// <summary>Slope in degrees within [0, 360): θ for a slope falling θ to the right, 360 − θ for a rising one.</summary>
    public float angle;

    public Keypoint keypoint;
}
