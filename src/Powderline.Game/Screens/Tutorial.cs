using Powderline.Engine.Input;
using Powderline.Engine.UI;
using Powderline.Game.Progress;

namespace Powderline.Game.Screens;

/// <summary>
/// The tutorial's pages, turned by swiping, the next button or the arrow keys; the finish button on the last page
/// leads to the main menu and records the tutorial as done (the intro then leads to the menu). Esc or a pad's B
/// leaves it unfinished, back to the screen it was opened from.
/// </summary>
public sealed class Tutorial : UIBase
{
    public int maxPage = 4;
    public UiScrollView scroll = null!;
    public UiButton btnFinish = null!;
    public UiButton btnNext = null!;
    public UiNode btnNextCanvas = null!;
    /// <summary>Where Esc leads: the screen the tutorial was opened from (the title after the intro).</summary>
    public MenuState returnTo = MenuState.MainMenu;
    private float m_DragStart;
    private bool m_Dragging;

    public void Build(MenuContent menus)
    {
        UiFactory.Panel(GameObject, "Shade", 960f, 540f, UiCanvas.Width, UiCanvas.Height, ScreenStyle.Shade).FillsWindow = true;
        var frame = UiFactory.Panel(GameObject, "Frame", 960f, 500f, 1400f, 620f, ScreenStyle.Panel, ScreenStyle.Radius);
        scroll = UiFactory.Add<UiScrollView>(frame.GameObject, "Pages", 0f, 0f, 1400f, 620f);
        for (int i = 0; i < menus.tutorial.Count; i++)
        {
            var page = UiFactory.Add<UiNode>(scroll.GameObject, "Page " + i, 0f, 0f, 1400f, 620f);
            UiFactory.Text(page.GameObject, "Number", (i + 1) + " / " + menus.tutorial.Count, 0f, -230f, 400f, 50f, 34f).Color = ScreenStyle.SoftText;
            UiFactory.Text(page.GameObject, "Title", menus.tutorial[i].title, 0f, -80f, 1300f, 130f, 100f);
            UiFactory.Text(page.GameObject, "Text", menus.tutorial[i].text, 0f, 80f, 1300f, 70f, 46f);
        }

        maxPage = menus.tutorial.Count - 1;
        // Next and finish share one position and size; ShowPageButtons keeps just one of them in
        // use.
        btnNext = ScreenStyle.Button(GameObject, "Next Button", "Next", UiShape.Next, 960f, 930f, 420f, 120f, accent: true);
        btnNextCanvas = btnNext;
        btnFinish = ScreenStyle.Button(GameObject, "Finish Button", "Let's ride", UiShape.Play, 960f, 930f, 420f, 120f, accent: true);
        btnNext.Clicked += BtnNext;
        btnFinish.Clicked += DoFinish;
    }

    public override void OnVisible()
    {
        base.OnVisible();
        // Back to the first page on each showing, before the buttons are matched to it.
        scroll.GoTo(0);
        btnNextCanvas.Alpha = 1f;
        ShowPageButtons();
        Manager?.Input.Refresh();
    }

    /// <summary>On the last page: to the main menu, and the tutorial is done.</summary>
    public void DoFinish()
    {
        // Finishing counts only on the last page; a call from any other page does nothing, not
        // even the click sound.
        if (scroll.Page != maxPage)
            return;
        BtnSound();
        Manager?.ChangeUIScreen(MenuState.MainMenu);
        // Without a profile the screen still changes, but nothing is recorded.
        Profile.Instance?.FinishTutorial();
    }

    public void BtnNext()
    {
        BtnSound();
        scroll.NextPage();
    }

    public void BtnSound() => Click();

    protected override void Update() => ShowPageButtons();

    private void ShowPageButtons()
    {
        bool last = scroll.Page == maxPage;
        // Read before SetActive below overwrites it. The finish button's active state serves as
        // the memory of the last call, so the input refresh runs only when the last page is
        // reached or left, not every frame.
        bool wasLast = btnFinish.GameObject.ActiveSelf;
        btnNextCanvas.Alpha = last ? 0f : 1f;
        // Zero opacity only hides the button, so it is also made non-interactable while the finish
        // button takes its place.
        btnNext.Interactable = !last;
        btnFinish.GameObject.SetActive(last);
        if (wasLast != last)
            Manager?.Input.Refresh();
    }

    public override void OnTouch(System.Numerics.Vector2 canvasPoint, bool down)
    {
        if (down)
        {
            m_DragStart = canvasPoint.X;
            m_Dragging = true;
            return;
        }

        // A release counts only after a press seen by this screen. The distance is signed: pressed
        // at 900 and released at 600 gives -300, a swipe to the left.
        if (m_Dragging)
            scroll.EndDrag(canvasPoint.X - m_DragStart);
        m_Dragging = false;
    }

    /// <summary>Back where the tutorial was opened from, not marked done: it still comes first at the next launch.</summary>
    public void Leave()
    {
        BtnSound();
        Manager?.ChangeUIScreen(returnTo);
    }

    public override bool OnKey(Key key, bool down)
    {
        // The pages hold no field that takes typing, so the sideways keys turn pages whichever button has the focus;
        // Tab and the up and down keys still move it.
        switch (key)
        {
            case Key.Right or Key.PadRight:
                if (down)
                    scroll.NextPage();
                return true;
            case Key.Left or Key.PadLeft:
                if (down)
                    scroll.PreviousPage();
                return true;
            case Key.Escape or Key.PadB:
                if (down)
                    Leave();
                return true;
            default:
                return false;
        }
    }
}
