/*
 * Shapes a player's account details as JSON, names as keys.
 */
namespace Kwispel.Backend.Records;

public sealed record UserDetails(
    int id, int playerSet, int avatar, string username, string realm, string email, bool emailVerified);
