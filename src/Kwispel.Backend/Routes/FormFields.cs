using Kwispel.Backend.Errors;
using Microsoft.AspNetCore.Http;

namespace Kwispel.Backend.Routes;

/// <summary>The URL-encoded form of a POST, with Dutch refusals for missing or malformed fields.</summary>
public sealed class FormFields(IFormCollection form)
{
    public static async Task<FormFields> ReadAsync(HttpRequest request)
    {
        if (!request.HasFormContentType)
            throw ApiProblem.BadRequest("Het verzoek moet een formulier zijn.", "FORM_EXPECTED");
        return new FormFields(await TryReadAsync(request)
            ?? throw ApiProblem.BadRequest("Het formulier kan niet worden gelezen.", "FORM_EXPECTED"));
    }

    /// <summary>The form, or null when the body is no readable form: cut off, unknown charset, no boundary, over the limits.</summary>
    public static async Task<IFormCollection?> TryReadAsync(HttpRequest request)
    {
        if (!request.HasFormContentType)
            return null;
        try
        {
            return await request.ReadFormAsync(request.HttpContext.RequestAborted);
        }
        catch (BadHttpRequestException)
        {
            throw; // keeps its own status, such as 413
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or ArgumentException or FormatException
                                       or InvalidOperationException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>Control characters (NUL above all) are refused before they reach a query; PostgreSQL rejects NUL in text.</summary>
    public string PlainText(string name, int maxLength)
    {
        var value = Text(name, maxLength);
        if (TextRule.HasControl(value))
            throw ApiProblem.BadRequest($"{Capital(Label(name))} bevat tekens die niet mogen.", "INVALID_CHARACTERS");
        return value;
    }

    public string? Optional(string name)
    {
        var values = form[name];
        return values.Count == 0 ? null : values[0];
    }

    public string Text(string name, int maxLength)
    {
        var value = Optional(name);
        if (string.IsNullOrEmpty(value))
            throw ApiProblem.BadRequest($"Vul {Label(name)} in.", "MISSING_FIELD");
        if (value.Length > maxLength)
            throw ApiProblem.BadRequest($"{Capital(Label(name))} is te lang.", "FIELD_TOO_LONG");
        return value;
    }

    public int Int(string name, int min, int max)
    {
        var value = Optional(name);
        if (string.IsNullOrEmpty(value))
            throw ApiProblem.BadRequest($"Vul {Label(name)} in.", "MISSING_FIELD");
        if (!int.TryParse(value, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var number)
            || number < min || number > max)
            throw ApiProblem.BadRequest($"{Capital(Label(name))} moet een geheel getal van {min} tot {max} zijn.", "INVALID_NUMBER");
        return number;
    }

    public int IntOrDefault(string name, int fallback, int min, int max) =>
        string.IsNullOrEmpty(Optional(name)) ? fallback : Int(name, min, max);

    /// <summary>How a message names a form field: in the player's Dutch, not by its key.</summary>
    static string Label(string name) => name switch
    {
        "username" => "je gebruikersnaam",
        "email" => "je e-mailadres",
        "password" => "je wachtwoord",
        "oldPassword" => "je huidige wachtwoord",
        "newPassword" => "je nieuwe wachtwoord",
        "id" => "het spelernummer",
        "score" => "de score",
        "level" => "het level",
        "lifes" => "het aantal levens",
        "gems" => "het aantal edelstenen",
        "music" => "de muziekinstelling",
        "sound" => "de geluidsinstelling",
        _ => $"het veld '{name}'",
    };

    static string Capital(string text) => text.Length == 0 ? text : char.ToUpperInvariant(text[0]) + text[1..];
}
