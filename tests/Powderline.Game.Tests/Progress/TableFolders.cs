/*
 * Points the static folders of CSVReader at a fresh temporary tree and clears them on disposal.
 * Those folders are shared by the whole process, so two live instances would overwrite each
 * other's paths, and disposing either would clear both.
 */
using Powderline.Game.Progress;

namespace Powderline.Game.Tests.Progress;

/// <summary>A shipped folder and a data folder for the table reader, removed afterwards.</summary>
internal sealed class TableFolders : IDisposable
{
    public TableFolders()
    {
        Root = Path.Combine(Path.GetTempPath(), "powderline-tables-" + Guid.NewGuid().ToString("N"));
        Shipped = Path.Combine(Root, "content");
        Data = Path.Combine(Root, "data");
        // Only folders are made; a test writes the tables it needs.
        Directory.CreateDirectory(Shipped);
        Directory.CreateDirectory(Path.Combine(Data, "Resources"));
        CSVReader.ShippedFolder = Shipped;
        CSVReader.DataFolder = Data;
    }

    public string Root { get; }

    public string Shipped { get; }

    public string Data { get; }

    public string ShippedTable(string name) => Path.Combine(Shipped, name + ".csv");

    public string DataTable(string name) => Path.Combine(Data, "Resources", name + ".csv");

    public void Dispose()
    {
        // Cleared before the delete, so the reader is not left pointing at a removed folder.
        CSVReader.ShippedFolder = null;
        CSVReader.DataFolder = null;
        Directory.Delete(Root, recursive: true);
    }
}
