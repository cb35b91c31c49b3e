using Powderline.Engine.Rendering;
using Powderline.Game.Player;

namespace Powderline.Game.Screens;

/// <summary>The landing's word and colour at the rider, and the colour of the indicator in the air.</summary>
public static class LandingFeedback
{
    public const string PerfectWord = "Perfect!";
    public const string GoodWord = "Good";
    public const string TooSteepWord = "Too steep";

    public static readonly Color PerfectColor = new(0.45f, 0.92f, 0.55f, 1f);
    public static readonly Color GoodColor = new(0.85f, 0.92f, 1f, 1f);
    public static readonly Color TooSteepColor = new(0.96f, 0.30f, 0.26f, 1f);

    /// <summary>Halfway from the window's edge to a perfect landing, the indicator is amber.</summary>
    private static readonly Color Halfway = new(1f, 0.78f, 0.25f, 1f);

    public static string Word(LandingGrade grade) => grade switch
    {
        LandingGrade.Perfect => PerfectWord,
        LandingGrade.Good => GoodWord,
        _ => TooSteepWord,
    };

    public static Color WordColor(LandingGrade grade) => grade switch
    {
        LandingGrade.Perfect => PerfectColor,
        LandingGrade.Good => GoodColor,
        _ => TooSteepColor,
    };

    /// <summary>Red at the edge of the window (or past it), amber halfway, green from the perfect angle in.</summary>
    public static Color IndicatorColor(LandingJudgement now)
    {
        float t = now.Closeness;
        return t < 0.5f ? Color.Lerp(TooSteepColor, Halfway, t * 2f) : Color.Lerp(Halfway, PerfectColor, (t - 0.5f) * 2f);
    }
}
