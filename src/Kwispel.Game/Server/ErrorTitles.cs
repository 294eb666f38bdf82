namespace Kwispel.Game.Server;

/// <summary>The error panel's title for a refused request: a word for what went wrong, never a bare status code.</summary>
public static class ErrorTitles
{
    public static string Of(int status) => status switch
    {
        400 or 422 => "Dat klopt niet",
        401 => "Niet ingelogd",
        403 => "Niet toegestaan",
        404 => "Niet gevonden",
        409 => "Bestaat al",
        413 => "Te veel tekst",
        429 => "Even wachten",
        >= 500 => "Serverfout",
        _ => "Niet gelukt",
    };
}
