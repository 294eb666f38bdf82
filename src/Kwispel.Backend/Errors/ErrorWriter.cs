/*
 * Writes the JSON record that a failed request is answered with. WriteAsync takes the name from
 * the status alone, and falls back on DefaultMessage and DefaultCode for what the caller leaves
 * null. The three lookups are plain switches without state.
 */
using System.Text.Json;
using Kwispel.Backend.Records;
using Microsoft.AspNetCore.Http;

namespace Kwispel.Backend.Errors;

public static class ErrorWriter
{
    /// <summary>
    /// The first matching arm wins, so 503 must stand above the range: 503 gives its own name, 502
    /// gives InternalServerError and 418 gives Error.
    /// </summary>
    public static string NameOf(int status) => status switch
    {
        400 => "BadRequestError",
        401 => "UnauthorizedError",
        403 => "ForbiddenError",
        404 => "NotFoundError",
        405 => "MethodNotAllowedError",
        409 => "ConflictError",
        413 => "PayloadTooLargeError",
        415 => "UnsupportedMediaTypeError",
        429 => "TooManyRequestsError",
        503 => "ServiceUnavailableError",
        >= 500 => "InternalServerError",
        _ => "Error",
    };

    /// <summary>
    /// There is no arm for 409, which would get the general last text; ApiProblem.Conflict
    /// therefore demands a message.
    /// </summary>
    public static string DefaultMessage(int status) => status switch
    {
        400 => "Het verzoek is niet geldig.",
        401 => "Je bent niet ingelogd.",
        403 => "Je hebt geen toegang tot deze gegevens.",
        404 => "Niet gevonden.",
        405 => "Deze methode wordt hier niet ondersteund.",
        413 => "Het verzoek is te groot.",
        415 => "Dit soort inhoud wordt niet ondersteund.",
        429 => "Te veel verzoeken. Probeer het over een minuut opnieuw.",
        503 => "De server heeft het even te druk. Probeer het over een paar seconden opnieuw.",
        >= 500 => "Er is iets misgegaan op de server.",
        _ => "Er is iets misgegaan.",
    };

    /// <summary>
    /// Used only when the caller gives no code: ApiProblem.BadRequest sends VALIDATION_FAILED, a
    /// bare 400 gets BAD_REQUEST.
    /// </summary>
    public static string DefaultCode(int status) => status switch
    {
        400 => "BAD_REQUEST",
        401 => "AUTHORIZATION_REQUIRED",
        403 => "ACCESS_DENIED",
        404 => "NOT_FOUND",
        405 => "METHOD_NOT_ALLOWED",
        413 => "PAYLOAD_TOO_LARGE",
        415 => "UNSUPPORTED_MEDIA_TYPE",
        429 => "TOO_MANY_REQUESTS",
        503 => "SERVICE_UNAVAILABLE",
        >= 500 => "INTERNAL_ERROR",
        _ => "ERROR",
    };

    /// <summary>Every answer is what its Content-Type says: a browser must not take a JSON text for a page or a script.</summary>
    public static void NoSniff(HttpResponse response) => response.Headers.XContentTypeOptions = "nosniff";

    /// <summary>
    /// The response must not have started, because status and headers are set here.
    /// </summary>
    public static Task WriteAsync(HttpContext context, int status, string? code = null, string? message = null, string? stack = null)
    {
        var response = context.Response;
        response.StatusCode = status;
        response.ContentType = "application/json; charset=utf-8";
        NoSniff(response); // after a cleared response too
        var body = new Error(new ErrorDetails(status, NameOf(status), message ?? DefaultMessage(status), code ?? DefaultCode(status))
        {
            stack = stack,
        });
        // The body is serialized in full before anything is sent, so a failure there leaves the
        // response unstarted.
        return response.WriteAsync(JsonSerializer.Serialize(body, Json.Options));
    }
}
