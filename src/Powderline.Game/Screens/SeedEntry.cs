using System.Numerics;
using Powderline.Engine.Input;
using Powderline.Engine.Tweening;
using Powderline.Engine.UI;
using Powderline.Game.Core;

namespace Powderline.Game.Screens;

/// <summary>
/// "Play this seed" over the title: a field that takes a seed code typed on the keyboard or pasted (Ctrl+V), in any
/// case and with spaces or dashes between its characters; Enter or Play rides it, Esc or Cancel closes the field.
/// A code that is not one shows why on the field, and nothing is played.
/// </summary>
public sealed class SeedEntry : UIBase
{
    public const string Heading = "Play this seed";
    public const string Hint = "Type or paste (Ctrl+V) a seed code, such as 6BQ524";

    /// <summary>Characters the field holds at most: room for a wrong paste to be shown and explained, no more.</summary>
    public const int MaxChars = 16;

    public Ease easeType = Ease.OutCirc;
    public UiPanel box = null!;
    public UiText txtCode = null!;
    /// <summary>Why the code was not taken, on two lines: the fault, then (after its colon) what a code is made of.</summary>
    public UiText txtMessage = null!;
    public UiText txtMessageMore = null!;
    public UiImage caret = null!;
    public UiButton btnPlay = null!;
    public UiButton btnCancel = null!;

    /// <summary>Rides the seed the field read; the title screen sets it.</summary>
    public Action<RunSeed>? play;

    private readonly System.Text.StringBuilder m_Code = new(MaxChars);

    /// <summary>What the field holds, as shown (upper case, without spaces or dashes).</summary>
    public string Code => m_Code.ToString();

    /// <summary>The reason the last code was not taken, or empty.</summary>
    public string Message { get; private set; } = string.Empty;

    public bool IsOpen => GameObject.ActiveSelf && Manager?.Input.Top == (Engine.UI.IUiLayer)this;

    public void Build()
    {
        UiFactory.Panel(GameObject, "Shade", 960f, 540f, UiCanvas.Width, UiCanvas.Height, ScreenStyle.Shade).FillsWindow = true;
        box = UiFactory.Panel(GameObject, "Seed Box", 960f, 540f, 1000f, 600f, ScreenStyle.OverlayPanel, ScreenStyle.Radius);
        var b = box.GameObject;
        UiFactory.Text(b, "Heading", Heading, 0f, -220f, 900f, 80f, 64f);
        UiFactory.Text(b, "Hint", Hint, 0f, -140f, 900f, 50f, 34f).Color = ScreenStyle.SoftText;
        UiFactory.Panel(b, "Field", 0f, -40f, 640f, 120f, ScreenStyle.PanelLight, 24f);
        txtCode = UiFactory.Text(b, "Code", string.Empty, 0f, -40f, 600f, 100f, 84f);
        caret = UiFactory.Image(b, "Caret", UiShape.Box, 0f, -40f, 6f, 84f, ScreenStyle.Text);
        txtMessage = UiFactory.Text(b, "Message", string.Empty, 0f, 45f, 940f, 44f, 34f);
        txtMessage.Color = ScreenStyle.Accent;
        txtMessageMore = UiFactory.Text(b, "Message More", string.Empty, 0f, 88f, 940f, 40f, 30f);
        txtMessageMore.Color = ScreenStyle.SoftText;
        btnCancel = ScreenStyle.Button(b, "Cancel Button", "Cancel", UiShape.Box, -190f, 200f, 320f, 110f);
        btnPlay = ScreenStyle.Button(b, "Play Button", "Play", UiShape.Play, 190f, 200f, 320f, 110f, accent: true);
        btnCancel.Clicked += BtnCancel;
        btnPlay.Clicked += BtnPlay;
    }

    /// <summary>Opens the field empty, over the title.</summary>
    public void Open()
    {
        m_Code.Clear();
        ShowCode();
        ShowMessage(string.Empty);
        GameObject.SetActive(true);
        OnVisible();
    }

    public override void OnVisible()
    {
        base.OnVisible();
        // No button has the focus: Enter plays what was typed; Tab or the arrows reach the buttons.
        Manager?.OpenPopup(this);
        box.Transform.LocalScale = new Vector3(0.6f);
        Scene.Tweens.Scale(box.Transform, Vector3.One, fadeInTime).SetEase(easeType).SetIgnoreTimeScale();
    }

    /// <summary>Closes the field at once (a run starts, the title goes).</summary>
    public void Close()
    {
        Manager?.ClosePopup(this);
        GameObject.SetActive(false);
    }

    public override void CloseWithScreen() => Close();

    public void BtnCancel()
    {
        Click();
        Manager?.ClosePopup(this);
        OnInvisible(null, false);
    }

    public void BtnPlay()
    {
        Click();
        if (!SeedCode.TryParse(m_Code.ToString(), out long seed, out string? error))
        {
            ShowMessage(char.ToUpperInvariant(error![0]) + error[1..]);
            return;
        }
        Close();
        play?.Invoke(new RunSeed(seed, RunKind.Chosen));
    }

    /// <summary>
    /// Keeps what was typed or pasted, upper case; spaces and dashes (as a code is often written or copied) are left
    /// out, and every other character is kept so that a wrong one is named when the code is tried.
    /// </summary>
    public override bool OnText(string text)
    {
        foreach (char c in text)
        {
            if (char.IsWhiteSpace(c) || char.IsControl(c) || c is '-' or '\u2010' or '\u2011' or '\u2012' or '\u2013' or '\u2014')
                continue;
            if (m_Code.Length >= MaxChars)
                break;
            m_Code.Append(char.ToUpperInvariant(c));
        }
        ShowMessage(string.Empty);
        ShowCode();
        return true;
    }

    public override bool OnKey(Key key, bool down)
    {
        switch (key)
        {
            case Key.Escape or Key.PadB:
                if (down)
                    BtnCancel();
                return true;
            case Key.Backspace:
                if (down && m_Code.Length > 0)
                {
                    m_Code.Length--;
                    ShowMessage(string.Empty);
                    ShowCode();
                }
                return true;
            // With a button in focus, Enter, Space and A press it; else Enter plays what was typed.
            case Key.Enter or Key.Space or Key.PadA:
                if (Manager?.Input.Focused is not null)
                    return false;
                if (down && key == Key.Enter)
                    BtnPlay();
                return true;
            // The letters and digits arrive again as text; their keys must not reach the title's own (T: tutorial).
            case >= Key.A and <= Key.Z or >= Key.Digit0 and <= Key.Digit9 or Key.Plus or Key.Minus:
                return true;
            default:
                return false;
        }
    }

    public override void OnTouch(Vector2 canvasPoint, bool down)
    {
        // A touch outside the box closes the field, as Cancel does; one on it does nothing.
        if (down && !box.CanvasRect.Contains(canvasPoint))
            BtnCancel();
    }

    protected override void Update()
    {
        // The caret blinks in real time, at the end of the code.
        caret.Alpha = MathF.Sin((float)Time.RealTime * 6f) > -0.3f ? 1f : 0f;
    }

    private void ShowMessage(string message)
    {
        Message = message;
        int colon = message.IndexOf(": ", StringComparison.Ordinal);
        txtMessage.SetText(colon < 0 ? message : message[..(colon + 1)]);
        txtMessageMore.SetText(colon < 0 ? string.Empty : message[(colon + 2)..]);
    }

    private void ShowCode()
    {
        txtCode.SetText(m_Code.ToString());
        float width = m_Code.Length == 0 ? 0f : MathF.Min(txtCode.Size.X, txtCode.NaturalWidth);
        caret.Place(width * 0.5f + 8f, txtCode.LocalPlace.Y);
    }
}
