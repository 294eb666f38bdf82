namespace Kwispel.Backend.Errors;

/// <summary>A refusal answered as the error record with this status; the message is shown to the player.</summary>
public sealed class ApiProblem(int statusCode, string code, string message) : Exception(message)
{
    public int StatusCode { get; } = statusCode;
    public string Code { get; } = code;

    public static ApiProblem BadRequest(string message, string code = "VALIDATION_FAILED") => new(400, code, message);
    public static ApiProblem Unauthorized(string message, string code) => new(401, code, message);
    public static ApiProblem Forbidden() => new(403, "ACCESS_DENIED", "Je hebt geen toegang tot deze gegevens.");
    public static ApiProblem NotFound(string message) => new(404, "NOT_FOUND", message);
    public static ApiProblem Conflict(string message, string code) => new(409, code, message);
}
