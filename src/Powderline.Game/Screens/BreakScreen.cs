using Powderline.Engine.Input;
using Powderline.Engine.UI;
using Powderline.Game.Services.Ads;

namespace Powderline.Game.Screens;

/// <summary>
/// The desktop's rewarded video on screen: while a <see cref="RewardedBreak"/> runs, it lies over whatever screen
/// asked for it and takes every input, showing the riders, a tip and the seconds left; its close button (or Esc,
/// a pad's B) ends the break early, which pays nothing. It leaves by itself when the break ends.
/// </summary>
public sealed partial class BreakScreen : UIBase
{
    public RewardedBreak rewardedBreak = null!;

    public UiText txtTip = null!;
    public UiText txtTipMore = null!;
    public UiText txtCountdown = null!;
    public UiImage progress = null!;
    public UiButton btnClose = null!;

    private int m_Shown = -1;

    /// <summary>The break began: the screen comes up over the current one, the close button focused.</summary>
    public void Open()
    {
        GameObject.SetActive(true);
        OnVisible();
        SplitTip(rewardedBreak.Tip);
        m_Shown = -1;
        ShowTime();
        Manager?.Input.Push(this);
    }

    public void BtnClose()
    {
        Click();
        rewardedBreak.Close();
    }

    protected override void Update()
    {
        if (!rewardedBreak.IsShowing)
        {
            Leave();
            return;
        }
        // A change of screen under the break gives the canvas's input to that screen; the break keeps it.
        if (Manager is { } manager)
        {
            if (!ReferenceEquals(manager.Input.Top, this))
                manager.Input.Push(this);
            // The focus goes to the close button once the fade-in has begun to show it.
            if (manager.Input.Focused is null)
                manager.Input.MoveFocus(+1);
        }
        ShowTime();
    }

    public override bool OnKey(Key key, bool down)
    {
        if (key is Key.Escape or Key.PadB)
        {
            if (down)
                BtnClose();
            return true;
        }
        // Enter, Space and A press the focused close button; every other key stops here, the game is not playing.
        return key is not (Key.Enter or Key.Space or Key.PadA or Key.Tab or Key.Left or Key.Right or Key.Up or Key.Down
            or Key.PadLeft or Key.PadRight or Key.PadUp or Key.PadDown);
    }

    private void ShowTime()
    {
        progress.FillAmount = rewardedBreak.Progress;
        int seconds = rewardedBreak.SecondsLeft;
        if (seconds == m_Shown)
            return;
        m_Shown = seconds;
        txtCountdown.SetNumber(seconds);
    }

    private void Leave()
    {
        Manager?.Input.Close(this);
        GameObject.SetActive(false);
    }

    /// <summary>A tip too long for one line at full size goes on two, broken at the space nearest its middle.</summary>
    private void SplitTip(string tip)
    {
        int cut = -1;
        if (UiFonts.Metrics.Measure(tip, txtTip.FontSize) > txtTip.Size.X)
        {
            for (int i = 0; i < tip.Length; i++)
            {
                if (tip[i] == ' ' && (cut < 0 || Math.Abs(i - tip.Length / 2) < Math.Abs(cut - tip.Length / 2)))
                    cut = i;
            }
        }
        txtTip.SetText(cut < 0 ? tip : tip[..cut]);
        txtTipMore.SetText(cut < 0 ? string.Empty : tip[(cut + 1)..]);
    }
}
