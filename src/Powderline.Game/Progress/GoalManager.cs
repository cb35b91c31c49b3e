using Powderline.Engine.Core;
using Powderline.Engine.Logging;
using Powderline.Game.Core;
using Powderline.Game.Presentation.Sound;
using Powderline.Game.Services.Analytics;

namespace Powderline.Game.Progress;

/// <summary>
/// The ladder of levels: owns the play counters and the level list, checks the current level's three conditions
/// every frame, remembers met ones in the settings store, announces each, and advances the level once all three
/// are met. After the last level the ladder rests on a final, completed goal that nothing can advance.
/// </summary>
public sealed class GoalManager : Singleton<GoalManager>, IRunGoals
{
    private ScenePart<PlayerStats>? m_PlayerStatsPart;
    private ScenePart<PlayerStats> PlayerStatsPart => m_PlayerStatsPart ??= Scene.Part<PlayerStats>();

    private ScenePart<Profile>? m_ProfilePart;
    private ScenePart<Profile> ProfilePart => m_ProfilePart ??= Scene.Part<Profile>();

    private ScenePart<IProgressAnalytics>? m_ProgressAnalyticsPort;
    private IProgressAnalytics ProgressAnalyticsPort => (m_ProgressAnalyticsPort ??= Scene.Port<IProgressAnalytics>()).Value;
    private ScenePart<IProgressSound>? m_ProgressSoundPort;
    private IProgressSound ProgressSoundPort => (m_ProgressSoundPort ??= Scene.Port<IProgressSound>()).Value;

    public const string KEY_PREFIX_PROPERTY = "property_";
    public const string KEY_PREFIX_CONDITION = "condition_";
    public const string ACTIVE_IF_GREATER_THAN = ">";
    public const string ACTIVE_IF_LESS_THAN = "<";
    public const string ACTIVE_IF_EQUALS_TO = "==";
    public const string ACTIVE_IF_GREATER_THAN_EQUALS = ">=";

    private static readonly string[] s_ConditionKeys = [KEY_PREFIX_CONDITION + 0, KEY_PREFIX_CONDITION + 1, KEY_PREFIX_CONDITION + 2];
    private static readonly string[] s_PropertyNames = BuildPropertyNames();

    /// <summary>Raised for every newly met condition; the HUD listens.</summary>
    public event Action<Condition>? onCompleteGoal;

    /// <summary>The counters, one per <see cref="PropertyType"/>.</summary>
    public List<Property> listProps = new();

    /// <summary>The levels; the index is the profile's current level.</summary>
    public List<Goal> listGoals = new();

    /// <summary>A condition was met since the current level was last loaded, that is in this run.</summary>
    public bool hasGoalUnlock;

    /// <summary>The three texts shown once every level is complete.</summary>
    public string[] allLevelsCompleteTexts = ["All levels complete!", "Ride on for a new best score", "Every rider and upgrade awaits"];

    private Goal? m_FinalGoal;

    /// <summary>The per-frame condition check is on.</summary>
    public bool checkGoal { get; set; } = true;

    /// <summary>Every level of the list is complete: the current level is past the last one.</summary>
    public bool AllLevelsCompleted => CurrentLevelIndex >= listGoals.Count;

    /// <summary>The current level's index, read from the profile; a negative one (a tampered save) counts as the first.</summary>
    private int CurrentLevelIndex => Math.Max(0, ProfilePart.ValueOrDefault?.CurrentLevel ?? 0);

    protected override void Awake()
    {
        if (!ReferenceEquals(Scene.Get<GoalManager>(), this))
        {
            Scene.Destroy(GameObject);
            return;
        }
        BindProps();
    }

    protected override void Start()
    {
        LoadProps();
        LoadCurrentGoal();
    }

    protected override void Update()
    {
        if (checkGoal)
            UpdateCurrentGoal();
    }

    public Property? GetProperty(PropertyType t)
    {
        foreach (var property in listProps)
        {
            if (property.type == t)
                return property;
        }

        return null;
    }

    public void SetValue(PropertyType t, int v) => GetProperty(t)?.SetValue(v);

    public void AddValue(PropertyType t, int v) => GetProperty(t)?.AddValue(v);

    public void ResetPropertiesForOneRun()
    {
        foreach (var property in listProps)
        {
            if (!property.inTotal)
                property.Reset();
        }
    }

    /// <summary>Every counter to 0, the over-run ones stored as 0.</summary>
    public void ResetAllProperties()
    {
        foreach (var property in listProps)
            property.Reset();
    }

    /// <summary>Every counter's stored over-run value, in list order.</summary>
    public void LoadProps()
    {
        BindProps();
        foreach (var property in listProps)
            property.LoadValue();
    }

    /// <summary>Resets the run's counters and reads which of the current level's conditions are already met.</summary>
    public void LoadCurrentGoal()
    {
        if (AllLevelsCompleted)
            return;
        hasGoalUnlock = false;
        ResetPropertiesForOneRun();
        var goal = GetCurrenGoal();
        for (int i = 0; i < goal.conditions.Length; i++)
            goal.conditions[i].completed = IsConditionCompleted(i);
    }

    /// <summary>The current level's goal; past the last level, the final goal that stays complete.</summary>
    public Goal GetCurrenGoal()
    {
        int index = CurrentLevelIndex;
        return index < listGoals.Count ? listGoals[index] : FinalGoal();
    }

    /// <summary>Whether all three conditions of the current level are met (stored in the goal); false past the last level, which has nothing left to advance to.</summary>
    public bool IsCompletedLevel()
    {
        if (AllLevelsCompleted)
            return false;
        var goal = GetCurrenGoal();
        bool all = true;
        foreach (var condition in goal.conditions)
            all &= condition.completed;
        goal.completed = all;
        return all;
    }

    public bool IsConditionCompleted(int id) => Scene.Settings.GetInt(ConditionKey(id)) == 1;

    public void SetConditionCompleted(int id) => Scene.Settings.SetInt(ConditionKey(id), 1);

    public void ResetAllCondition()
    {
        foreach (var key in s_ConditionKeys)
            Scene.Settings.SetInt(key, 0);
    }

    /// <summary>The per-frame check: refreshes each condition's progress and completes the ones now met.</summary>
    public void UpdateCurrentGoal()
    {
        var goal = GetCurrenGoal();
        if (goal.completed)
            return;
        for (int i = 0; i < goal.conditions.Length; i++)
        {
            var condition = goal.conditions[i];
            condition.Update(this);
            if (!condition.completed && condition.IsActive(this))
            {
                SetConditionCompleted(i);
                condition.completed = true;
                CompletedGoal(condition);
            }
        }
    }

    public void CompletedGoal(Condition c)
    {
        Log.Info(c.CompletedMessage);
        hasGoalUnlock = true;
        if (PlayerStatsPart.HasValue)
            PlayerStatsPart.Value.goalsCompleted += 1;
        // A met condition is earned: flush it now rather than at the run's end, which a closed game never reaches.
        Scene.Settings.Save();
        ProgressSoundPort.PlayGoalUnlocked();
        onCompleteGoal?.Invoke(c);
    }

    /// <summary>
    /// Moves on to the next level when the current one is complete: the goal status screen after a run (goal
    /// checking off) and the pause screen's next-level button (checking on). The new level, its cleared condition
    /// keys and its zeroed counters reach the disk in one flush, so a closed game never meets the next level with
    /// the last one's conditions.
    /// </summary>
    public bool AdvanceLevel(bool keepChecking)
    {
        var profile = ProfilePart.Value;
        if (profile is null || !IsCompletedLevel())
            return false;
        int finished = CurrentLevelIndex;
        ProgressAnalyticsPort.OnLevelCompleted(finished);
        profile.CurrentLevel = finished + 1;
        checkGoal = keepChecking;
        ResetAllCondition();
        ResetAllProperties();
        LoadCurrentGoal();
        profile.Save();
        return true;
    }

    /// <summary>A table name of a counter, letter for letter; an unrecognised one gives <see cref="PropertyType.Backflip"/>.</summary>
    public static PropertyType ConvertStringToPropertyType(string text) =>
        TryParsePropertyType(text, out var type) ? type : PropertyType.Backflip;

    /// <summary>A table text of a comparison; an empty or unrecognised one gives <see cref="ActivationMode.GreaterThan"/>.</summary>
    public static ActivationMode ConvertStringToActivationMode(string text) =>
        TryParseActivationMode(text, out var mode) ? mode : ActivationMode.GreaterThan;

    public static bool TryParsePropertyType(string text, out PropertyType type)
    {
        int index = Array.IndexOf(s_PropertyNames, text);
        type = index >= 0 ? (PropertyType)index : PropertyType.Backflip;
        return index >= 0;
    }

    public static bool TryParseActivationMode(string text, out ActivationMode mode)
    {
        (bool known, mode) = text switch
        {
            ACTIVE_IF_GREATER_THAN => (true, ActivationMode.GreaterThan),
            ACTIVE_IF_LESS_THAN => (true, ActivationMode.LessThan),
            ACTIVE_IF_EQUALS_TO => (true, ActivationMode.Equals),
            ACTIVE_IF_GREATER_THAN_EQUALS => (true, ActivationMode.GreaterThanEquals),
            _ => (false, ActivationMode.GreaterThan),
        };
        return known;
    }

    /// <summary>Authoring: one counter per type in order, at 0, the "Total" and "Purchase" ones counting over runs.</summary>
    public void InitProps()
    {
        listProps = new List<Property>((int)PropertyType.Count);
        for (int i = 0; i < (int)PropertyType.Count; i++)
            listProps.Add(new Property((PropertyType)i, Property.CountsOverRuns((PropertyType)i)));
        if (GameObject is not null)
            BindProps();
    }

    /// <summary>Authoring: the level list from the table "LevelGoals", three rows a level.</summary>
    public void InitGoals()
    {
        var rows = CSVReader.Read(LevelTable.NAME);
        Log.Info("LevelGoals rows: " + rows.Count);
        listGoals = LevelTable.BuildGoals(rows);
    }

    private void BindProps()
    {
        foreach (var property in listProps)
            property.Bind(Scene.Settings);
    }

    private Goal FinalGoal()
    {
        if (m_FinalGoal is not null && m_FinalGoal.level == listGoals.Count + 1)
            return m_FinalGoal;
        m_FinalGoal = new Goal { level = listGoals.Count + 1, completed = true };
        for (int i = 0; i < m_FinalGoal.conditions.Length; i++)
        {
            m_FinalGoal.conditions[i] = new Condition
            {
                desc = i < allLevelsCompleteTexts.Length ? allLevelsCompleteTexts[i] : string.Empty,
                completed = true,
                percentage = 100,
            };
        }

        return m_FinalGoal;
    }

    private static string ConditionKey(int id) => id is >= 0 and < 3 ? s_ConditionKeys[id] : KEY_PREFIX_CONDITION + id;

    private static string[] BuildPropertyNames()
    {
        var names = new string[(int)PropertyType.Count];
        for (int i = 0; i < names.Length; i++)
            names[i] = ((PropertyType)i).ToString();
        return names;
    }
}
