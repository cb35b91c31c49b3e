namespace Powderline.Game.Progress;

/// <summary>
/// One of a level's three conditions: a counter compared with a threshold, optionally with a second comparison
/// on another counter that must hold as well.
/// </summary>
public sealed class Condition
{
    /// <summary>The text shown for the condition.</summary>
    public string desc = "Goal desc";

    private string? m_CompletedFor;
    private string m_CompletedMessage = string.Empty;

    /// <summary>
    /// The console line for meeting the condition, "CompletedGoal " and its text. The table builds it as it reads
    /// the condition, so meeting one mid-run allocates no string; a text changed since is caught up with here.
    /// </summary>
    public string CompletedMessage
    {
        get
        {
            if (!ReferenceEquals(m_CompletedFor, desc))
            {
                m_CompletedMessage = "CompletedGoal " + desc;
                m_CompletedFor = desc;
            }

            return m_CompletedMessage;
        }
    }

    /// <summary>Met; kept across runs through the settings store until the level advances.</summary>
    public bool completed;

    public PropertyType majorProp = PropertyType.Backflip;
    public ActivationMode majorActivationMode = ActivationMode.GreaterThan;

    /// <summary>The threshold, and the 100 % mark of the progress.</summary>
    public int majorActivationValue;

    public bool hasExtraProp;
    public PropertyType extraProp = PropertyType.Backflip;
    public ActivationMode extraActivationMode = ActivationMode.GreaterThan;
    public int extraActivationValue;

    /// <summary>Progress 0 to 100, for the screens.</summary>
    public int percentage;

    /// <summary>Refreshes <see cref="percentage"/> from the counters of the goal manager in the scene.</summary>
    public void Update() => Update(GoalManager.Instance);

    /// <summary>Whether every comparison holds, against the goal manager in the scene.</summary>
    public bool IsActive() => IsActive(GoalManager.Instance);

    internal void Update(GoalManager? goals)
    {
        if (completed)
        {
            percentage = 100;
            return;
        }

        var major = goals?.GetProperty(majorProp);
        if (major is null)
        {
            percentage = 0;
            return;
        }

        if (majorActivationValue == 0)
        {
            // A threshold of 0 gives no scale to measure the way by: the condition is either met or not started.
            percentage = Compare(major.value, majorActivationMode, majorActivationValue) ? 100 : 0;
            return;
        }

        float ratio = (float)major.value / majorActivationValue * 100f;
        percentage = (int)Math.Clamp(ratio, 0f, 100f);
    }

    internal bool IsActive(GoalManager? goals)
    {
        var major = goals?.GetProperty(majorProp);
        if (major is null || !Compare(major.value, majorActivationMode, majorActivationValue))
            return false;
        if (!hasExtraProp)
            return true;
        var extra = goals!.GetProperty(extraProp);
        return extra is not null && Compare(extra.value, extraActivationMode, extraActivationValue);
    }

    private static bool Compare(int value, ActivationMode mode, int threshold) => mode switch
    {
        ActivationMode.GreaterThan => value > threshold,
        ActivationMode.LessThan => value < threshold,
        ActivationMode.Equals => value == threshold,
        ActivationMode.GreaterThanEquals => value >= threshold,
        _ => false,
    };
}
