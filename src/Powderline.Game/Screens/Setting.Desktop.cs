/*
 * Builds the left settings panel and keeps it in step with the profile's desktop settings. Most
 * controls pass a small edit to ChangeDesktop, which applies it through the profile and then calls
 * ShowDesktop to redraw every row from what is stored. The music and sound switches and the
 * consent switch store their value by their own route and then redraw the same way. Binding takes
 * two steps: BtnBinding raises m_Binding, and OnKey then sends keys to Bind until a press ends the
 * wait. BuildDesktop has to run before ShowDesktop, which touches all the controls.
 */
using Powderline.Engine.Input;
using Powderline.Engine.UI;
using Powderline.Game.Progress;
using Powderline.Game.Services.Analytics;

namespace Powderline.Game.Screens;

/// <summary>The desktop half of the settings: volumes, the weather, window, vertical sync, screen shake, the one-touch binding, usage data, the ghost and the helps.</summary>
public sealed partial class Setting
{
    public const float VolumeStep = 0.1f;
    public const string PressAKey = "Press a key or button...";

    public UiButton btnMusicDown = null!, btnMusicUp = null!, btnSfxDown = null!, btnSfxUp = null!;
    public UiText txtMusicVolume = null!, txtSfxVolume = null!;
    public UiButton btnWindowMode = null!;
    public UiToggle toggleVSync = null!, toggleReduceShake = null!, toggleConsent = null!, toggleGhost = null!;
    public UiToggle toggleWeather = null!, toggleWeatherMotion = null!;
    public UiButton btnBinding = null!;
    private UiText m_WindowLabel = null!, m_BindingLabel = null!, m_VSyncLabel = null!, m_ShakeLabel = null!, m_MusicLabel = null!, m_SoundLabel = null!, m_ConsentLabel = null!, m_GhostLabel = null!, m_WeatherLabel = null!, m_WeatherMotionLabel = null!;
    /// <summary>
    /// Raised by BtnBinding and lowered by the next press in Bind, and also whenever the screen is
    /// shown or left, so that a wait never outlives the visit.
    /// </summary>
    private bool m_Binding;

    /// <summary>Waiting for the key or button to bind to the one touch.</summary>
    public bool IsBinding => m_Binding;

    /// <summary>
    /// Rows lie 100 apart from -305 to 195, in two columns centred on -250 and 250. Controls 460
    /// wide leave a gap of 40 between the columns. The assists row follows at 295 and the hint at
    /// 385.
    /// </summary>
    private void BuildDesktop(UiPanel panel)
    {
        var o = panel.GameObject;
        toggleMusic = Toggle(o, "Music Toggle", -250f, -305f, out m_MusicLabel);
        toggleSound = Toggle(o, "Sound Toggle", 250f, -305f, out m_SoundLabel);
        // OnMusicChanged only logs and stores the flag, so the redraw has to follow it for the
        // label to change.
        toggleMusic.Changed += on => { OnMusicChanged(on); ShowDesktop(); };
        toggleSound.Changed += on => { OnSoundChanged(on); ShowDesktop(); };
        (btnMusicDown, txtMusicVolume, btnMusicUp) = Stepper(o, "Music Volume", -250f, -205f);
        (btnSfxDown, txtSfxVolume, btnSfxUp) = Stepper(o, "Effects Volume", 250f, -205f);
        btnMusicDown.Clicked += () => ChangeVolume(music: true, -VolumeStep);
        btnMusicUp.Clicked += () => ChangeVolume(music: true, +VolumeStep);
        btnSfxDown.Clicked += () => ChangeVolume(music: false, -VolumeStep);
        btnSfxUp.Clicked += () => ChangeVolume(music: false, +VolumeStep);
        toggleWeather = Toggle(o, "Weather Toggle", -250f, -105f, out m_WeatherLabel);
        toggleWeather.Changed += on => ChangeDesktop(d => d.Weather = on);
        toggleWeatherMotion = Toggle(o, "Weather Motion Toggle", 250f, -105f, out m_WeatherMotionLabel);
        toggleWeatherMotion.Changed += on => ChangeDesktop(d => d.WeatherReducedMotion = on);
        btnWindowMode = ScreenStyle.Button(o, "Window Mode Button", "Window", UiShape.Box, -250f, -5f, 460f, 90f);
        m_WindowLabel = ScreenStyle.LabelOf(btnWindowMode);
        btnWindowMode.Clicked += BtnWindowMode;
        toggleVSync = Toggle(o, "VSync Toggle", 250f, -5f, out m_VSyncLabel);
        toggleVSync.Changed += on => ChangeDesktop(d => d.VSync = on);
        toggleReduceShake = Toggle(o, "Reduce Shake Toggle", -250f, 95f, out m_ShakeLabel);
        toggleReduceShake.Changed += on => ChangeDesktop(d => d.ReduceShake = on);
        btnBinding = ScreenStyle.Button(o, "Binding Button", "Jump", UiShape.Box, 250f, 95f, 460f, 90f);
        m_BindingLabel = ScreenStyle.LabelOf(btnBinding);
        btnBinding.Clicked += BtnBinding;
        toggleConsent = Toggle(o, "Consent Toggle", -250f, 195f, out m_ConsentLabel);
        toggleConsent.Changed += OnConsentChanged;
        toggleGhost = Toggle(o, "Ghost Toggle", 250f, 195f, out m_GhostLabel);
        toggleGhost.Changed += on => ChangeDesktop(d => d.ShowGhost = on);
        BuildAssists(o);
        UiFactory.Text(o, "Binding Hint", "Jump and flip: the key or pad button you choose, or a touch or click", 0f, 385f, 960f, 40f, 28f).Color = ScreenStyle.SoftText;
    }

    private static UiToggle Toggle(Powderline.Engine.Core.GameObject parent, string name, float x, float y, out UiText label)
    {
        var toggle = UiFactory.Add<UiToggle>(parent, name, x, y, 460f, 90f);
        toggle.Color = ScreenStyle.ButtonColor;
        toggle.CornerRadius = 27f;
        label = UiFactory.Text(toggle.GameObject, name + " Label", string.Empty, 0f, 0f, 420f, 70f, 38f);
        return toggle;
    }

    /// <summary>A level with its down and up buttons, in a half row centred on <paramref name="x"/>.</summary>
    private (UiButton Down, UiText Value, UiButton Up) Stepper(Powderline.Engine.Core.GameObject parent, string name, float x, float y)
    {
        // Buttons 90 wide at 185 either side of the centre reach 230 out, the same edges as a
        // toggle 460 wide, so the steppers line up with the rows around them.
        var down = ScreenStyle.Button(parent, name + " Down", "-", UiShape.Box, x - 185f, y, 90f, 90f);
        var value = UiFactory.Text(parent, name, string.Empty, x, y, 270f, 70f, 36f);
        var up = ScreenStyle.Button(parent, name + " Up", "+", UiShape.Box, x + 185f, y, 90f, 90f);
        return (down, value, up);
    }

    /// <summary>The usage-data switch: the choice is the profile's, and reaches the analytics service at once.</summary>
    public void OnConsentChanged(bool on)
    {
        Click();
        // The consent component takes the choice when the scene has one; otherwise the profile is
        // written directly. With neither, nothing is stored, and the redraw puts the switch back
        // to off.
        if (Scene.TryGet<AnalyticsConsent>(out var consent))
            consent.Set(on);
        else if (Profile.Instance is { } profile)
            profile.AnalyticsConsent = on;
        ShowDesktop();
    }

    /// <summary>
    /// The step is signed, and the result is rounded to a tenth before DesktopSettings.Volume sees
    /// it. A stored level between tenths therefore joins the grid at the first press: 0.34 + 0.1
    /// gives 0.44, then 4.4 rounds to 4, which is stored as 0.4.
    /// </summary>
    public void ChangeVolume(bool music, float step)
    {
        Click();
        ChangeDesktop(d =>
        {
            // Whole tenths, so ten presses always reach the end.
            float Next(float v) => DesktopSettings.Volume(MathF.Round((v + step) * 10f) / 10f);
            if (music)
                d.MusicVolume = Next(d.MusicVolume);
            else
                d.SfxVolume = Next(d.SfxVolume);
        });
    }

    public void BtnWindowMode()
    {
        Click();
        // Steps through the modes by number and wraps, 0 to 1 to 2 and back to 0. This needs the
        // enum's values to be 0, 1 and 2; a fourth mode would not be reached until the 3 is
        // raised.
        ChangeDesktop(d => d.WindowMode = (WindowMode)(((int)d.WindowMode + 1) % 3));
    }

    public void BtnBinding()
    {
        Click();
        m_Binding = true;
        m_BindingLabel.SetText(PressAKey);
    }

    /// <summary>While binding: the next key or pad button is the one touch; Esc and Start cancel and are never taken.</summary>
    private bool Bind(Key key, bool down)
    {
        // Releases are swallowed without ending the wait. Otherwise letting go of a key already
        // held when the wait began could be taken as the answer.
        if (!down)
            return true;
        // Any press ends the wait, bindable or not. A refused key changes nothing, and ShowDesktop
        // replaces the prompt with the current binding.
        m_Binding = false;
        if (DesktopSettings.CanBind(key))
            ChangeDesktop(d =>
            {
                // Keyboard and pad have a slot each, so choosing a pad button leaves the bound key
                // as it was, and the other way round.
                if (DesktopSettings.IsPad(key))
                    d.OneTouchPad = key;
                else
                    d.OneTouchKey = key;
            });
        else
            ShowDesktop();
        // Refused keys count as handled too, so the Esc that cancels a binding does not also close
        // the screen.
        return true;
    }

    /// <summary>
    /// Without a profile the edit never runs, and the redraw shows the default settings again.
    /// </summary>
    private void ChangeDesktop(Action<DesktopSettings> change)
    {
        Profile.Instance?.ChangeDesktop(change);
        ShowDesktop();
    }

    /// <summary>
    /// Music and sound labels read their toggles rather than the profile, so those two must be set
    /// before this is called, as OnVisible does. Everything else comes from the profile, or from
    /// default settings when there is none.
    /// </summary>
    private void ShowDesktop()
    {
        var profile = Profile.Instance;
        var d = profile?.Desktop ?? new DesktopSettings();
        m_MusicLabel.SetText(toggleMusic.IsOn ? "Music: on" : "Music: off");
        m_SoundLabel.SetText(toggleSound.IsOn ? "Sound: on" : "Sound: off");
        // Rounded before the cast, which drops the fraction: a product a hair under 80 would
        // otherwise show as 79%.
        txtMusicVolume.SetNumber("Music ", (long)MathF.Round(d.MusicVolume * 100f), "%");
        txtSfxVolume.SetNumber("Effects ", (long)MathF.Round(d.SfxVolume * 100f), "%");
        toggleWeather.IsOn = d.Weather;
        m_WeatherLabel.SetText(d.Weather ? "Weather: on" : "Weather: off");
        toggleWeatherMotion.IsOn = d.WeatherReducedMotion;
        m_WeatherMotionLabel.SetText(d.WeatherReducedMotion ? "Reduced motion: on" : "Reduced motion: off");
        m_WindowLabel.SetText(d.WindowMode switch
        {
            WindowMode.Borderless => "Borderless fullscreen",
            WindowMode.Fullscreen => "Fullscreen",
            _ => "Windowed",
        });
        toggleVSync.IsOn = d.VSync;
        m_VSyncLabel.SetText(d.VSync ? "Vertical sync: on" : "Vertical sync: off");
        toggleReduceShake.IsOn = d.ReduceShake;
        m_ShakeLabel.SetText(d.ReduceShake ? "Reduce shake: on" : "Reduce shake: off");
        toggleGhost.IsOn = d.ShowGhost;
        m_GhostLabel.SetText(d.ShowGhost ? "Ghost: on" : "Ghost: off");
        // Also takes the place of the prompt that BtnBinding wrote on this label.
        m_BindingLabel.SetText("Jump: " + d.OneTouchKey + " / " + d.OneTouchPad);
        bool consent = profile?.AnalyticsConsent ?? false;
        toggleConsent.IsOn = consent;
        m_ConsentLabel.SetText(AnalyticsConsent.Label + (consent ? ": on" : ": off"));
        ShowAssists(d);
    }
}
