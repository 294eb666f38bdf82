using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Kwispel.Backend.Routes;

public static class HealthRoutes
{
    /// <summary>Touches no storage: a load balancer's probe, and the benchmark's baseline.</summary>
    public static void MapHealthRoutes(this IEndpointRouteBuilder app) =>
        app.MapGet("/health", () => Results.Text("{\"status\":\"ok\"}", "application/json"));
}
