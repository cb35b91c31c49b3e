using System.Data.Common;
using Microsoft.AspNetCore.Diagnostics;
using Powderline.Server.Storage;

namespace Powderline.Server.Api;

/// <summary>
/// While the database cannot be reached (down, restarting, out of connections), requests that need it answer 503
/// with a Retry-After, which the game takes as "try later" and keeps what it sent; any other fault stays a 500.
/// </summary>
public sealed class DatabaseOutageHandler(SqlDialect dialect, ILogger<DatabaseOutageHandler> log) : IExceptionHandler
{
    public const int RetryAfterSeconds = 5;

    public async ValueTask<bool> TryHandleAsync(HttpContext context, Exception exception, CancellationToken cancellation)
    {
        if (Outage(exception) is not { } failure)
            return false;
        // One line, not a stack trace per request: an outage is the database's state, not a fault in the service.
        log.LogWarning("The database cannot serve {Method} {Path} now: {Fault}", context.Request.Method, context.Request.Path, failure.Message);
        context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
        context.Response.Headers.RetryAfter = RetryAfterSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        await Problems.Of(StatusCodes.Status503ServiceUnavailable, "Service unavailable",
            "The leaderboard cannot be reached for a moment; try again shortly.").ExecuteAsync(context);
        return true;
    }

    private DbException? Outage(Exception exception)
    {
        for (var e = exception; e is not null; e = e.InnerException)
        {
            if (e is DbException db && dialect.IsOutage(db))
                return db;
        }
        return null;
    }
}
