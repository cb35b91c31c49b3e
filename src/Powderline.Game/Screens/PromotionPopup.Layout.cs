using Powderline.Engine.UI;

namespace Powderline.Game.Screens;

public sealed partial class PromotionPopup
{
    public const string Heading = "Another game from our slopes";
    public const string YesLabel = "Yes, show me";
    public const string NoLabel = "No thanks";

    /// <summary>The largest box the picture is fitted into, reference units.</summary>
    public const float PictureWidth = 1200f;
    public const float PictureHeight = 520f;

    /// <summary>The largest window the canvas is scaled up to without losing detail: 3840 pixels wide, twice the reference.</summary>
    public const float MaxCanvasScale = 2f;
    /// <summary>
    /// Added on both sides: the button is 1220 by 540, which leaves a 10-unit rim of its colour
    /// around the largest picture.
    /// </summary>
    private const float PictureMargin = 10f;

    public void Build()
    {
        content = UiFactory.Add<UiNode>(GameObject, "Content", 960f, 540f, UiCanvas.Width, UiCanvas.Height);
        var o = content.GameObject;
        UiFactory.Panel(o, "Shade", 0f, 0f, UiCanvas.Width, UiCanvas.Height, ScreenStyle.OverlayShade).FillsWindow = true;
        UiFactory.Panel(o, "Promotion Panel", 0f, 0f, 1360f, 900f, ScreenStyle.OverlayPanel, ScreenStyle.Radius);
        UiFactory.Text(o, "Heading", Heading, 0f, -380f, 1200f, 50f, 40f).Color = ScreenStyle.SoftText;
        txtName = UiFactory.Text(o, "Game Name", string.Empty, 0f, -320f, 1200f, 80f, 68f);

        btnYes = ScreenStyle.Button(o, "Yes Button", YesLabel, UiShape.Play, -260f, 350f, 440f, 120f, accent: true);
        btnNo = ScreenStyle.Button(o, "No Button", NoLabel, UiShape.Box, 260f, 350f, 440f, 120f);
        // After Yes and No, so the focus starts on Yes.
        btnPlay = UiFactory.Add<UiButton>(o, "Picture Button", 0f, 0f, PictureWidth + PictureMargin * 2f, PictureHeight + PictureMargin * 2f);
        btnPlay.Color = ScreenStyle.PanelLight;
        btnPlay.CornerRadius = 18f;
        image = UiFactory.Add<UiPicture>(btnPlay.GameObject, "Picture", 0f, 0f, PictureWidth, PictureHeight);

        btnPlay.Clicked += BtnPlay;
        btnYes.Clicked += BtnYes;
        btnNo.Clicked += BtnNo;
        // Only the content is switched off; the popup's own object is left as it is.
        content.GameObject.SetActive(false);
    }
}
