using System.Text.Encodings.Web;
using System.Text.Json;

namespace Kwispel.Backend;

public static class Json
{
    /// <summary>Property names as written: they are the game's JSON keys.</summary>
    public static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = null,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };
}
