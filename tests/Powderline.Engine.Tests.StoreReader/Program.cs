using System.Text.Json;
using Powderline.Engine.Storage;

namespace Powderline.Engine.Tests.StoreReader;

/// <summary>
/// Prints the settings store of the data folder given as the only argument as one JSON object:
/// {"inMemoryOnly": false, "values": {"key": {"int": 5}, ...}}, the same value shapes as the settings file.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: StoreReader DATA_FOLDER");
            return 2;
        }

        // Console lines go to standard error, so standard output holds only the answer.
        var store = FileSettingsStore.Open(args[0]);
        using var output = Console.OpenStandardOutput();
        using var json = new Utf8JsonWriter(output);
        json.WriteStartObject();
        json.WriteBoolean("inMemoryOnly", store.IsInMemoryOnly);
        json.WritePropertyName("values");
        using (var document = JsonDocument.Parse(SettingsFileFormat.Write(store.Values)))
            document.RootElement.GetProperty("values").WriteTo(json);
        json.WriteEndObject();
        return 0;
    }
}
