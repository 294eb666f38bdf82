/*
 * Registers one named rate limit policy each for login, sign-up, reset and search, counted per
 * client address. Routes refer to a policy by its constant, and a refused request gets status 429
 * with a body from ErrorWriter. The address comes from the connection, so forwarded headers must
 * be applied before the limiter runs.
 */
using System.Threading.RateLimiting;
using Kwispel.Backend.Errors;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.Extensions.DependencyInjection;

namespace Kwispel.Backend.Hosting;

public static class RateLimits
{
    public const string Login = "login";
    public const string SignUp = "signup";
    public const string Reset = "reset";
    public const string Search = "search";

    public static void AddKwispelRateLimits(this IServiceCollection services, RateLimitOptions limits)
    {
        services.AddRateLimiter(o =>
        {
            o.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            o.OnRejected = (context, _) => new ValueTask(ErrorWriter.WriteAsync(context.HttpContext, 429));
            Add(o, Login, limits.LoginPerWindow, limits.Window);
            Add(o, SignUp, limits.SignUpPerWindow, limits.Window);
            Add(o, Reset, limits.ResetPerWindow, limits.Window);
            Add(o, Search, limits.SearchPerWindow, limits.Window);
        });
    }

    /// <summary>The client's address: the peer's, or the one a trusted proxy names.</summary>
    public static string ClientAddress(HttpContext context) => context.Connection.RemoteIpAddress?.ToString() ?? "unknown";

    /// <summary>
    /// Each policy keeps its own count per address: with 5 permits and a one-minute window, the
    /// sixth request within that window is refused at once, as nothing queues. Zero or fewer
    /// permits means no limit.
    /// </summary>
    private static void Add(RateLimiterOptions o, string name, int permits, TimeSpan window) =>
        o.AddPolicy(name, context =>
        {
            var address = ClientAddress(context);
            return permits <= 0
                ? RateLimitPartition.GetNoLimiter(address)
                : RateLimitPartition.GetFixedWindowLimiter(address, _ => new FixedWindowRateLimiterOptions
                {
                    PermitLimit = permits,
                    Window = window,
                    QueueLimit = 0,
                });
        });
}
