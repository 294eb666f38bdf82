/*
 * Filled from the server's JSON by Api.GetUserDetails; CheckValidation reads emailVerified to
 * decide on its notice.
 */
namespace Kwispel.Game.Server;

/// <summary>The server's user record.</summary>
public sealed class UserDetails
{
    public int id;
    public int playerSet;
    public int avatar;
    public string username = "";
    public string realm = "";
    public string email = "";
    public bool emailVerified;
}
