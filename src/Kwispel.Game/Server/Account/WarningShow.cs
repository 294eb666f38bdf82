using Kwispel.Engine;

namespace Kwispel.Game.Server;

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
