namespace Powderline.Game.Progress;

/// <summary>One entry of the score table: the points of one occurrence of a trick and the text the HUD shows.</summary>
public sealed class ScorePoint
{
    public ScoreType type;

    /// <summary>Points for one occurrence.</summary>
    public int score;

    /// <summary>Text the HUD shows when the trick is scored.</summary>
    public string desc;

    public ScorePoint(ScoreType type)
    {
        this.type = type;
        score = 0;
        desc = type.ToString();
    }
}
