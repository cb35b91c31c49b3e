namespace Powderline.Game.Progress;

public sealed partial class Profile
{
    private readonly DesktopSettings m_Desktop = new();

    /// <summary>The window, sound levels, the one-touch binding and the screen-shake switch, as saved.</summary>
    public DesktopSettings Desktop => m_Desktop;

    /// <summary>The helps chosen in the settings; a run takes them as it starts.</summary>
    public Core.RunAssists Assists => new(m_Desktop.AssistSlowGame, m_Desktop.AssistWideLanding, m_Desktop.AssistRelaxed);

    /// <summary>Changes a desktop setting and writes it at once, so it applies now and survives a restart.</summary>
    public void ChangeDesktop(Action<DesktopSettings> change)
    {
        change(m_Desktop);
        m_Desktop.Changed();
        m_Desktop.Save(Store);
        Store.Save();
    }
}
