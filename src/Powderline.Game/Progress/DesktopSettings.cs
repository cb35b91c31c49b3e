using Powderline.Engine.Input;
using Powderline.Engine.Storage;

namespace Powderline.Game.Progress;

/// <summary>
/// What a PC player expects to set beyond the phone's switches. The host and the game read these each frame and
/// compare <see cref="Version"/> to see a change; nothing here knows a window library.
/// </summary>
public sealed class DesktopSettings
{
    public const string KEY_WINDOW_MODE = "WindowMode";
    public const string KEY_WINDOW_WIDTH = "WindowWidth";
    public const string KEY_WINDOW_HEIGHT = "WindowHeight";
    public const string KEY_VSYNC = "VSync";
    public const string KEY_MUSIC_VOLUME = "MusicVolume";
    public const string KEY_SFX_VOLUME = "SfxVolume";
    public const string KEY_ONE_TOUCH_KEY = "OneTouchKey";
    public const string KEY_ONE_TOUCH_PAD = "OneTouchPad";
    public const string KEY_REDUCE_SHAKE = "ReduceShake";
    public const string KEY_GHOST = "Ghost";
    public const string KEY_ASSIST_SLOW_GAME = "AssistSlowGame";
    public const string KEY_ASSIST_WIDE_LANDING = "AssistWideLanding";
    public const string KEY_ASSIST_RELAXED = "AssistRelaxed";
    public const string KEY_WEATHER = "Weather";
    public const string KEY_WEATHER_REDUCED_MOTION = "WeatherReducedMotion";

    public const int MinWindowWidth = 320, MinWindowHeight = 180, MaxWindowSide = 16384;

    public WindowMode WindowMode { get; set; } = WindowMode.Windowed;

    /// <summary>The windowed size, pixels; 0 while none was ever remembered.</summary>
    public int WindowWidth { get; set; }

    public int WindowHeight { get; set; }

    public bool VSync { get; set; } = true;

    /// <summary>0 to 1, on top of the mix's own channel levels.</summary>
    public float MusicVolume { get; set; } = 1f;

    public float SfxVolume { get; set; } = 1f;

    /// <summary>The keyboard key that jumps and flips (besides a touch or click).</summary>
    public Key OneTouchKey { get; set; } = Key.Space;

    /// <summary>The pad button that jumps and flips.</summary>
    public Key OneTouchPad { get; set; } = Key.PadA;

    public bool ReduceShake { get; set; }

    /// <summary>A ghost of the seed's best run rides alongside (and the HUD says how far ahead or behind it is).</summary>
    public bool ShowGhost { get; set; } = true;

    /// <summary>Help: runs ride at three quarters of the normal speed.</summary>
    public bool AssistSlowGame { get; set; }

    /// <summary>Help: a landing may meet the slope at a steeper angle before it is a crash.</summary>
    public bool AssistWideLanding { get; set; }

    /// <summary>Help: a crash costs the points of the jump and the run rides on; relaxed runs keep a best of their own.</summary>
    public bool AssistRelaxed { get; set; }

    /// <summary>Snow, fog banks and storms come and go through the run; off, the sky stays clear.</summary>
    public bool Weather { get; set; } = true;

    /// <summary>The weather moves less: half the flakes, falling at half the pace, and lightning without its flash.</summary>
    public bool WeatherReducedMotion { get; set; }

    /// <summary>Grows with every change, so a reader sees one without comparing every field.</summary>
    public int Version { get; private set; }

    public void Changed() => Version++;

    /// <summary>Whether <paramref name="key"/> may be the one-touch binding: never Esc (it pauses and backs out), nor Start.</summary>
    public static bool CanBind(Key key) => key is not (Key.None or Key.Escape or Key.PadStart or Key.F11);

    /// <summary>Whether <paramref name="key"/> is a gamepad's: the d-pad, its buttons, the shoulders and the right stick.</summary>
    public static bool IsPad(Key key) => key is >= Key.PadUp and <= Key.PadRightStickRight;

    public void Load(ISettingsStore store)
    {
        int mode = store.GetInt(KEY_WINDOW_MODE);
        WindowMode = Enum.IsDefined((WindowMode)mode) ? (WindowMode)mode : WindowMode.Windowed;
        int width = store.GetInt(KEY_WINDOW_WIDTH), height = store.GetInt(KEY_WINDOW_HEIGHT);
        bool sized = width is >= MinWindowWidth and <= MaxWindowSide && height is >= MinWindowHeight and <= MaxWindowSide;
        (WindowWidth, WindowHeight) = sized ? (width, height) : (0, 0);
        VSync = store.GetInt(KEY_VSYNC, 1) == 1;
        MusicVolume = Volume(store.GetFloat(KEY_MUSIC_VOLUME, 1f));
        SfxVolume = Volume(store.GetFloat(KEY_SFX_VOLUME, 1f));
        OneTouchKey = Binding(store.GetInt(KEY_ONE_TOUCH_KEY, (int)Key.Space), pad: false, Key.Space);
        OneTouchPad = Binding(store.GetInt(KEY_ONE_TOUCH_PAD, (int)Key.PadA), pad: true, Key.PadA);
        ReduceShake = store.GetInt(KEY_REDUCE_SHAKE) == 1;
        ShowGhost = store.GetInt(KEY_GHOST, 1) != 0;
        AssistSlowGame = store.GetInt(KEY_ASSIST_SLOW_GAME) == 1;
        AssistWideLanding = store.GetInt(KEY_ASSIST_WIDE_LANDING) == 1;
        AssistRelaxed = store.GetInt(KEY_ASSIST_RELAXED) == 1;
        Weather = store.GetInt(KEY_WEATHER, 1) != 0;
        WeatherReducedMotion = store.GetInt(KEY_WEATHER_REDUCED_MOTION) == 1;
        Changed();
    }

    public void Save(ISettingsStore store)
    {
        store.SetInt(KEY_WINDOW_MODE, (int)WindowMode);
        store.SetInt(KEY_WINDOW_WIDTH, WindowWidth);
        store.SetInt(KEY_WINDOW_HEIGHT, WindowHeight);
        store.SetInt(KEY_VSYNC, VSync ? 1 : 0);
        store.SetFloat(KEY_MUSIC_VOLUME, Volume(MusicVolume));
        store.SetFloat(KEY_SFX_VOLUME, Volume(SfxVolume));
        store.SetInt(KEY_ONE_TOUCH_KEY, (int)OneTouchKey);
        store.SetInt(KEY_ONE_TOUCH_PAD, (int)OneTouchPad);
        store.SetInt(KEY_REDUCE_SHAKE, ReduceShake ? 1 : 0);
        store.SetInt(KEY_GHOST, ShowGhost ? 1 : 0);
        store.SetInt(KEY_ASSIST_SLOW_GAME, AssistSlowGame ? 1 : 0);
        store.SetInt(KEY_ASSIST_WIDE_LANDING, AssistWideLanding ? 1 : 0);
        store.SetInt(KEY_ASSIST_RELAXED, AssistRelaxed ? 1 : 0);
        store.SetInt(KEY_WEATHER, Weather ? 1 : 0);
        store.SetInt(KEY_WEATHER_REDUCED_MOTION, WeatherReducedMotion ? 1 : 0);
    }

    /// <summary>A damaged or hand-edited level reads as the nearest sound one.</summary>
    public static float Volume(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;

    private static Key Binding(int stored, bool pad, Key fallback)
    {
        var key = (Key)stored;
        return Enum.IsDefined(key) && CanBind(key) && IsPad(key) == pad ? key : fallback;
    }
}
