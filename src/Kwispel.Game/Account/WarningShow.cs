using Kwispel.Engine;
using Kwispel.Game.Server;

namespace Kwispel.Game.Account;

/// <summary>A notice shown by whether a password is stored on this device.</summary>
public sealed class WarningShow : Component
{
    public bool CustomAccount;

    protected override void OnEnable()
    {
        bool stored = World.Credentials.Has(Api.PasswordCredential);
        GameObject.SetActive(CustomAccount ? stored : !stored);
    }
}
