using Kwispel.Engine;

namespace Kwispel.Game.Server;

/// <summary>Creates the friend markers on the map.</summary>
public sealed class FriendsMapContainer : Component
{
    public GameObject? marker;
}
