using Kwispel.Backend.Hosting;
using Microsoft.AspNetCore.Antiforgery;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.DataProtection;
using Microsoft.AspNetCore.DataProtection.KeyManagement;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Mvc;
using Microsoft.Extensions.DependencyInjection;

namespace Kwispel.Backend.Teaching;

/// <summary>The teacher's pages under /docent: Razor Pages rendered on the server, every form checked against forgery.</summary>
public static class TeacherPages
{
    public const string Root = "/docent";
    public const string MessageKey = "melding";

    public static void AddTeacherPages(this IServiceCollection services, ServerOptions options)
    {
        services.AddRazorPages().AddApplicationPart(typeof(TeacherPages).Assembly);
        services.AddDataProtection().SetApplicationName("Kwispel");
        services.Configure<KeyManagementOptions>(k => k.XmlRepository = new KeysInDatabase(options));
        services.AddAntiforgery(a =>
        {
            a.Cookie.Name = "kwispel_formulier";
            a.Cookie.Path = Root;
            a.Cookie.SameSite = SameSiteMode.Strict;
            a.Cookie.HttpOnly = true;
            a.Cookie.SecurePolicy = Microsoft.AspNetCore.Http.CookieSecurePolicy.SameAsRequest;
            a.FormFieldName = "__formulier";
        });
        services.Configure<CookieTempDataProviderOptions>(t =>
        {
            t.Cookie.Name = "kwispel_melding";
            t.Cookie.Path = Root;
            t.Cookie.SameSite = SameSiteMode.Strict;
            t.Cookie.HttpOnly = true;
            t.Cookie.SecurePolicy = Microsoft.AspNetCore.Http.CookieSecurePolicy.SameAsRequest;
        });
        services.AddScoped<TeacherAuth>();
        services.AddScoped<TeacherLinks>();
    }

    public static void MapTeacherPages(this WebApplication app)
    {
        // as the mailed-link pages: never framed by another site, no teacher's address in a Referer, nothing cached
        app.Use((http, next) =>
        {
            if (http.Request.Path.StartsWithSegments(Root))
            {
                var headers = http.Response.Headers;
                headers["X-Frame-Options"] = "DENY";
                headers["Referrer-Policy"] = "same-origin";
                headers["X-Content-Type-Options"] = "nosniff";
                // as the anti-forgery check wants them, so it need not override them
                headers.CacheControl = "no-cache, no-store";
                headers.Pragma = "no-cache";
                // told before the form is read, which the anti-forgery check would otherwise take for a forgery
                if (http.Request.ContentLength > KwispelServer.MaxBodyBytes)
                {
                    http.Response.StatusCode = StatusCodes.Status413PayloadTooLarge;
                    return WriteStatusPageAsync(http);
                }
            }
            return next(http);
        });
        app.MapRazorPages();
    }

    /// <summary>A teacher who follows a dead or foreign link gets a Dutch page, not the game's JSON error.</summary>
    public static Task WriteStatusPageAsync(HttpContext http)
    {
        var (title, text) = http.Response.StatusCode switch
        {
            404 => ("Niet gevonden", "Deze pagina bestaat niet, of hoort bij een andere docent."),
            400 => ("Formulier verlopen", "Dit formulier is verlopen of niet van deze pagina afkomstig. Ga terug, laad de pagina opnieuw en probeer het nog eens."),
            413 => ("Bestand te groot", "Het bestand is groter dan 1 MB. Verdeel de vragen over een paar kleinere bestanden."),
            429 => ("Even wachten", "Er zijn te veel pogingen gedaan. Wacht een minuut en probeer het dan opnieuw."),
            _ => ("Er ging iets mis", "De server kon dit verzoek niet afhandelen. Probeer het later opnieuw."),
        };
        http.Response.ContentType = "text/html; charset=utf-8";
        http.Response.Headers.CacheControl = "no-store";
        return http.Response.WriteAsync(Pages.PageLayout.Render(title,
            Pages.PageLayout.Paragraph(text) + "<p><a href=\"/docent\">Naar het overzicht</a></p>"));
    }
}
