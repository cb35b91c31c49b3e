/*
 * Follows one promotion file through four states (absent, good, incomplete, too large) and checks
 * what a running service answers in each. The order matters: each request has to finish before the
 * next write replaces the file. The service starts before the file exists and is not restarted, so
 * the answers also show that it notices changes.
 */
using System.Net;
using Powderline.Server.Tests.Support;

namespace Powderline.Server.Tests.Api;

public abstract partial class ServiceContract
{
    [SkippableFact]
    public async Task The_promotion_list_is_served_from_its_file_only_when_the_game_could_read_it()
    {
        var file = Path.Combine(Directory.CreateTempSubdirectory("powderline-promotion-").FullName, "promotion.json");
        await using var service = await FreshAsync($"--Leaderboard:PromotionFile={file}");
        const string list = """
            {"enable":true,"games":[{"name":"Other","android_id":"com.example.other","ios_id":"","image_landscape":"https://example.com/l.png","image_portrait":"https://example.com/p.png"}]}
            """;

        using var missing = await service.Host.Http.GetAsync("/v1/promotion");
        await File.WriteAllTextAsync(file, list);
        using var served = await service.Host.Http.GetAsync("/v1/promotion");
        await File.WriteAllTextAsync(file, """{"enable":true,"games":[{"name":"No ids"}]}""");
        using var damaged = await service.Host.Http.GetAsync("/v1/promotion");
        // The 307,200 spaces between the brackets are legal JSON and leave an empty list, so the
        // size alone is the reason for this refusal.
        await File.WriteAllTextAsync(file, "{\"enable\":true,\"games\":[" + new string(' ', 300 * 1024) + "]}");
        using var oversized = await service.Host.Http.GetAsync("/v1/promotion");

        await Problem.AssertAsync(missing, HttpStatusCode.NotFound);
        Assert.Equal(HttpStatusCode.OK, served.StatusCode);
        Assert.Equal("application/json", served.Content.Headers.ContentType?.MediaType);
        // The body is compared as text, so the service must pass the file on unchanged and not
        // write the JSON anew.
        Assert.Equal(list, await served.Content.ReadAsStringAsync());
        await Problem.AssertAsync(damaged, HttpStatusCode.ServiceUnavailable);
        await Problem.AssertAsync(oversized, HttpStatusCode.ServiceUnavailable);
        Directory.Delete(Path.GetDirectoryName(file)!, recursive: true);
    }
}
