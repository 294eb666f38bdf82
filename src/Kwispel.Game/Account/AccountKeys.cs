using Kwispel.Engine;

namespace Kwispel.Game.Account;

/// <summary>
/// The back key over the server's screens of the game scene: it closes the error panel, the validation notice,
/// the log-out question, the leave-the-class question, a sub-menu of the account screen (back to its main menu) or the account screen itself,
/// before the map or the level sees the key.
/// </summary>
public sealed class AccountKeys : Component
{
    GameObject? errorScreen, account, notice;
    AccountHandlers? handlers;

    protected override void Update()
    {
        if (!Input.BackPressed) return;
        errorScreen ??= World.FindIncludingInactive("ServerCanvas/ErrorScreen");
        account ??= World.FindIncludingInactive("ServerCanvas/AccountScreen");
        notice ??= World.FindIncludingInactive("ServerCanvas/CheckValidation/EmailValidation");
        handlers ??= account?.GetComponent<AccountHandlers>();
        if (errorScreen is { ActiveInHierarchy: true }) errorScreen.SetActive(false);
        else if (notice is { ActiveInHierarchy: true }) notice.SetActive(false);
        else if (account is { ActiveInHierarchy: true } && handlers is not null)
        {
            if (handlers.logOut is { ActiveSelf: true } logOut) logOut.SetActive(false);
            else if (handlers.klasLeaveConfirm is { ActiveInHierarchy: true } leave) leave.SetActive(false);
            else if (handlers.mainMenu is { ActiveSelf: false }) handlers.BackToMain();
            else account.SetActive(false);
        }
        else return;
        Input.ConsumeBack();
    }
}
