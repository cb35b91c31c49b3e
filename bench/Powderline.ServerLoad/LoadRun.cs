/*
 * Drives simulated clients against a running service and judges the result. ExecuteAsync registers
 * the clients, starts one loop for each, and moves the shared phase on while they run; the loops
 * log latencies under the phase and remember in their Client what the service accepted. Requests
 * go through SendAsync, which picks an address from the live list and retries. Once the loops have
 * ended, the logs are merged and CheckStoredAsync compares the database with the clients'
 * memories. Counters shared by the loops change through Interlocked, and the live list is touched
 * under its lock.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Powderline.Server.Validation;

namespace Powderline.ServerLoad;

/// <summary>
/// One bounded load test: register the clients, let them submit runs (one in 50 implausible, one in 100 sent
/// twice) and read the board around themselves for a fixed time, spread over the service's instances as a proxy
/// would, each request sent again to another instance when one does not answer; then check the database against
/// every run the service accepted. In the scale setup one instance is killed outright a third of the way in (and
/// started again), and Redis is restarted empty two thirds of the way in.
/// </summary>
public sealed class LoadRun(LoadOptions options, LoadTarget target, CancellationToken cancellation)
{
    /// <summary>
    /// A copy, so that taking a killed instance out leaves the target's own list whole. It must not
    /// become empty, since SendAsync divides by its count.
    /// </summary>
    private readonly List<Uri> _live = [.. target.Instances.Select(instance => instance.Address)];
    private readonly Lock _liveLock = new();
    private string? _firstFailure;
    private int _failures;
    private int _retries;
    /// <summary>
    /// Index into PhaseNames and into each client's logs. ExecuteAsync alone moves it forward; the
    /// client loops only read it.
    /// </summary>
    private int _phase;

    // The phases a latency is counted in: warming up (not reported), then the measured ones.
    private static readonly string[] PhaseNames = ["warm-up", "steady", "after killing an instance", "after restarting Redis"];

    /// <summary>
    /// What one client did and expects. Only its own loop writes to it while the load runs, one
    /// request at a time, so it needs no lock; the totals are read after the loops have ended.
    /// </summary>
    private sealed class Client(string id, string token, int seed, int phases)
    {
        public string Id { get; } = id;
        public string Token { get; } = token;
        public Random Random { get; } = new(seed);
        public Dictionary<Guid, long> Accepted { get; } = [];
        /// <summary>
        /// Minus one means no run accepted yet, which is also what the query in CheckStoredAsync
        /// gives for a player without a best line.
        /// </summary>
        public long Best { get; set; } = -1;
        public int Rejected { get; set; }
        public int Duplicates { get; set; }
        public LatencyLog[] Submits { get; } = [.. Enumerable.Range(0, phases).Select(_ => new LatencyLog())];
        public LatencyLog[] Boards { get; } = [.. Enumerable.Range(0, phases).Select(_ => new LatencyLog())];
    }

    /// <summary>
    /// Returns true only when the stored data matches and no request was counted as failed.
    /// </summary>
    public async Task<bool> ExecuteAsync(string setup, HttpClient http)
    {
        var chaos = setup == "scale";
        var clients = new Client[options.Clients];
        // Registration finishes before the clock starts, so it is in no latency. Each task fills
        // its own slot of the array.
        await Parallel.ForAsync(0, clients.Length, new ParallelOptions { MaxDegreeOfParallelism = 32, CancellationToken = cancellation },
            async (i, ct) => clients[i] = await RegisterAsync(http, i));

        await using var cpu = new CpuMeter();
        // The meter calls this at every sample, so it follows the ids as they are at that moment.
        cpu.Track("service", () => target.Instances.Select(instance => instance.ProcessId));
        cpu.Track("load generator", () => [Environment.ProcessId]);
        if (target.Redis is { } redis)
            cpu.Track("Redis", () => redis.ProcessIds);
        if (await target.PostmasterAsync() is { } postmaster)
            cpu.TrackPostgres(postmaster);

        var measuredFrom = options.WarmUp;
        var stopAt = options.WarmUp + options.Load;
        var clock = Stopwatch.StartNew();
        // The loops run through the warm-up as well: with the defaults they stop at 10 + 60 = 70
        // seconds.
        var loops = clients.Select(client => Task.Run(() => ClientLoopAsync(http, client, clock, stopAt))).ToList();

        await WaitUntilAsync(clock, measuredFrom);
        _phase = 1;
        cpu.Start();
        if (chaos)
        {
            // With the defaults the kill comes at 10 + 20 = 30 seconds and the Redis restart at 10
            // + 40 = 50.
            await WaitUntilAsync(clock, measuredFrom + options.Load / 3);
            _phase = 2;
            // Needs at least two instances; the others go on serving.
            var victim = target.Instances[1];
            victim.Kill();
            Console.WriteLine($"   killed the instance at {victim.Address} (SIGKILL) at {clock.Elapsed.TotalSeconds:0.0} s");
            // A proxy's health check takes a moment to notice; until then requests reach the dead instance and
            // are sent again to the live one.
            await Task.Delay(TimeSpan.FromSeconds(1), cancellation);
            lock (_liveLock)
                _live.Remove(victim.Address);
            await WaitUntilAsync(clock, measuredFrom + options.Load * 2 / 3);
            // Set before the restart, so that requests slowed by the outage itself count in this
            // phase.
            _phase = 3;
            await target.Redis!.RestartAsync();
            Console.WriteLine($"   restarted Redis empty at {clock.Elapsed.TotalSeconds:0.0} s");
        }
        // A loop checks the time only between requests, so the last ones may end a little after
        // the stop time.
        await Task.WhenAll(loops);
        // Skipping the first log leaves out the warm-up, to match the processor time, which is
        // counted from the end of it.
        var processorTime = cpu.Report(clients.Sum(c => c.Submits.Skip(1).Sum(log => log.Count) + c.Boards.Skip(1).Sum(log => log.Count)), options.Load);

        var measuredSeconds = options.Load.TotalSeconds;
        var submits = LatencyLog.Merge(clients.SelectMany(c => c.Submits.Skip(1)));
        var boards = LatencyLog.Merge(clients.SelectMany(c => c.Boards.Skip(1)));
        // Accepted, resent and refused runs are totals with the warm-up included, so they do not
        // add up to the submissions reported, which leave it out.
        var accepted = clients.Sum(c => c.Accepted.Count);
        var checks = await CheckStoredAsync(clients);
        var report = new StringBuilder();
        report.AppendLine(CultureInfo.InvariantCulture, $"== {setup}: {options.Players:N0} players on the board, {options.Clients} clients for {measuredSeconds:0} s after {options.WarmUp.TotalSeconds:0} s of warm-up");
        report.AppendLine(CultureInfo.InvariantCulture, $"   submissions {submits.Count} ({submits.Count / measuredSeconds:0}/s): {submits.Summary()}");
        report.AppendLine(CultureInfo.InvariantCulture, $"   board reads around the client's own line {boards.Count} ({boards.Count / measuredSeconds:0}/s): {boards.Summary()}");
        if (chaos)
        {
            for (var phase = 1; phase < PhaseNames.Length; phase++)
            {
                var s = LatencyLog.Merge(clients.Select(c => c.Submits[phase]));
                var b = LatencyLog.Merge(clients.Select(c => c.Boards[phase]));
                report.AppendLine(CultureInfo.InvariantCulture, $"     {PhaseNames[phase]}: submissions {s.Summary()}; board reads {b.Summary()}");
            }
        }
        report.AppendLine(CultureInfo.InvariantCulture, $"   {accepted} runs accepted, {clients.Sum(c => c.Duplicates)} resent and recognised, {clients.Sum(c => c.Rejected)} implausible and refused, {_retries} requests sent again to another instance, {_failures} failed");
        report.Append("   ").AppendLine(processorTime);
        report.Append("   ").Append(checks.Report);
        Console.WriteLine(report);
        if (_firstFailure is not null)
            Console.WriteLine($"   first failure: {_firstFailure}");
        return checks.Passed && _failures == 0;
    }

    /// <summary>
    /// Waits for a moment on the load's clock, not for a length of time, so delays in earlier steps
    /// do not add up. A moment already past returns at once.
    /// </summary>
    private async Task WaitUntilAsync(Stopwatch clock, TimeSpan moment)
    {
        var wait = moment - clock.Elapsed;
        if (wait > TimeSpan.Zero)
            await Task.Delay(wait, cancellation);
    }

    /// <summary>
    /// Counts each failure but keeps only the first message; the exchange succeeds just while the
    /// field is still null.
    /// </summary>
    private void Fail(string what)
    {
        Interlocked.Increment(ref _failures);
        Interlocked.CompareExchange(ref _firstFailure, what, null);
    }

    /// <summary>
    /// Two requests: the first yields the id and token, the second uses them to set a name. A
    /// failure status in either throws and so ends the test instead of being counted.
    /// </summary>
    private async Task<Client> RegisterAsync(HttpClient http, int index)
    {
        using var response = await SendAsync(http, index, HttpMethod.Post, "/v1/players", null, null);
        response.EnsureSuccessStatusCode();
        using var body = JsonDocument.Parse(await response.Content.ReadAsStringAsync(cancellation));
        var client = new Client(body.RootElement.GetProperty("id").GetString()!, body.RootElement.GetProperty("token").GetString()!, index, PhaseNames.Length);
        using var name = await SendAsync(http, index, HttpMethod.Put, $"/v1/players/{client.Id}/name", $$"""{"name":"Load {{index}}"}""", client.Token);
        name.EnsureSuccessStatusCode();
        return client;
    }

    private async Task ClientLoopAsync(HttpClient http, Client client, Stopwatch clock, TimeSpan stopAt)
    {
        // A random start spreads the clients over the instances; adding one per request then makes
        // each client take them in turn.
        var turn = client.Random.Next(1000);
        while (clock.Elapsed < stopAt && !cancellation.IsCancellationRequested)
        {
            turn++;
            // Read once per request, so a request that straddles a change of phase is logged where
            // it began.
            var phase = _phase;
            // The board is read only after a run was accepted, because ReadBoardAsync expects the
            // client's own line. From then on it is about one request in five.
            if (client.Best >= 0 && client.Random.Next(5) == 0)
                await ReadBoardAsync(http, client, turn, phase);
            else
                await SubmitAsync(http, client, turn, phase);
        }
    }

    private async Task SubmitAsync(HttpClient http, Client client, int turn, int phase)
    {
        var random = client.Random;
        var distance = Math.Round(50 + random.NextDouble() * 3000, 2);
        // The speed lies between 8 and 25 distance units per unit of time. A distance of 1000 at
        // speed 20 gives a time of 50, and a plausible score then lies between 1000 and 3000.
        var runTime = Math.Round(distance / (8 + random.NextDouble() * 17), 2);
        var implausible = random.Next(50) == 0;
        // Points a rider earns beside the distance, far below the bound (so that the clients rank low on the
        // preloaded board); an implausible run is one point past it.
        var score = implausible
            ? (long)Math.Floor(RunPlausibility.MaxScore(distance, runTime)) + 1
            : (long)Math.Truncate(distance) + random.NextInt64(0, (long)(40 * runTime) + 1);
        // One id and one body serve both attempts, so the resend is identical and must be
        // recognised by its id.
        var runId = Guid.NewGuid();
        var body = string.Create(CultureInfo.InvariantCulture,
            $$"""{"runId":"{{runId}}","score":{{score}},"distance":{{distance}},"runTime":{{runTime}},"rider":"Jack"}""");
        var resend = !implausible && random.Next(100) == 0;
        for (var attempt = 0; attempt < (resend ? 2 : 1); attempt++)
        {
            // The time covers reading the body and also any retries and pauses inside SendAsync,
            // so it is what the client waited in all.
            var start = Stopwatch.GetTimestamp();
            using var response = await SendAsync(http, turn, HttpMethod.Post, $"/v1/players/{client.Id}/runs", body, client.Token);
            var text = await response.Content.ReadAsStringAsync(cancellation);
            client.Submits[phase].Add(Stopwatch.GetTimestamp() - start);
            if (response.StatusCode == HttpStatusCode.UnprocessableEntity && implausible)
            {
                client.Rejected++;
                return;
            }
            // Also catches an implausible run that was answered with 200: it had to be refused.
            if (response.StatusCode != HttpStatusCode.OK || implausible)
            {
                Fail($"{(int)response.StatusCode} for {body}: {text}");
                return;
            }
            using var answer = JsonDocument.Parse(text);
            var duplicate = answer.RootElement.GetProperty("duplicate").GetBoolean();
            // A first attempt may rightly be answered as a duplicate, when SendAsync repeated it
            // after the first answer was lost. It is then recorded as accepted like any other.
            if (duplicate && !client.Accepted.ContainsKey(runId) && attempt > 0)
                Fail($"a resent run recognised as a duplicate of a run never accepted: {body}");
            if (duplicate)
                client.Duplicates++;
            // Assigned by key, so a resent run stays one entry.
            client.Accepted[runId] = score;
            client.Best = Math.Max(client.Best, score);
            // The client submits one run at a time, so the best in the answer must equal the
            // highest score it has seen accepted.
            if (answer.RootElement.GetProperty("best").GetInt64() != client.Best)
                Fail($"best {answer.RootElement.GetProperty("best")} answered where {client.Best} was due");
        }
    }

    private async Task ReadBoardAsync(HttpClient http, Client client, int turn, int phase)
    {
        var start = Stopwatch.GetTimestamp();
        using var response = await SendAsync(http, turn, HttpMethod.Get, $"/v1/leaderboard?top=10&player={client.Id}&around=2", null, null);
        var text = await response.Content.ReadAsStringAsync(cancellation);
        client.Boards[phase].Add(Stopwatch.GetTimestamp() - start);
        if (response.StatusCode != HttpStatusCode.OK)
        {
            Fail($"board read answered {(int)response.StatusCode}: {text}");
            return;
        }
        using var board = JsonDocument.Parse(text);
        var own = board.RootElement.GetProperty("player");
        // A missing line is a failure too, since the client has an accepted run by now.
        if (own.ValueKind != JsonValueKind.Object || own.GetProperty("score").GetInt64() != client.Best)
            Fail($"the board shows {own} for a best of {client.Best}");
    }

    /// <summary>
    /// Sends to one of the live instances, as a proxy would, and to the next one when it does not answer or
    /// answers that it cannot serve now (5xx): a run sent twice this way counts once, by its id.
    /// </summary>
    private async Task<HttpResponseMessage> SendAsync(HttpClient http, int turn, HttpMethod method, string path, string? json, string? token)
    {
        // Up to 51 attempts, with 20 ms between them, so the pauses alone add up to 1 second at
        // most. The last attempt hands its 5xx answer to the caller or lets its exception through.
        for (var attempt = 0; ; attempt++)
        {
            Uri address;
            // The count and the index must come from the same state of the list, which may shrink
            // meanwhile. With two live instances, turn 7 tries index 1, then 0, then 1 again.
            lock (_liveLock)
                address = _live[(turn + attempt) % _live.Count];
            // Built anew for each attempt, because HttpClient refuses to send the same message
            // twice.
            var request = new HttpRequestMessage(method, new Uri(address, path));
            if (json is not null)
                request.Content = new StringContent(json, Encoding.UTF8, "application/json");
            if (token is not null)
                request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
            try
            {
                var response = await http.SendAsync(request, cancellation);
                // Anything below 500, refusals included, is an answer and goes back at once; the
                // caller disposes it.
                if ((int)response.StatusCode < 500 || attempt >= 50)
                    return response;
                response.Dispose();
            }
            catch (HttpRequestException) when (attempt < 50)
            {
            }
            Interlocked.Increment(ref _retries);
            await Task.Delay(20, cancellation);
        }
    }

    /// <summary>
    /// Reads the database directly, not through the service, and counts each mismatch. It relies on
    /// the clients' loops having ended.
    /// </summary>
    private async Task<(bool Passed, string Report)> CheckStoredAsync(Client[] clients)
    {
        var wrong = 0;
        var storedRuns = 0L;
        var accepted = 0L;
        await using var connection = await target.OpenAsync();
        foreach (var client in clients)
        {
            var runs = new Dictionary<Guid, long>();
            await using (var command = connection.CreateCommand())
            {
                command.CommandText = "SELECT r.run_key, r.score FROM runs r JOIN players p ON p.id = r.player_id WHERE p.public_id = @id";
                AddParameter(command, "id", client.Id);
                await using var reader = await command.ExecuteReaderAsync(cancellation);
                while (await reader.ReadAsync(cancellation))
                {
                    storedRuns++;
                    // A run stored twice would show here as a key met twice.
                    if (!runs.TryAdd(Guid.Parse(reader.GetString(0)), reader.GetInt64(1)))
                        wrong++;
                }
            }
            accepted += client.Accepted.Count;
            // Every run the service answered for is stored with its score; a run whose answer was lost with a
            // killed instance may be stored too, and was then sent again and recognised.
            foreach (var (runId, score) in client.Accepted)
            {
                // Stored runs missing from the client's record are not counted as wrong, so the
                // stored total may exceed the accepted one.
                if (!runs.TryGetValue(runId, out var stored) || stored != score)
                    wrong++;
            }
            long bestLines, bestScore;
            await using (var command = connection.CreateCommand())
            {
                // An aggregate without grouping gives one row even when nothing matches, so the
                // single read below always finds a row: 0 lines and a score of -1.
                command.CommandText = "SELECT COUNT(*), COALESCE(MAX(b.score), -1) FROM bests b JOIN players p ON p.id = b.player_id WHERE p.public_id = @id";
                AddParameter(command, "id", client.Id);
                await using var reader = await command.ExecuteReaderAsync(cancellation);
                await reader.ReadAsync(cancellation);
                bestLines = reader.GetInt64(0);
                bestScore = reader.GetInt64(1);
            }
            // A client with an accepted run must have exactly one line, holding its best; one
            // without must have none.
            if (client.Best >= 0 ? bestLines != 1 || bestScore != client.Best : bestLines != 0)
                wrong++;
        }
        var passed = wrong == 0;
        var report = passed
            ? $"check passed: all {accepted} accepted runs are stored once with their score ({storedRuns} stored), and each client's best is its one best line"
            : $"CHECK FAILED: {wrong} runs or bests wrong ({storedRuns} runs stored for {accepted} accepted)";
        return (passed, report);
    }

    /// <summary>
    /// Built through the general DbCommand type, so the same queries serve whichever database the
    /// target opens.
    /// </summary>
    private static void AddParameter(System.Data.Common.DbCommand command, string name, object value)
    {
        var parameter = command.CreateParameter();
        parameter.ParameterName = name;
        parameter.Value = value;
        command.Parameters.Add(parameter);
    }
}
