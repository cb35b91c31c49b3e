namespace Powderline.Game.Core;

/// <summary>
/// The helps a player may ride with, as chosen in the settings and fixed for a run when it starts. A run with any
/// of them on is marked on its summary and stays off the online boards; a relaxed run keeps a best of its own.
/// </summary>
public readonly record struct RunAssists(bool SlowGame, bool WideLanding, bool Relaxed)
{
    /// <summary>How fast game time runs in a run with the slower game, against the normal speed.</summary>
    public const float SlowGamePace = 0.75f;

    public static readonly RunAssists None = default;

    /// <summary>Any help is on: the run is not one to compare with others'.</summary>
    public bool Any => SlowGame || WideLanding || Relaxed;

    /// <summary>The pace of game time in a run with these helps.</summary>
    public float Pace => SlowGame ? SlowGamePace : 1f;

    /// <summary>The helps in a few words, for the run summary's mark ("slower game, wider landing").</summary>
    public string Describe()
    {
        if (!Any)
            return string.Empty;
        var parts = new List<string>(3);
        if (SlowGame)
            parts.Add("slower game");
        if (WideLanding)
            parts.Add("wider landing");
        if (Relaxed)
            parts.Add("relaxed");
        return string.Join(", ", parts);
    }
}
