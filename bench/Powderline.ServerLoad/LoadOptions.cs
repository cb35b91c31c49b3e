/*
 * Turns the command line into one immutable set of options. Parse starts from defaults, walks the
 * flags from left to right so that a repeated flag's last value wins, and then decides which
 * setups to run from the name given and whether a PostgreSQL connection is known. Bad input ends
 * in an ArgumentException whose message names the trouble.
 */
using System.Globalization;

namespace Powderline.ServerLoad;

/// <summary>The load console's flags.</summary>
public sealed record LoadOptions(int Clients, int Players, TimeSpan Load, TimeSpan WarmUp, string[] Setups, string? Postgres, TimeSpan Deadline, int Pool)
{
    /// <summary>
    /// Read before the flags, so that --postgres overrides it.
    /// </summary>
    public const string PostgresVariable = "POWDERLINE_BENCH_POSTGRES";

    public const string Usage = """
        usage: dotnet run -c Release --project bench/Powderline.ServerLoad -- [flags]
          --clients N        concurrent clients (default 200)
          --players N        players already on the board before the load starts (default 1000000)
          --seconds N        how long the clients submit and read, measured (default 60)
          --warm-up N        seconds of load before the measured part (default 10)
          --setup NAME       sqlite, postgres, scale (two instances over PostgreSQL and Redis, with one instance
                             killed and Redis restarted mid-load) or all (default: all when a PostgreSQL server is
                             given, else sqlite)
          --postgres CONN    PostgreSQL server to create the test database in (default: $POWDERLINE_BENCH_POSTGRES)
          --deadline SECONDS stop the whole load test after this long (default 1800)
          --pool N           PostgreSQL connections each instance keeps at most (default 200)
        The scale setup starts a Redis server of its own (redis-server on PATH) on a free loopback port.
        """;

    public static LoadOptions Parse(string[] args)
    {
        int clients = 200, players = 1_000_000, seconds = 60, warmUp = 10, deadline = 1800, pool = 200;
        string? setup = null;
        var postgres = Environment.GetEnvironmentVariable(PostgresVariable);
        for (var i = 0; i < args.Length; i++)
        {
            // Moves the loop's own index onto the value, and the loop's increment then goes on to
            // the next flag: in "--clients 50 --pool 20" the 50 is consumed here and --pool is
            // read next.
            string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            // Takes digits only, so "-1" and "1,000" are refused, as is a number too large for an
            // int.
            int Count(int least) => int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= least
                ? n : throw new ArgumentException($"{args[i]} needs a whole number of at least {least}");
            switch (args[i])
            {
                case "--clients": clients = Count(1); break;
                case "--players": players = Count(0); break;
                case "--seconds": seconds = Count(1); break;
                case "--warm-up": warmUp = Count(0); break;
                case "--deadline": deadline = Count(1); break;
                case "--pool": pool = Count(1); break;
                case "--setup": setup = Value(); break;
                case "--postgres": postgres = Value(); break;
                default: throw new ArgumentException($"unknown flag {args[i]}");
            }
        }
        // A blank connection string counts as none given.
        var hasPostgres = !string.IsNullOrWhiteSpace(postgres);
        // The order of the arms matters: the guarded ones come first, so a PostgreSQL setup
        // reaches the throwing arm only when no connection is known. Without --setup the name is
        // chosen so that it cannot fail there.
        string[] setups = (setup ?? (hasPostgres ? "all" : "sqlite")) switch
        {
            "sqlite" => ["sqlite"],
            "postgres" when hasPostgres => ["postgres"],
            "scale" when hasPostgres => ["scale"],
            "all" when hasPostgres => ["sqlite", "postgres", "scale"],
            "postgres" or "scale" or "all" => throw new ArgumentException($"PostgreSQL needs --postgres or {PostgresVariable}"),
            var other => throw new ArgumentException($"unknown setup {other}"),
        };
        // A blank connection becomes null here, so users of the record need to test for null only.
        return new LoadOptions(clients, players, TimeSpan.FromSeconds(seconds), TimeSpan.FromSeconds(warmUp), setups,
            hasPostgres ? postgres : null, TimeSpan.FromSeconds(deadline), pool);
    }
}
