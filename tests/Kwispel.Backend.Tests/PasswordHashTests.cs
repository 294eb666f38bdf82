/*
 * Decodes stored password hashes and reads their header, to pin down what Passwords writes and
 * what a check costs. The header numbers are big-endian: a format marker at byte 0, the hash
 * function at byte 1 and the rounds at byte 5. No server or database is involved.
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
        var hash = Convert.FromBase64String(passwords.Hash(player, "geheim"));
        Assert.Equal(0x01, hash[0]);
        Assert.Equal(2u, BinaryPrimitives.ReadUInt32BigEndian(hash.AsSpan(1))); // HMACSHA512
        Assert.Equal(210_000u, BinaryPrimitives.ReadUInt32BigEndian(hash.AsSpan(5)));

        // Verify does more than answer: on a match with a hash of 1,000 rounds it replaces
        // PasswordHash on the player with one of 210,000, which the next line reads back.
        player.PasswordHash = new Passwords(1_000).Hash(player, "geheim");
        Assert.True(passwords.Verify(player, "geheim"));
        Assert.Equal(210_000u, BinaryPrimitives.ReadUInt32BigEndian(Convert.FromBase64String(player.PasswordHash).AsSpan(5)));
        Assert.False(passwords.Verify(player, "Geheim"));
    }

    [Fact]
    public void The_hash_an_unknown_name_is_checked_against_costs_what_a_real_one_does_and_opens_nothing()
    {
        const int rounds = 210_000;
        var real = Convert.FromBase64String(new Passwords(rounds).Hash("geheim"));
        var nobodys = Passwords.NobodysHash(rounds);
        var dummy = Convert.FromBase64String(nobodys);
        // the same layout and rounds: the check derives a key of the same length as for a real hash
        Assert.Equal(real.Length, dummy.Length);
        // Only the 13 header bytes can be compared, as what follows differs from one call to the
        // next.
        Assert.Equal(real[..13], dummy[..13]);
        Assert.NotEqual(nobodys, Passwords.NobodysHash(rounds));
        Assert.False(new Passwords(1_000).Verify(Passwords.NobodysHash(1_000), "geheim", out _));
    }
}
