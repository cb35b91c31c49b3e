using Powderline.Engine.Storage;

namespace Powderline.Desktop.Rendering;

/// <summary>
/// The OpenGL renderer the window found at the last launch, kept in the settings: the next launch chooses its
/// multisampling from it before the window exists, when there is not yet a context to ask.
/// </summary>
internal static class RememberedRenderer
{
    public const string SettingKey = "OpenGLRenderer";

    /// <summary>Kept where the context would not name its renderer, so the next launch does not ask again by reopening.</summary>
    public const string Unnamed = "(a renderer that gives no name)";

    /// <summary>The renderer last seen, or null at the first launch.</summary>
    public static string? Read(ISettingsStore settings)
    {
        string name = settings.HasKey(SettingKey) ? settings.GetString(SettingKey) : "";
        return string.IsNullOrWhiteSpace(name) ? null : name;
    }

    /// <summary>Keeps <paramref name="renderer"/> (null: it has no name) when it is new, saved at once so a crash later does not lose it.</summary>
    public static void Write(ISettingsStore settings, string? renderer)
    {
        renderer ??= Unnamed;
        if (renderer == Read(settings))
            return;
        settings.SetString(SettingKey, renderer);
        settings.Save();
    }
}
