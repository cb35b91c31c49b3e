/*
 * Turns the command line into the settings of a load test, or throws ArgumentException with a
 * message fit to show the user. Parse starts from the defaults and the environment variable, lets
 * each flag overwrite them in turn, and only then settles the backends, since that choice depends
 * on whether a PostgreSQL server was given.
 */
using System.Globalization;

namespace Powderline.ServerLoad;

/// <summary>The load console's flags.</summary>
public sealed record LoadOptions(int Clients, int Runs, int BoardReadsPerClient, string[] Backends, string? Postgres, TimeSpan Deadline)
{
    public const string PostgresVariable = "POWDERLINE_BENCH_POSTGRES";

    public const string Usage = """
        usage: dotnet run -c Release --project bench/Powderline.ServerLoad -- [flags]
          --clients N        concurrent clients (default 200)
          --runs N           runs submitted in total (default 50000)
          --board-reads N    board reads per client after the runs (default 5)
          --backend NAME     sqlite, postgres or both (default: both when a PostgreSQL server is given, else sqlite)
          --postgres CONN    PostgreSQL server to create the test database in (default: $POWDERLINE_BENCH_POSTGRES)
          --deadline SECONDS stop the whole load test after this long (default 900)
        """;

    public static LoadOptions Parse(string[] args)
    {
        int clients = 200, runs = 50_000, reads = 5, deadline = 900;
        string? backend = null;
        var postgres = Environment.GetEnvironmentVariable(PostgresVariable);
        for (var i = 0; i < args.Length; i++)
        {
            // Moves the loop's own index on to the value, so the loop does not read it again as a
            // flag.
            string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            // NumberStyles.None takes digits only: "-5", "1,000" and numbers too large for an int
            // are refused, like 0.
            int Count() => int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
                ? n : throw new ArgumentException($"{args[i]} needs a whole number above 0");
            switch (args[i])
            {
                case "--clients": clients = Count(); break;
                case "--runs": runs = Count(); break;
                case "--board-reads": reads = Count(); break;
                case "--deadline": deadline = Count(); break;
                case "--backend": backend = Value(); break;
                case "--postgres": postgres = Value(); break;
                default: throw new ArgumentException($"unknown flag {args[i]}");
            }
        }
        // A blank connection string counts as none, whether it came from the flag or the
        // environment.
        var hasPostgres = !string.IsNullOrWhiteSpace(postgres);
        // The guarded cases must come before the unguarded "postgres" or "both", which is reached
        // only without a server and then throws.
        string[] backends = (backend ?? (hasPostgres ? "both" : "sqlite")) switch
        {
            "sqlite" => ["sqlite"],
            "postgres" when hasPostgres => ["postgres"],
            "both" when hasPostgres => ["sqlite", "postgres"],
            "postgres" or "both" => throw new ArgumentException($"PostgreSQL needs --postgres or {PostgresVariable}"),
            var other => throw new ArgumentException($"unknown backend {other}"),
        };
        return new LoadOptions(clients, runs, reads, backends, hasPostgres ? postgres : null, TimeSpan.FromSeconds(deadline));
    }
}
