/*
 * Checks the stored password format by reading its header bytes, and checks that a login with an
 * old, cheaper hash replaces that hash. No server or database is needed.
 */
using System.Buffers.Binary;
using Kwispel.Backend.Auth;
using Kwispel.Backend.Data;
using Kwispel.Backend.Hosting;

namespace Kwispel.Backend.Tests;

public sealed class PasswordHashTests
{
    [Fact]
    public void Default_hash_is_pbkdf2_sha512_with_210000_rounds_and_old_hashes_are_upgraded()
    {
        var player = new Player { UserName = "a", NormalizedUserName = "A", Email = "a@b.nl", NormalizedEmail = "A@B.NL", PasswordHash = "" };
        var passwords = new Passwords(new ServerOptions().PasswordIterations);
        // The header holds a format byte, then the hash function at bytes 1 to 4 and the number of
        // rounds at bytes 5 to 8, both big-endian.
        var hash = Convert.FromBase64String(passwords.Hash(player, "geheim"));
        Assert.Equal(0x01, hash[0]);
        Assert.Equal(2u, BinaryPrimitives.ReadUInt32BigEndian(hash.AsSpan(1))); // HMACSHA512
        Assert.Equal(210_000u, BinaryPrimitives.ReadUInt32BigEndian(hash.AsSpan(5)));

        // An older hash with 1,000 rounds. A successful Verify must accept it and also write a new
        // hash into player.PasswordHash, which the next lines read back.
        player.PasswordHash = new Passwords(1_000).Hash(player, "geheim");
        Assert.True(passwords.Verify(player, "geheim"));
        Assert.Equal(210_000u, BinaryPrimitives.ReadUInt32BigEndian(Convert.FromBase64String(player.PasswordHash).AsSpan(5)));
        // Differs only in the first capital, so passwords are case-sensitive, unlike names.
        Assert.False(passwords.Verify(player, "Geheim"));
    }
}
