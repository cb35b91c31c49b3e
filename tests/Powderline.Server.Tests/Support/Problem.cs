/*
 * Checks a refusal's status, media type and body, and returns the parsed document for further
 * checks.
 */
using System.Net;
using System.Text.Json;

namespace Powderline.Server.Tests.Support;

/// <summary>Every refusal of the service is problem-details JSON that gives away nothing of its insides.</summary>
public static class Problem
{
    /// <summary>
    /// Matched with case, against the whole raw body, so a title or detail containing one of these
    /// words fails as well.
    /// </summary>
    private static readonly string[] Leaks = ["   at ", "Exception", "Powderline.Server", "Npgsql", "Sqlite", "SQLite", "SELECT", "INSERT"];

    public static async Task<JsonElement> AssertAsync(HttpResponseMessage response, HttpStatusCode status)
    {
        var text = await response.Content.ReadAsStringAsync();
        Assert.True(response.StatusCode == status, $"expected {(int)status}, got {(int)response.StatusCode}: {text}");
        Assert.Equal("application/problem+json", response.Content.Headers.ContentType?.MediaType);
        foreach (var leak in Leaks)
            Assert.False(text.Contains(leak, StringComparison.Ordinal), $"a problem document must not show \"{leak}\": {text}");
        using var document = JsonDocument.Parse(text);
        var root = document.RootElement.Clone();
        // The status inside the document must agree with the one on the HTTP response.
        Assert.Equal((int)status, root.GetProperty("status").GetInt32());
        Assert.False(string.IsNullOrWhiteSpace(root.GetProperty("title").GetString()));
        return root;
    }
}
