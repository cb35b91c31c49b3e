using System.Text.Json.Serialization;

namespace Powderline.Game.Services.Plugin;

/// <summary>The achievements file: each achievement's id and its progress in percent.</summary>
[JsonSerializable(typeof(Dictionary<string, double>))]
internal sealed partial class PluginJson : JsonSerializerContext;
