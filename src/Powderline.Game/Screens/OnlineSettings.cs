using System.Numerics;
using System.Text;
using Powderline.Engine.Input;
using Powderline.Engine.Tweening;
using Powderline.Engine.UI;
using Powderline.Game.Progress;
using Powderline.Game.Services.Leaderboard;
using Powderline.Game.Services.Plugin;

namespace Powderline.Game.Screens;

/// <summary>
/// "Online" over the settings: the display name shown on the online board (typed or pasted, saved with Enter or
/// Save name, kept when the board cannot be reached and sent later), what the game knows of its registration, and
/// Register again, which asks once more before it replaces the registration. Esc or Back closes it.
/// </summary>
public sealed class OnlineSettings : UIBase
{
    public const string Heading = "Online";
    public const string NameLabel = "Display name on the online board";
    public const string RegisterAgainLabel = "Register again";
    public const string ConfirmLabel = "Yes, register again";
    public const string ConfirmQuestion = "A new registration is a new place on the board; the old place keeps its runs. Register again?";

    /// <summary>Characters the field holds at most: room for a name a little too long to be shown and explained.</summary>
    public const int MaxChars = 24;

    public Ease easeType = Ease.OutCirc;
    public UiPanel box = null!;
    public UiText txtStatus = null!;
    public UiText txtName = null!;
    public UiText txtMessage = null!;
    public UiImage caret = null!;
    public UiButton btnSaveName = null!;
    public UiButton btnRegisterAgain = null!;
    public UiButton btnBack = null!;

    private readonly StringBuilder m_Name = new(MaxChars);
    private UiText m_RegisterLabel = null!;
    private bool m_Confirming;
    private int m_ShownVersion = -1;

    /// <summary>What the field holds.</summary>
    public string TypedName => m_Name.ToString();

    /// <summary>The line under the field: why a name was refused, or what became of it.</summary>
    public string Message { get; private set; } = string.Empty;

    /// <summary>Register again was pressed once and waits for the confirming press.</summary>
    public bool IsConfirming => m_Confirming;

    public bool IsOpen => GameObject.ActiveSelf && Manager?.Input.Top == (IUiLayer)this;

    private static GameServiceController? Service => GameServiceController.Instance;

    public void Build()
    {
        UiFactory.Panel(GameObject, "Shade", 960f, 540f, UiCanvas.Width, UiCanvas.Height, ScreenStyle.OverlayShade).FillsWindow = true;
        box = UiFactory.Panel(GameObject, "Online Box", 960f, 540f, 1200f, 820f, ScreenStyle.OverlayPanel, ScreenStyle.Radius);
        var b = box.GameObject;
        UiFactory.Text(b, "Heading", Heading, 0f, -340f, 900f, 80f, 64f);
        txtStatus = UiFactory.Text(b, "Status", string.Empty, 0f, -265f, 1120f, 44f, 30f);
        txtStatus.Color = ScreenStyle.SoftText;
        UiFactory.Text(b, "Name Label", NameLabel, 0f, -185f, 1000f, 44f, 34f).Color = ScreenStyle.SoftText;
        UiFactory.Panel(b, "Field", 0f, -100f, 760f, 110f, ScreenStyle.PanelLight, 24f);
        txtName = UiFactory.Text(b, "Name", string.Empty, 0f, -100f, 720f, 90f, 64f);
        caret = UiFactory.Image(b, "Caret", UiShape.Box, 0f, -100f, 6f, 70f, ScreenStyle.Text);
        txtMessage = UiFactory.Text(b, "Message", string.Empty, 0f, -15f, 1140f, 44f, 30f);
        txtMessage.Color = ScreenStyle.Accent;
        btnSaveName = ScreenStyle.Button(b, "Save Name Button", "Save name", UiShape.Star, 0f, 75f, 460f, 100f, accent: true);
        btnRegisterAgain = ScreenStyle.Button(b, "Register Again Button", RegisterAgainLabel, UiShape.Next, 0f, 195f, 600f, 100f);
        m_RegisterLabel = ScreenStyle.LabelOf(btnRegisterAgain);
        btnBack = ScreenStyle.Button(b, "Back Button", "Back", UiShape.Home, 0f, 320f, 460f, 100f);
        btnSaveName.Clicked += BtnSaveName;
        btnRegisterAgain.Clicked += BtnRegisterAgain;
        btnBack.Clicked += BtnBack;
    }

    /// <summary>Opens over the settings with the name already chosen in the field.</summary>
    public void Open()
    {
        m_Name.Clear();
        m_Name.Append(Profile.Instance?.PlayerName ?? string.Empty);
        m_Confirming = false;
        ShowName();
        ShowMessage(string.Empty);
        m_ShownVersion = Service?.onlineVersion ?? -1;
        GameObject.SetActive(true);
        OnVisible();
    }

    public override void OnVisible()
    {
        base.OnVisible();
        Manager?.Input.Push(this);
        box.Transform.LocalScale = new Vector3(0.6f);
        Scene.Tweens.Scale(box.Transform, Vector3.One, fadeInTime).SetEase(easeType).SetIgnoreTimeScale();
        ShowStatus();
    }

    /// <summary>Closes at once (the settings go).</summary>
    public void Close()
    {
        Manager?.Input.Close(this);
        GameObject.SetActive(false);
    }

    public void BtnBack()
    {
        Click();
        Manager?.Input.Close(this);
        OnInvisible(null, false);
    }

    public void BtnSaveName()
    {
        Click();
        if (Service is not { } service)
            return;
        ShowMessage(service.ChooseName(m_Name.ToString(), out string fault) ? service.onlineMessage : fault);
        m_ShownVersion = service.onlineVersion;
        if (Profile.Instance is { } profile && profile.PlayerName.Length > 0)
        {
            m_Name.Clear();
            m_Name.Append(profile.PlayerName);
            ShowName();
        }
    }

    /// <summary>The first press asks; the second replaces the registration.</summary>
    public void BtnRegisterAgain()
    {
        Click();
        if (Service is not { } service || !service.gameService.IsOnline)
        {
            ShowMessage("The online board is off: there is nothing to register.");
            return;
        }
        if (!m_Confirming)
        {
            m_Confirming = true;
            ShowMessage(ConfirmQuestion);
            ShowStatus();
            return;
        }
        m_Confirming = false;
        service.RegisterAgain();
        ShowStatus();
    }

    /// <summary>
    /// Keeps what was typed or pasted; a character a name cannot hold (one the font does not draw, an invisible
    /// one) is left out at once, and the line under the field says why.
    /// </summary>
    public override bool OnText(string text)
    {
        string refused = string.Empty;
        foreach (var rune in text.EnumerateRunes())
        {
            if (Rune.IsControl(rune))
                continue;
            if (!DisplayNameRules.CanHold(rune, out string fault))
            {
                if (refused.Length == 0)
                    refused = fault;
                continue;
            }
            if (m_Name.Length + rune.Utf16SequenceLength > MaxChars)
                break;
            m_Name.Append(rune.ToString());
        }
        ShowMessage(refused);
        ShowName();
        return true;
    }

    public override bool OnKey(Key key, bool down)
    {
        switch (key)
        {
            case Key.Escape or Key.PadB:
                if (down)
                {
                    if (m_Confirming)
                    {
                        m_Confirming = false;
                        ShowMessage(string.Empty);
                        ShowStatus();
                    }
                    else
                        BtnBack();
                }
                return true;
            case Key.Backspace:
                if (down && m_Name.Length > 0)
                {
                    // A character beyond the basic plane is two UTF-16 units: both go.
                    int cut = m_Name.Length >= 2 && char.IsLowSurrogate(m_Name[^1]) && char.IsHighSurrogate(m_Name[^2]) ? 2 : 1;
                    m_Name.Length -= cut;
                    ShowMessage(string.Empty);
                    ShowName();
                }
                return true;
            case Key.Enter or Key.Space or Key.PadA:
                if (Manager?.Input.Focused is not null)
                    return false;
                if (down && key == Key.Enter)
                    BtnSaveName();
                // A space arrives again as text.
                return true;
            // Letters and digits arrive again as text; their keys must not reach the settings' own.
            case >= Key.A and <= Key.Z or >= Key.Digit0 and <= Key.Digit9 or Key.Plus or Key.Minus:
                return true;
            default:
                return false;
        }
    }

    public override void OnTouch(Vector2 canvasPoint, bool down)
    {
        if (down && !box.CanvasRect.Contains(canvasPoint))
            BtnBack();
    }

    protected override void Update()
    {
        caret.Alpha = MathF.Sin((float)Time.RealTime * 6f) > -0.3f ? 1f : 0f;
        // An answer of the service (a name taken, a registration made) shows when it comes.
        if (Service is { } service && service.onlineVersion != m_ShownVersion)
        {
            m_ShownVersion = service.onlineVersion;
            ShowMessage(service.onlineMessage);
            ShowStatus();
        }
    }

    private void ShowStatus()
    {
        txtStatus.SetText(Service?.OnlineStatus ?? "The online board is off.");
        m_RegisterLabel.SetText(m_Confirming ? ConfirmLabel : RegisterAgainLabel);
        btnRegisterAgain.Interactable = Service?.gameService is { IsOnline: true, IsRegistering: false };
    }

    private void ShowMessage(string message)
    {
        Message = message;
        txtMessage.SetText(message);
    }

    private void ShowName()
    {
        txtName.SetText(m_Name.ToString());
        float width = m_Name.Length == 0 ? 0f : MathF.Min(txtName.Size.X, txtName.NaturalWidth);
        caret.Place(width * 0.5f + 8f, txtName.LocalPlace.Y);
    }
}
