using Powderline.Engine.Core;
using Powderline.Engine.Mathematics;
using Powderline.Engine.Rendering;
using Powderline.Game.Core;
using Powderline.Game.GameFlow;

namespace Powderline.Game.Presentation.Scarves;

/// <summary>
/// Makes the rider's scarves grow with speed (a still rider's scarf shrinks to nothing, and it has none on the
/// title screen or after a run) and swaps between the snowboard look (one scarf) and the wingsuit look (extra
/// ribbons and another material). It runs in the ordinary frame pass, so every scarf draws with this frame's scale.
/// </summary>
public sealed class ScarfManager : Component, IRunScarf
{
    public bool autoLentgh = true;
    public float lerpScaleSpeed = 3f;
    public float targetScale;
    public Material? matSnowboardScarf;
    public Material? matWingsuitScarf;
    public Scarf[] scarfs = [];
    public IScarfWearer? wearer;

    private GameManager? m_Flow;

    public float scarfScale { get; set; }

    protected override void Start() => m_Flow = GameManager.HasInstance ? GameManager.Instance : null;

    protected override void Update()
    {
        if (wearer is not null && scarfs.Length > 0)
        {
            var (first, second) = wearer.ScarfColors;
            for (int i = 0; i < scarfs.Length; i++)
            {
                scarfs[i].stripeColor1 = first;
                scarfs[i].stripeColor2 = second;
            }
        }

        if (!autoLentgh)
            return;
        var state = m_Flow?.currentState ?? GameState.GamePlay;
        float target = state is GameState.GameOver or GameState.MainMenu ? 0f : wearer?.SpeedRatio ?? 0f;
        targetScale = target;
        scarfScale = Mathf.Lerp(scarfScale, target, lerpScaleSpeed * Time.DeltaTime);
        SetScarfLength(scarfScale);
    }

    public void SetScarfLength(float scale)
    {
        scarfScale = scale;
        for (int i = 0; i < scarfs.Length; i++)
            scarfs[i].segmentScale = scale;
    }

    /// <summary>Shows the wingsuit's extra ribbons (or hides them) and gives the main scarf that look's material.</summary>
    public void EnableWingsuitScarf(bool enable)
    {
        for (int i = 1; i < scarfs.Length; i++)
            scarfs[i].GameObject.SetActive(enable);
        var material = enable ? matWingsuitScarf : matSnowboardScarf;
        if (scarfs.Length > 0 && material is not null)
            scarfs[0].SetMaterial(material);
    }
}
