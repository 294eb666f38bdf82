using System.Buffers.Binary;
using System.Security.Cryptography;
using Kwispel.Backend.Data;
using Microsoft.AspNetCore.Cryptography.KeyDerivation;
using Microsoft.AspNetCore.Identity;
using Microsoft.Extensions.Options;

namespace Kwispel.Backend.Auth;

public sealed class Passwords
{
    private readonly PasswordHasher<Player> _hasher;
    private readonly string _dummyHash;

    public Passwords(int iterations)
    {
        _hasher = new PasswordHasher<Player>(Options.Create(new PasswordHasherOptions
        {
            CompatibilityMode = PasswordHasherCompatibilityMode.IdentityV3,
            IterationCount = iterations,
        }));
        _dummyHash = NobodysHash(iterations);
    }

    /// <summary>
    /// Laid out as the hasher lays out its own (marker, function, rounds, salt length, salt, key), so a check
    /// against it costs what a real one does; its key is random rather than derived, which no check can tell,
    /// and the start does not spend a whole hash and its garbage on it.
    /// </summary>
    internal static string NobodysHash(int iterations)
    {
        var hash = new byte[13 + SaltBytes + KeyBytes];
        hash[0] = 0x01;
        BinaryPrimitives.WriteUInt32BigEndian(hash.AsSpan(1), (uint)KeyDerivationPrf.HMACSHA512);
        BinaryPrimitives.WriteUInt32BigEndian(hash.AsSpan(5), (uint)iterations);
        BinaryPrimitives.WriteUInt32BigEndian(hash.AsSpan(9), SaltBytes);
        RandomNumberGenerator.Fill(hash.AsSpan(13));
        return Convert.ToBase64String(hash);
    }

    private const int SaltBytes = 16, KeyBytes = 32;

    public string Hash(Player player, string password) => _hasher.HashPassword(player, password);

    /// <summary>Checks the password; rehashes in place when the stored hash is weaker than today's settings.</summary>
    public bool Verify(Player player, string password)
    {
        var result = _hasher.VerifyHashedPassword(player, player.PasswordHash, password);
        if (result == PasswordVerificationResult.SuccessRehashNeeded)
            player.PasswordHash = _hasher.HashPassword(player, password);
        return result != PasswordVerificationResult.Failed;
    }

    /// <summary>For an account that is not a player's (a teacher's): the same hash, by its stored text.</summary>
    public string Hash(string password) => _hasher.HashPassword(null!, password);

    /// <summary>Checks a stored hash; <paramref name="rehashed"/> is set when it should be stored anew. An empty hash opens nothing.</summary>
    public bool Verify(string storedHash, string password, out string? rehashed)
    {
        rehashed = null;
        if (storedHash.Length == 0)
        {
            VerifyNobody(password);
            return false;
        }
        var result = _hasher.VerifyHashedPassword(null!, storedHash, password);
        if (result == PasswordVerificationResult.SuccessRehashNeeded)
            rehashed = _hasher.HashPassword(null!, password);
        return result != PasswordVerificationResult.Failed;
    }

    /// <summary>Spends the same time as a real check, so an unknown name cannot be told from a wrong password.</summary>
    public void VerifyNobody(string password) => _hasher.VerifyHashedPassword(null!, _dummyHash, password);
}
