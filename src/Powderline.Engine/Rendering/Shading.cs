namespace Powderline.Engine.Rendering;

/// <summary>
/// The shaders the host knows, as colour rules: a drawn colour is vertex colour × tint, then mixed toward the fog
/// colour by the fog amount. "Unlit" uses the material colour only; "World" adds the ambient colour and the
/// material's "_Fog" amount; "Foreground" is "World" tinted by the foreground colour; "Glow" is the material
/// colour with its opacity times the material's "_Power" (sun and moon discs, glows and flares); "Shadow" draws
/// in the material's "_Shadow" colour, its vertices laid onto the slope by <see cref="ShadowProjection"/>.
/// </summary>
public static class Shading
{
    public const string Unlit = "Unlit";
    public const string World = "World";
    public const string Foreground = "Foreground";
    public const string Glow = "Glow";
    public const string Shadow = "Shadow";
    public const string FogAmount = "_Fog";
    public const string Power = "_Power";
    public const string ShadowColor = "_Shadow";

    public static void Resolve(Material? material, ShaderGlobals globals, out Color tint, out Color fog, out float fogAmount)
    {
        fog = globals.GetColor(ShaderGlobals.FogColor);
        if (material is null)
        {
            tint = Color.White;
            fogAmount = 0f;
            return;
        }

        tint = material.Color;
        fogAmount = 0f;
        switch (material.ShaderName)
        {
            case World:
                tint *= globals.GetColor(ShaderGlobals.AmbientColor);
                fogAmount = material.GetFloat(FogAmount);
                break;
            case Foreground:
                tint *= globals.GetColor(ShaderGlobals.AmbientColor) * globals.GetColor(ShaderGlobals.ForeColor);
                fogAmount = material.GetFloat(FogAmount);
                break;
            case Glow:
                tint = tint.WithAlpha(tint.A * material.GetFloat(Power, 1f));
                break;
            case Shadow:
                // A shadow keeps the shape, not the colours, of what casts it.
                tint = material.HasColor(ShadowColor) ? material.GetColor(ShadowColor) : new Color(0.1f, 0.15f, 0.3f, 0.3f);
                break;
        }
    }

    /// <summary>The colour a vertex is drawn with.</summary>
    public static Color Apply(Color vertex, in Color tint, in Color fog, float fogAmount)
    {
        var c = vertex * tint;
        if (fogAmount <= 0f)
            return c;
        return new Color(c.R + (fog.R - c.R) * fogAmount, c.G + (fog.G - c.G) * fogAmount, c.B + (fog.B - c.B) * fogAmount, c.A);
    }
}
