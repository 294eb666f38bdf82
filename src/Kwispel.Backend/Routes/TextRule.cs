using System.Buffers;
using System.Globalization;
using System.Text;

namespace Kwispel.Backend.Routes;

public static class TextRule
{
    public static bool HasControl(string text) => text.Any(char.IsControl);

    /// <summary>
    /// Control, format (zero-width, direction overrides) and lone surrogates: the marks that let two names look alike on a board.
    /// </summary>
    public static bool HasControlOrFormat(string text)
    {
        var rest = text.AsSpan();
        while (!rest.IsEmpty)
        {
            if (Rune.DecodeFromUtf16(rest, out var rune, out var used) != OperationStatus.Done)
                return true;
            if (Rune.GetUnicodeCategory(rune) is UnicodeCategory.Control or UnicodeCategory.Format)
                return true;
            rest = rest[used..];
        }
        return false;
    }

    /// <summary>NFC, so a name typed precomposed or decomposed is one name; ill-formed text is left as it is.</summary>
    public static string Compose(string text)
    {
        try
        {
            return text.IsNormalized(NormalizationForm.FormC) ? text : text.Normalize(NormalizationForm.FormC);
        }
        catch (ArgumentException)
        {
            return text;
        }
    }
}
