using System.Numerics;
using Powderline.Engine.Tweening;
using Powderline.Engine.UI;
using Powderline.Game.Progress;

namespace Powderline.Game.Screens;

public sealed partial class GameHud
{
    public const string ComboTimes = "\u00d7";
    public const string ComboTrick = " trick";
    public const string ComboTricks = " tricks";
    public const string ComboBanked = "Banked";
    public const string ComboBroken = "Combo broken";

    /// <summary>How far the multiplier grows when it steps up, and the real seconds it takes to settle back.</summary>
    public float comboPopScale = 1.4f;
    public float comboPopTime = 0.35f;

    /// <summary>Real seconds an ended chain's last line stays up, the last <see cref="comboEndFade"/> of them fading.</summary>
    public float comboEndTime = 1.4f;
    public float comboEndFade = 0.4f;

    /// <summary>The combo's plate, under the coins at the top right: the multiplier, the tricks and the points it earned.</summary>
    public UiPanel comboPlate = null!;
    public UiText txtComboMultiplier = null!;
    public UiText txtComboTricks = null!;
    public UiText txtComboPoints = null!;

    private ComboChain? m_Combo;
    private int m_ComboTricksShown;
    private int m_ComboMultiplierShown;
    private int m_ComboPointsShown;
    private int m_ComboEndsSeen;
    private float m_ComboEndLeft;

    /// <summary>The plate's opacity for the rider's sake: faded back, as the score plate is, while the rider is behind it.</summary>
    private float m_ComboSightAlpha = 1f;

    /// <summary>Real seconds the ended chain's line is still up.</summary>
    public float ComboEndLeft => m_ComboEndLeft;

    private void BuildCombo(Engine.Core.GameObject root)
    {
        // Right of where the goal banner comes down, so that a combo goal met shows beside the combo that met it.
        comboPlate = UiFactory.Panel(root, "Combo Plate", 1700f, 222f, 350f, 136f, ScreenStyle.Panel, 40f);
        var plate = comboPlate.GameObject;
        txtComboMultiplier = UiFactory.Text(plate, "Combo Multiplier", ComboTimes + "1", -105f, 0f, 124f, 110f, 84f);
        txtComboMultiplier.Color = ScreenStyle.Gold;
        txtComboTricks = UiFactory.Text(plate, "Combo Tricks", string.Empty, 55f, -28f, 200f, 54f, 38f, align: 0f);
        txtComboPoints = UiFactory.Text(plate, "Combo Points", string.Empty, 55f, 28f, 200f, 54f, 38f, align: 0f);
        txtComboPoints.Color = ScreenStyle.Accent;
        // The plate's pop and fade run in real time, like the other notices: they stay out of the run's fingerprint.
        plate.Fingerprinted = false;
        comboPlate.GameObject.SetActive(false);
    }

    /// <summary>A HUD shown again (a new run, or back from the pause) shows the chain as it stands, without a pop.</summary>
    private void ResetComboPlate()
    {
        m_Combo ??= PlayerStatsPart.ValueOrDefault?.combo;
        m_ComboTricksShown = m_ComboPointsShown = -1;
        m_ComboMultiplierShown = m_Combo?.Multiplier ?? 1;
        m_ComboEndsSeen = m_Combo?.ChainsEnded ?? 0;
        m_ComboEndLeft = 0f;
        txtComboMultiplier.Transform.LocalScale = Vector3.One;
        comboPlate.GameObject.SetActive(false);
    }

    /// <summary>What the trick notice shows a trick worth: its points at the multiplier they counted at.</summary>
    private int CountedPoints(ScorePoint point) => point.score * (m_Combo?.Multiplier ?? 1);

    /// <summary>The chain under way, its step up, and its end; its texts are written only when they change.</summary>
    public void ShowCombo()
    {
        var combo = m_Combo ??= PlayerStatsPart.ValueOrDefault?.combo;
        if (combo is null)
            return;
        if (combo.ChainsEnded != m_ComboEndsSeen)
        {
            m_ComboEndsSeen = combo.ChainsEnded;
            ShowComboEnd(combo.LastEnded);
        }

        float sight = RiderBehind(comboPlate) ? plateAlphaOverRider : 1f;
        m_ComboSightAlpha = sight > m_ComboSightAlpha
            ? MathF.Min(sight, m_ComboSightAlpha + plateFadeSpeed * Time.UnscaledDeltaTime)
            : MathF.Max(sight, m_ComboSightAlpha - plateFadeSpeed * Time.UnscaledDeltaTime);
        if (combo.IsRunning)
        {
            m_ComboEndLeft = 0f;
            if (!comboPlate.GameObject.ActiveSelf)
                comboPlate.GameObject.SetActive(true);
            comboPlate.Alpha = m_ComboSightAlpha;
            ShowChain(combo);
            return;
        }

        if (m_ComboEndLeft > 0f)
        {
            m_ComboEndLeft -= Time.UnscaledDeltaTime;
            comboPlate.Alpha = m_ComboSightAlpha * Math.Clamp(m_ComboEndLeft / comboEndFade, 0f, 1f);
        }
        else if (comboPlate.GameObject.ActiveSelf)
        {
            comboPlate.GameObject.SetActive(false);
        }
    }

    private void ShowChain(ComboChain combo)
    {
        if (combo.Multiplier != m_ComboMultiplierShown)
        {
            bool stepUp = combo.Multiplier > m_ComboMultiplierShown;
            m_ComboMultiplierShown = combo.Multiplier;
            txtComboMultiplier.SetNumber(ComboTimes, combo.Multiplier, string.Empty);
            if (stepUp)
                Pop(txtComboMultiplier, comboPopScale);
        }

        if (combo.Tricks != m_ComboTricksShown)
        {
            // A chain just begun has its multiplier written here, as no step up wrote it.
            if (m_ComboTricksShown <= 0)
            {
                txtComboMultiplier.SetNumber(ComboTimes, combo.Multiplier, string.Empty);
                txtComboTricks.Color = ScreenStyle.Text;
                txtComboMultiplier.Color = ScreenStyle.Gold;
            }

            m_ComboTricksShown = combo.Tricks;
            txtComboTricks.SetNumber(string.Empty, combo.Tricks, combo.Tricks == 1 ? ComboTrick : ComboTricks);
        }

        if (combo.Points != m_ComboPointsShown)
        {
            m_ComboPointsShown = combo.Points;
            txtComboPoints.SetGrouped("+", combo.Points);
        }
    }

    /// <summary>
    /// A banked chain says so in gold with its points, and its multiplier gives a last small pop; a chain a crash
    /// ended says it was broken, in the crash's red. Either line stays a moment and fades.
    /// </summary>
    private void ShowComboEnd(ComboResult ended)
    {
        if (!comboPlate.GameObject.ActiveSelf)
            comboPlate.GameObject.SetActive(true);
        comboPlate.Alpha = m_ComboSightAlpha;
        txtComboMultiplier.SetNumber(ComboTimes, ended.Multiplier, string.Empty);
        txtComboTricks.SetText(ended.Banked ? ComboBanked : ComboBroken);
        txtComboTricks.Color = ended.Banked ? ScreenStyle.Gold : LandingFeedback.TooSteepColor;
        txtComboPoints.SetGrouped("+", ended.Points);
        if (ended.Banked)
            Pop(txtComboMultiplier, 1f + (comboPopScale - 1f) * 0.5f);
        else
            txtComboMultiplier.Color = LandingFeedback.TooSteepColor;
        m_ComboTricksShown = m_ComboPointsShown = -1;
        m_ComboMultiplierShown = 1;
        m_ComboEndLeft = comboEndTime;
    }

    /// <summary>Grows the text at once and lets it settle back with an ease-out, in real time.</summary>
    private void Pop(UiText text, float scale)
    {
        var transform = text.Transform;
        Scene.Tweens.Cancel(transform);
        transform.LocalScale = new Vector3(scale, scale, 1f);
        Scene.Tweens.Scale(transform, Vector3.One, comboPopTime).SetEase(Ease.OutCirc).SetIgnoreTimeScale();
    }
}
