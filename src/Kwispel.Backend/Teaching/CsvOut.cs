using System.Text;

namespace Kwispel.Backend.Teaching;

/// <summary>Lines for a downloaded CSV file, ';'-separated as the question files are, each ended by CR LF as spreadsheets expect.</summary>
public static class CsvOut
{
    /// <summary>
    /// Quotes a field when it needs it; a field a spreadsheet would run as a formula (=, +, -, @ first) gets a
    /// leading apostrophe, since pupils choose their own names.
    /// </summary>
    public static string Field(string value, bool guardFormula = true)
    {
        if (guardFormula && value.Length > 0 && value[0] is '=' or '+' or '-' or '@' or '\t' or '\r')
            value = "'" + value;
        var needsQuotes = value.Contains(';') || value.Contains('"') || value != value.Trim() || value.StartsWith('#');
        return needsQuotes ? $"\"{value.Replace("\"", "\"\"")}\"" : value;
    }

    public static string Line(params string[] fields) => string.Join(';', fields.Select(f => Field(f)));

    public static byte[] Utf8WithMark(string text) => [.. Encoding.UTF8.GetPreamble(), .. Encoding.UTF8.GetBytes(text)];
}
