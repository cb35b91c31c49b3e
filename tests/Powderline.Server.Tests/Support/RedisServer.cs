namespace Powderline.Server.Tests.Support;

/// <summary>
/// A real Redis server named by the StackExchange.Redis configuration in POWDERLINE_TEST_REDIS (.ci/run starts a
/// throwaway one with .ci/redis); without it the Redis tests are skipped, with the reason.
/// </summary>
public static class RedisServer
{
    public const string Variable = "POWDERLINE_TEST_REDIS";

    public static string? Configuration => Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } value ? value : null;

    public static string? SkipReason => Configuration is null
        ? $"No Redis server to test against: set {Variable} to a StackExchange.Redis configuration string (.ci/run starts one)."
        : null;

    /// <summary>A key prefix no other test uses, so that tests sharing the server never see each other's boards.</summary>
    public static string FreshPrefix() => "powderline-test:" + Guid.NewGuid().ToString("N") + ":";
}
