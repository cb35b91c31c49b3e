namespace Powderline.Engine.Rendering;

/// <summary>Colours every material of the scene sees: ambient, fog and foreground tint among them.</summary>
public sealed class ShaderGlobals
{
    public const string AmbientColor = "_AmbientColor";
    public const string FogColor = "_FogColor";
    public const string ForeColor = "_ForeColor";

    private readonly Dictionary<string, Color> _colors = new()
    {
        [AmbientColor] = Color.White,
        [FogColor] = new Color(0.85f, 0.9f, 0.97f),
        [ForeColor] = Color.White,
    };

    /// <summary>Bumped on every change, so drawers can cache what they derive from the globals.</summary>
    public int Version { get; private set; }

    public void SetColor(string name, Color color)
    {
        _colors[name] = color;
        Version++;
    }

    public Color GetColor(string name) => _colors.TryGetValue(name, out var c) ? c : Color.White;

    /// <summary>The colour set under <paramref name="name"/>, if one is.</summary>
    public bool TryGetColor(string name, out Color color) => _colors.TryGetValue(name, out color);
}
