using Powderline.Engine.Content;
using Powderline.Engine.Logging;
using Powderline.Game.Core;
using Powderline.Game.Progress;

namespace Powderline.Game.Composition;

/// <summary>
/// Places the profile, the run statistics and the goal manager, with the score table from content/progress.json,
/// the combo table from content/combos.json and the level list from the "LevelGoals" table. A bad shipped file
/// stops the build; a bad replacement table in the data folder is reported line by line and the shipped table is
/// used instead, whole.
/// </summary>
public static class ProgressInstaller
{
    public static void Install(SceneContext context)
    {
        var scene = context.Scene;
        var progress = context.Content.Load(ProgressContent.FileName, GameContentJson.Default.ProgressContent);
        var combos = context.Content.Load(ComboContent.FileName, GameContentJson.Default.ComboContent);
        CSVReader.ShippedFolder = context.Options.ContentFolder;
        CSVReader.DataFolder = context.Options.DataFolder;
        var levels = LoadLevels();

        var profile = scene.CreateObject("Profile").AddComponent<Profile>();
        var stats = scene.CreateObject("PlayerStats").AddComponent<PlayerStats>(s =>
        {
            s.scorePoints = progress.CreateScorePoints();
            s.comboTable = combos;
        });
        var goals = scene.CreateObject("GoalManager").AddComponent<GoalManager>(g =>
        {
            g.InitProps();
            g.listGoals = levels;
            g.allLevelsCompleteTexts = [.. progress.allLevelsComplete];
        });
        scene.InstallPorts(profile);
        scene.InstallPorts(stats);
        scene.InstallPorts(goals);

        // The game manager asks for the profile when it is created, which is before this installer runs; so the
        // profile is read here, still before any component's first frame.
        if (!profile.IsLoaded)
            profile.Load();
    }

    /// <summary>The level list: the data folder's replacement table when it is sound, else the shipped one.</summary>
    public static List<Goal> LoadLevels()
    {
        var table = CSVReader.ReadTable(LevelTable.NAME);
        if (table.Source == CsvSource.DataFolder)
        {
            var faults = LevelTable.Check(table);
            if (faults.Count == 0)
                return Build(table);
            foreach (var fault in faults)
                Log.Error($"{table.Path}: {fault}");
            Log.Error($"The replacement level table {table.Path} has {faults.Count} fault(s); the shipped level table is used instead.");
            table = CSVReader.ReadShipped(LevelTable.NAME);
        }

        var shippedFaults = LevelTable.Check(table);
        if (shippedFaults.Count > 0)
        {
            var first = shippedFaults[0];
            string more = shippedFaults.Count > 1 ? $" (and {shippedFaults.Count - 1} more faults)" : string.Empty;
            throw new ContentException(LevelTable.NAME + CSVReader.EXTENSION, first.Place, first.Fault + more);
        }

        return Build(table);
    }

    private static List<Goal> Build(CsvTable table)
    {
        Log.Info($"LevelGoals rows: {table.Rows.Count}");
        return LevelTable.BuildGoals(table.ToMaps());
    }
}
