/*
 * Plays ten of the game flow's collaborators with one object, so that calls made through different
 * interfaces land in a single list and a test can check their order across all of them. The
 * methods only record; none changes a property, so a test sets the state it wants the flow to
 * read.
 */
using Powderline.Engine.Core;
using Powderline.Game.Items;
using Powderline.Game.Player;
using Powderline.Game.Presentation.Scarves;
using Powderline.Game.Presentation.Sound;
using Powderline.Game.Progress;
using Powderline.Game.Screens;
using Powderline.Game.Services.Analytics;
using Powderline.Game.Terrain;

namespace Powderline.Game.Tests.Core;

/// <summary>Stand-ins for the parts the game flow calls, recording what they were asked.</summary>
internal sealed class FlowDoubles : Component, IRunProfile, IRunStatistics, IRunGoals, IRunRider, IRunScreens, IRunTerrain,
    IRunItems, IRunScarf, IRunMusic, IRunAnalytics
{
    /// <summary>
    /// Entries stand in call order. Tests compare these strings, so changing a label changes what
    /// they must expect.
    /// </summary>
    public readonly List<string> Calls = new();
    public readonly List<MenuState> Screens = new();

    public bool TutorialFinish { get; set; } = true;

    public Powderline.Game.Core.RunAssists Assists { get; set; }

    public bool revived { get; set; }
    public bool checkGoal { get; set; }
    public float CurrentDistance { get; set; }
    /// <summary>
    /// Starts at 1 rather than the float default of 0.
    /// </summary>
    public float scarfScale { get; set; } = 1f;

    public void Load() => Calls.Add("Profile.Load");
    public void OnPlay() => Calls.Add("OnPlay");
    public void Save() => Calls.Add("PlayerStats.Save");
    public void TakeBackJumpScore() => Calls.Add("TakeBackJumpScore");
    public void LoadCurrentGoal() => Calls.Add("GoalManager.LoadCurrentGoal");
    /// <summary>
    /// Records only that a value was added; the property type and amount are dropped.
    /// </summary>
    public void AddValue(Powderline.Game.Progress.PropertyType t, int v) => Calls.Add("GoalManager.AddValue");
    public void Play() => Calls.Add("Player.Play");
    public void Revive() => Calls.Add("Player.Revive");
    public void ResetPosition() => Calls.Add("Player.ResetPosition");
    public void ClearGrind() => Calls.Add("TerrainManager.ClearGrind");
    public void InsertTitleScreen() => Calls.Add("TerrainManager.InsertTitleScreen");
    public void ClearAll() => Calls.Add("ItemManager.ClearAll");
    public void PlayRunMusic() => Calls.Add("SoundManager.PlayMusic");
    public void CheckWingsuitEnable() => Calls.Add("GUIManager.CheckWingsuitEnable");

    /// <summary>
    /// Recorded twice: Screens gives the states alone, in order, while Calls places each change
    /// among the other calls.
    /// </summary>
    public void ChangeUIScreen(MenuState state)
    {
        Screens.Add(state);
        Calls.Add("GUIManager.ChangeUIScreen " + state);
    }

    /// <summary>
    /// Keeps both arguments, with the text in quotes so that an empty one still shows.
    /// </summary>
    public void PushPopup(PopupType type, string text) => Calls.Add($"GUIManager.PushPopup {type} '{text}'");
}
