using Kwispel.Engine;
using Kwispel.Game.Player;

namespace Kwispel.Game.Account;

/// <summary>Shows the stored user name on the account screen.</summary>
public sealed class AccountName : Component
{
    public Label? label;

    protected override void Update()
    {
        if (label is not null) label.Text = Settings.GetString(StoredKeys.Username);
    }
}
