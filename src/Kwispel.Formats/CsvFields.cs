using System.Text;

namespace Kwispel.Formats;

/// <summary>Splits one line of a question file into its fields.</summary>
static class CsvFields
{
    public const string UnclosedQuote = "een aanhalingsteken (\") wordt niet gesloten.";
    public const string TextAfterQuote = "na een afsluitend aanhalingsteken moet een ';' of het einde van de regel staan.";

    /// <summary>
    /// Splits on ';' outside double quotes; inside quotes "" stands for one quote. Every field is trimmed.
    /// False, with the Dutch reason, when a quote is not closed or text follows a closing quote.
    /// </summary>
    public static bool TrySplit(string line, out List<string> fields, out string error)
    {
        fields = [];
        error = "";
        var field = new StringBuilder();
        var i = 0;
        while (true)
        {
            while (i < line.Length && line[i] is ' ' or '\t')
                i++;
            if (i < line.Length && line[i] == '"')
            {
                if (!ReadQuoted(line, ref i, field))
                {
                    error = UnclosedQuote;
                    return false;
                }
                while (i < line.Length && line[i] is ' ' or '\t')
                    i++;
                if (i < line.Length && line[i] != ';')
                {
                    error = TextAfterQuote;
                    return false;
                }
                fields.Add(field.ToString().Trim());
                field.Clear();
            }
            else
            {
                var end = line.IndexOf(';', i);
                if (end < 0)
                    end = line.Length;
                fields.Add(line[i..end].Trim());
                i = end;
            }
            if (i >= line.Length)
                return true;
            i++; // the ';'
        }
    }

    // i stands on the opening quote; afterwards just past the closing one
    static bool ReadQuoted(string line, ref int i, StringBuilder field)
    {
        i++;
        while (i < line.Length)
        {
            if (line[i] != '"')
            {
                field.Append(line[i++]);
                continue;
            }
            if (i + 1 < line.Length && line[i + 1] == '"')
            {
                field.Append('"');
                i += 2;
                continue;
            }
            i++;
            return true;
        }
        return false;
    }
}
