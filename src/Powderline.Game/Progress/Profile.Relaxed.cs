namespace Powderline.Game.Progress;

public sealed partial class Profile
{
    public const string KEY_RELAXED_BEST_SCORE = "RelaxedBestScore";

    /// <summary>
    /// The best total of the relaxed runs, which never end in a crash and so are not compared with the others; it
    /// is written with the next profile save.
    /// </summary>
    public int RelaxedBestScore
    {
        get => Store.GetInt(KEY_RELAXED_BEST_SCORE);
        set => Store.SetInt(KEY_RELAXED_BEST_SCORE, Math.Max(0, value));
    }
}
