using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;

namespace Kwispel.Backend.Auth;

public static class Secrets
{
    /// <summary>256 random bits, URL-safe, so a token can travel in a query string or a mailed link.</summary>
    public static string NewToken() => Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(32));

    /// <summary>Tokens are random and long, so an unsalted fast hash is enough to keep the stored form useless.</summary>
    public static string Hash(string token) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(token)));
}
