using System.Text.Json;
using System.Text.Json.Serialization;
using Powderline.Server.Storage;

namespace Powderline.Server.Api;

/// <summary>
/// The service's JSON, generated at build time. Reading is strict: exact camelCase names, no unknown or repeated
/// members, no numbers written as strings, every required member present.
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectNullableAnnotations = true,
    AllowDuplicateProperties = false)]
[JsonSerializable(typeof(RegisterResponse))]
[JsonSerializable(typeof(NameRequest))]
[JsonSerializable(typeof(NameResponse))]
[JsonSerializable(typeof(RunRequest))]
[JsonSerializable(typeof(RunResponse))]
[JsonSerializable(typeof(BoardPage))]
[JsonSerializable(typeof(AnalyticsBatch))]
[JsonSerializable(typeof(AnalyticsResponse))]
public sealed partial class ServerJsonContext : JsonSerializerContext;
