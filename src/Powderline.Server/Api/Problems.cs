/*
 * Builds the error answers the endpoints and the rate limiter share, all through Of so that they
 * have one shape. BadRequest is for input that cannot be read, Rejected for readable input that
 * breaks a rule.
 */
namespace Powderline.Server.Api;

/// <summary>Every refusal is a problem-details document that says what was wrong with the request and nothing of the service's insides.</summary>
public static class Problems
{
    public static IResult Of(int status, string title, string detail) =>
        TypedResults.Problem(detail: detail, statusCode: status, title: title);

    public static IResult BadRequest(string detail) => Of(StatusCodes.Status400BadRequest, "Bad request", detail);

    public static IResult Rejected(string detail) => Of(StatusCodes.Status422UnprocessableEntity, "Rejected", detail);

    public static IResult TooLarge(int limit) =>
        Of(StatusCodes.Status413PayloadTooLarge, "Body too large", $"The body must be at most {limit} bytes.");

    public static IResult Unauthorized() =>
        Of(StatusCodes.Status401Unauthorized, "Not signed in", "The player id and its token do not match.");

    public static IResult TooManyRequests(HttpContext context, TimeSpan retryAfter)
    {
        // Rounds up to whole seconds with a floor of 1, so 0.2 s becomes 1 and 59.1 s becomes 60;
        // a client that waits this long does not return early. The header must be set before the
        // answer starts.
        context.Response.Headers.RetryAfter = Math.Max(1, (int)Math.Ceiling(retryAfter.TotalSeconds)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return Of(StatusCodes.Status429TooManyRequests, "Too many requests", "Wait a while before trying again.");
    }
}
