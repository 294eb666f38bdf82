using Kwispel.Backend.Data;
using Kwispel.Backend.Errors;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;

namespace Kwispel.Backend.Auth;

/// <summary>Admits a request only with a live token; a user id in the path must be the token's own player.</summary>
public sealed class TokenCheck : IEndpointFilter
{
    private const string SessionItem = "kwispel.session";

    public async ValueTask<object?> InvokeAsync(EndpointFilterInvocationContext context, EndpointFilterDelegate next)
    {
        var http = context.HttpContext;
        var token = ReadToken(http.Request);
        if (string.IsNullOrEmpty(token))
            throw NotLoggedIn();
        var session = await http.RequestServices.GetRequiredService<SessionLookup>().FindAsync(token)
            ?? throw ApiProblem.Unauthorized("Je sessie is verlopen. Log opnieuw in.", "INVALID_TOKEN");
        if (http.Request.RouteValues.TryGetValue("userId", out var raw))
        {
            if (!int.TryParse(raw?.ToString(), out var pathId) || pathId != session.PlayerId)
                throw ApiProblem.Forbidden();
        }
        http.Items[SessionItem] = session;
        return await next(context);
    }

    internal static ApiProblem NotLoggedIn() => ApiProblem.Unauthorized("Je bent niet ingelogd.", "AUTHORIZATION_REQUIRED");

    /// <summary>Marks the routes behind this filter (see <see cref="TokenRoutes"/>).</summary>
    public sealed class Needed;

    public static Session CurrentSession(HttpContext http) =>
        http.Items[SessionItem] as Session ?? throw new InvalidOperationException("Route is not behind TokenCheck.");

    public static int CurrentPlayerId(HttpContext http) => CurrentSession(http).PlayerId;

    /// <summary>
    /// The token from the Authorization header ("Bearer TOKEN" or the bare token). One in the address is refused:
    /// addresses end up in proxies' logs, browser histories and Referer headers.
    /// </summary>
    public static string? ReadToken(HttpRequest request)
    {
        if (request.Query.ContainsKey("access_token"))
            throw ApiProblem.BadRequest("Stuur het toegangstoken in de Authorization-header, niet in het adres.", "TOKEN_IN_URL");
        var header = request.Headers.Authorization.ToString();
        if (header.StartsWith("Bearer ", StringComparison.OrdinalIgnoreCase))
            return header["Bearer ".Length..].Trim();
        return string.IsNullOrWhiteSpace(header) ? null : header.Trim();
    }
}
