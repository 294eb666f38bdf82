/*
 * Shapes an error answer as one "error" object around its details; the lower-case parameter names
 * serve as JSON keys.
 */
using System.Text.Json.Serialization;

namespace Kwispel.Backend.Records;

public sealed record Error(ErrorDetails error);

public sealed record ErrorDetails(int statusCode, string name, string message, string code)
{
    /// <summary>Only filled in development.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? stack { get; init; }
}
