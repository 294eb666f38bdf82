using Kwispel.Formats;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Kwispel.Backend.Routes;

public static class HealthRoutes
{
    /// <summary>The game reads the protocol here at start, to tell a player whose game is too old for this server.</summary>
    static readonly string Answer = $$"""{"status":"ok","version":"{{BuildVersion.Text}}","protocol":{{BuildVersion.Protocol}}}""";

    /// <summary>Touches no storage: a load balancer's probe, and the benchmark's baseline.</summary>
    public static void MapHealthRoutes(this IEndpointRouteBuilder app) =>
        app.MapGet("/health", () => Results.Text(Answer, "application/json"));
}
