using System.Security.Cryptography;
using System.Text;

namespace Kwispel.Backend.Data.Teaching;

/// <summary>Class codes a teacher can read aloud: no 0 and O, no 1, I and l; typed in any case, with or without spaces or a dash.</summary>
public static class JoinCodes
{
    public const int Length = 6;
    public const string Alphabet = "ABCDEFGHJKMNPQRSTUVWXYZ23456789";

    public static string New() => new(Enumerable.Range(0, Length).Select(_ => Alphabet[RandomNumberGenerator.GetInt32(Alphabet.Length)]).ToArray());

    /// <summary>The code as stored, or null when the text cannot be one.</summary>
    public static string? Normalize(string? typed)
    {
        if (typed is null)
            return null;
        var code = new StringBuilder(Length);
        foreach (var c in typed)
        {
            if (c is ' ' or '-' or '\t')
                continue;
            var upper = char.ToUpperInvariant(c);
            if (!Alphabet.Contains(upper) || code.Length == Length)
                return null;
            code.Append(upper);
        }
        return code.Length == Length ? code.ToString() : null;
    }

    /// <summary>"K7M 4QP": two groups of three are easier to read aloud.</summary>
    public static string Display(string code) => code.Length == Length ? $"{code[..3]} {code[3..]}" : code;
}
