/*
 * Stores shader properties by name in one dictionary per type, so a colour and a float may share a
 * name without clashing. Reading an unset name yields a default instead of failing, and the
 * property setters raise Version, even when the value is unchanged.
 */
using System.Numerics;

namespace Powderline.Engine.Rendering;

/// <summary>How a renderer's colours are shaded: a shader name and named colour, float and vector properties.</summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";

    private readonly Dictionary<string, Color> _colors = new();
    private readonly Dictionary<string, float> _floats = new();
    private readonly Dictionary<string, Vector4> _vectors = new();

    public Material(string shaderName, Color? color = null)
    {
        ShaderName = shaderName;
        // Written directly, so a new material starts at Version 0 with its main colour already
        // present.
        _colors[ColorProperty] = color ?? Color.White;
    }

    public string ShaderName { get; set; }

    /// <summary>Bumped on every change, so drawers can cache what they derive from the material.</summary>
    public int Version { get; private set; }

    public Color Color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    public void SetColor(string name, Color value)
    {
        _colors[name] = value;
        Version++;
    }

    /// <summary>
    /// White is the fallback because multiplying by it changes nothing.
    /// </summary>
    public Color GetColor(string name) => _colors.TryGetValue(name, out var c) ? c : Color.White;

    public bool HasColor(string name) => _colors.ContainsKey(name);

    public void SetFloat(string name, float value)
    {
        _floats[name] = value;
        Version++;
    }

    public float GetFloat(string name, float fallback = 0f) => _floats.TryGetValue(name, out var f) ? f : fallback;

    public void SetVector(string name, Vector4 value)
    {
        _vectors[name] = value;
        Version++;
    }

    public Vector4 GetVector(string name) => _vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;

    public Material Clone()
    {
        // The constructor seeds white, which the colour loop then overwrites with the source's
        // own. Filling the dictionaries directly leaves the copy's Version at 0, so a cache must
        // tell materials apart by more than Version.
        var copy = new Material(ShaderName);
        foreach (var (k, v) in _colors)
            copy._colors[k] = v;
        foreach (var (k, v) in _floats)
            copy._floats[k] = v;
        foreach (var (k, v) in _vectors)
            copy._vectors[k] = v;
        return copy;
    }
}
