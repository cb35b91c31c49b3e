using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Powderline.Server.Validation;

namespace Powderline.ServerLoad;

/// <summary>
/// One bounded load test: register the clients, let them submit the runs together (one in 50 implausible and one
/// in 100 sent twice), read boards, then check the database against what the service accepted.
/// </summary>
public sealed class LoadRun(LoadOptions options, LoadTarget target, HttpClient http, CancellationToken cancellation)
{
    // Room for every run sent twice; about one in a hundred is.
    private readonly LatencyLog _submits = new(2 * options.Runs);
    private readonly LatencyLog _boards = new(options.Clients * options.BoardReadsPerClient);
    private int _nextRun = -1;
    private int _accepted;
    private int _rejected;
    private int _duplicates;
    private int _failures;
    private string? _firstFailure;

    private sealed class Client(string id, string token, int seed)
    {
        public string Id { get; } = id;
        public string Token { get; } = token;
        public Random Random { get; } = new(seed);
        public long Best { get; set; } = -1;
        public int Accepted { get; set; }
    }

    public async Task<bool> ExecuteAsync(string backend)
    {
        var clients = new Client[options.Clients];
        await Parallel.ForAsync(0, clients.Length, new ParallelOptions { MaxDegreeOfParallelism = 32, CancellationToken = cancellation },
            async (i, ct) => clients[i] = await RegisterAsync(i, ct));

        var clock = Stopwatch.StartNew();
        await Task.WhenAll(clients.Select(client => Task.Run(() => SubmitLoopAsync(client), cancellation)));
        var submitSeconds = clock.Elapsed.TotalSeconds;

        clock.Restart();
        await Task.WhenAll(clients.Select(client => Task.Run(() => ReadBoardsAsync(client), cancellation)));
        var boardSeconds = clock.Elapsed.TotalSeconds;

        var checks = await CheckStoredAsync(clients);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"""
            == {backend}: {options.Clients} clients, {_submits.Count} submissions in {submitSeconds:0.0} s
               submit throughput {_submits.Count / submitSeconds:0} requests/s ({_accepted} accepted, {_duplicates} resent and recognised, {_rejected} implausible and refused, {_failures} failed)
               submit latency {_submits.Summary()}
               board reads {_boards.Count} in {boardSeconds:0.0} s, {_boards.Count / boardSeconds:0} requests/s, latency {_boards.Summary()}
               {checks.Report}
            """));
        if (_firstFailure is not null)
            Console.WriteLine($"   first failure: {_firstFailure}");
        return checks.Passed && _failures == 0;
    }

    private void Fail(string what)
    {
        Interlocked.Increment(ref _failures);
        Interlocked.CompareExchange(ref _firstFailure, what, null);
    }

    private async Task<Client> RegisterAsync(int index, CancellationToken ct)
    {
        using var response = await http.PostAsync("/v1/players", null, ct);
        response.EnsureSuccessStatusCode();
        using var body = JsonDocument.Parse(await response.Content.ReadAsStringAsync(ct));
        var client = new Client(body.RootElement.GetProperty("id").GetString()!, body.RootElement.GetProperty("token").GetString()!, index);
        using var name = await SendAsync(HttpMethod.Put, $"/v1/players/{client.Id}/name", $$"""{"name":"Rider {{index}}"}""", client.Token, ct);
        name.EnsureSuccessStatusCode();
        return client;
    }

    private async Task SubmitLoopAsync(Client client)
    {
        while (Interlocked.Increment(ref _nextRun) < options.Runs)
        {
            var random = client.Random;
            var distance = Math.Round(50 + random.NextDouble() * 3000, 2);
            var runTime = Math.Round(distance / (8 + random.NextDouble() * 17), 2);
            var implausible = random.Next(50) == 0;
            var most = (long)Math.Floor(RunPlausibility.MaxScore(distance, runTime));
            var score = implausible ? most + 1 : random.NextInt64((long)Math.Truncate(distance), most + 1);
            var body = string.Create(CultureInfo.InvariantCulture,
                $$"""{"runId":"{{Guid.NewGuid()}}","score":{{score}},"distance":{{distance}},"runTime":{{runTime}},"rider":"Jack"}""");
            var resend = !implausible && random.Next(100) == 0;
            for (var attempt = 0; attempt < (resend ? 2 : 1); attempt++)
            {
                var start = Stopwatch.GetTimestamp();
                using var response = await SendAsync(HttpMethod.Post, $"/v1/players/{client.Id}/runs", body, client.Token, cancellation);
                var text = await response.Content.ReadAsStringAsync(cancellation);
                _submits.Add(Stopwatch.GetTimestamp() - start);
                if (response.StatusCode == HttpStatusCode.UnprocessableEntity && implausible)
                {
                    Interlocked.Increment(ref _rejected);
                    continue;
                }
                if (response.StatusCode != HttpStatusCode.OK || implausible)
                {
                    Fail($"{(int)response.StatusCode} for {body}: {text}");
                    continue;
                }
                using var answer = JsonDocument.Parse(text);
                if (answer.RootElement.GetProperty("duplicate").GetBoolean())
                {
                    if (attempt == 0)
                        Fail($"a first submission taken for a resent one: {body}");
                    Interlocked.Increment(ref _duplicates);
                    continue;
                }
                Interlocked.Increment(ref _accepted);
                client.Accepted++;
                client.Best = Math.Max(client.Best, score);
                if (answer.RootElement.GetProperty("best").GetInt64() != client.Best)
                    Fail($"best {answer.RootElement.GetProperty("best")} answered where {client.Best} was due");
            }
        }
    }

    private async Task ReadBoardsAsync(Client client)
    {
        for (var i = 0; i < options.BoardReadsPerClient; i++)
        {
            var start = Stopwatch.GetTimestamp();
            using var response = await http.GetAsync($"/v1/leaderboard?top=10&player={client.Id}&around=2", cancellation);
            var text = await response.Content.ReadAsStringAsync(cancellation);
            _boards.Add(Stopwatch.GetTimestamp() - start);
            if (response.StatusCode != HttpStatusCode.OK)
            {
                Fail($"board read answered {(int)response.StatusCode}: {text}");
                continue;
            }
            using var board = JsonDocument.Parse(text);
            var own = board.RootElement.GetProperty("player");
            if (client.Best >= 0 && (own.ValueKind != JsonValueKind.Object || own.GetProperty("score").GetInt64() != client.Best))
                Fail($"the board shows {own} for a best of {client.Best}");
        }
    }

    private async Task<(bool Passed, string Report)> CheckStoredAsync(Client[] clients)
    {
        var stored = new Dictionary<string, (long Count, long Score, long RunScore)>();
        await using (var connection = await target.OpenAsync())
        await using (var command = connection.CreateCommand())
        {
            command.CommandText = """
                SELECT p.public_id, COUNT(*), MAX(b.score), MAX(r.score)
                FROM bests b JOIN players p ON p.id = b.player_id JOIN runs r ON r.id = b.run_id
                GROUP BY p.public_id
                """;
            await using var reader = await command.ExecuteReaderAsync(cancellation);
            while (await reader.ReadAsync(cancellation))
                stored[reader.GetString(0)] = (reader.GetInt64(1), reader.GetInt64(2), reader.GetInt64(3));
        }
        long storedRuns;
        await using (var connection = await target.OpenAsync())
        await using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT COUNT(*) FROM runs";
            storedRuns = Convert.ToInt64(await command.ExecuteScalarAsync(cancellation), CultureInfo.InvariantCulture);
        }

        var wrong = 0;
        var expectedBests = 0;
        foreach (var client in clients)
        {
            if (client.Best < 0)
            {
                wrong += stored.ContainsKey(client.Id) ? 1 : 0;
                continue;
            }
            expectedBests++;
            if (!stored.TryGetValue(client.Id, out var line) || line.Count != 1 || line.Score != client.Best || line.RunScore != client.Best)
                wrong++;
        }
        var passed = wrong == 0 && stored.Count == expectedBests && storedRuns == _accepted;
        var report = passed
            ? $"check passed: each of the {expectedBests} accepted bests is stored exactly once, with its run; {storedRuns} runs stored = {_accepted} accepted"
            : $"CHECK FAILED: {wrong} players' bests wrong, {stored.Count} best lines for {expectedBests} players, {storedRuns} runs stored for {_accepted} accepted";
        return (passed, report);
    }

    private Task<HttpResponseMessage> SendAsync(HttpMethod method, string path, string json, string token, CancellationToken ct)
    {
        var request = new HttpRequestMessage(method, path) { Content = new StringContent(json, Encoding.UTF8, "application/json") };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return http.SendAsync(request, ct);
    }
}
