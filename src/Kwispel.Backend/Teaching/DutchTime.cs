/*
 * Turns Unix milliseconds into server-local text, Format for reading and Iso in a
 * culture-independent form that sorts by date as plain text; null, zero and negative values count
 * as no moment at all.
 */
using System.Globalization;

namespace Kwispel.Backend.Teaching;

/// <summary>Dates as a Dutch teacher reads them, in the server's time zone.</summary>
public static class DutchTime
{
    static readonly CultureInfo Dutch = CultureInfo.GetCultureInfo("nl-NL");

    public static string Format(long? unixMs) =>
        unixMs is null or <= 0 ? "nog niet" : DateTimeOffset.FromUnixTimeMilliseconds(unixMs.Value).ToLocalTime().ToString("d MMM yyyy HH:mm", Dutch);

    public static string Iso(long? unixMs) =>
        unixMs is null or <= 0 ? "" : DateTimeOffset.FromUnixTimeMilliseconds(unixMs.Value).ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
}
