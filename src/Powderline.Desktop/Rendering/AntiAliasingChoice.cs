using Powderline.Engine.Logging;
using Powderline.Engine.Storage;

namespace Powderline.Desktop.Rendering;

/// <summary>
/// Settles whether the window uses 4x multisampling: the command line's choice, else the saved setting, else
/// automatic, which asks the OpenGL renderer whether it is a real GPU or a software one.
/// </summary>
internal static class AntiAliasingChoice
{
    /// <summary>The settings key of the saved choice: "auto", "on" or "off".</summary>
    public const string SettingKey = "AntiAliasing";

    /// <summary>Mesa's renderers that draw on the processor rather than on a GPU.</summary>
    private static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe", "swrast", "software rasterizer"];

    public static bool TryParse(string? text, out AntiAliasing choice)
    {
        (bool known, choice) = text?.Trim().ToLowerInvariant() switch
        {
            "auto" => (true, AntiAliasing.Auto),
            "on" => (true, AntiAliasing.On),
            "off" => (true, AntiAliasing.Off),
            _ => (false, AntiAliasing.Auto),
        };
        return known;
    }

    /// <summary>The choice in force: the flag's when given, else the saved one (a value it does not know is reported and read as "auto").</summary>
    public static AntiAliasing Resolve(AntiAliasing? fromFlag, ISettingsStore settings)
    {
        if (fromFlag is { } flag)
            return flag;
        if (!settings.HasKey(SettingKey))
            return AntiAliasing.Auto;
        string saved = settings.GetString(SettingKey);
        if (TryParse(saved, out var choice))
            return choice;
        Log.Warning($"the setting {SettingKey} is \"{saved}\", which is not auto, on or off; anti-aliasing is chosen automatically");
        return AntiAliasing.Auto;
    }

    /// <summary>Whether to multisample, given the choice and the renderer's name (null when it could not be read).</summary>
    public static bool Multisample(AntiAliasing choice, string? renderer) => choice switch
    {
        AntiAliasing.On => true,
        AntiAliasing.Off => false,
        // A renderer that cannot be named is most likely a GPU driver without the off-screen probe; keep the look.
        _ => renderer is null || !IsSoftware(renderer),
    };

    public static bool IsSoftware(string renderer)
    {
        foreach (string name in SoftwareRenderers)
        {
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase))
                return true;
        }

        return false;
    }
}
