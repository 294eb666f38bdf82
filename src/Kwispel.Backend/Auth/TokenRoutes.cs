using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.Routing;

namespace Kwispel.Backend.Auth;

public static class TokenRoutes
{
    /// <summary>The group's routes admit only a live token (see <see cref="TokenCheck"/>).</summary>
    public static RouteGroupBuilder RequireToken(this RouteGroupBuilder group)
    {
        group.AddEndpointFilter<TokenCheck>();
        return group.WithMetadata(new TokenCheck.Needed());
    }

    /// <summary>
    /// A request without a body and without a token, to a route that needs one, is refused before the route's
    /// arguments are bound: the answer the filter would give, without a database context made for it (the game's
    /// first look at the server is such a request). A request with a body is left to the filter, as ever.
    /// </summary>
    public static void UseTokenlessRefusal(this WebApplication app) => app.Use((context, next) =>
    {
        if (context.GetEndpoint()?.Metadata.GetMetadata<TokenCheck.Needed>() is not null
            && context.Features.Get<IHttpRequestBodyDetectionFeature>() is { CanHaveBody: false }
            && string.IsNullOrEmpty(TokenCheck.ReadToken(context.Request)))
            throw TokenCheck.NotLoggedIn();
        return next(context);
    });
}
