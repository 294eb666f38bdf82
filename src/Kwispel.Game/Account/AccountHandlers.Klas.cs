/*
 * Drives the class menu: opening it, joining and leaving each put the waiting text in the status
 * line and start a request on the api component. The requests get ShowClass as their callback,
 * which replaces that text and picks the join or the leave panel. Leaving takes two steps,
 * AskLeaveKlas for the question and LeaveKlas for the request.
 */
using Kwispel.Engine;
using Kwispel.Game.Server;

namespace Kwispel.Game.Account;

/// <summary>The class menu of the account screen: type the teacher's code and join, see the class, leave it.</summary>
public sealed partial class AccountHandlers
{
    public const string NotInClass = "Je zit nog niet in een klas. Typ de code die je van je juf of meester krijgt.";
    public const string TypeCode = "Typ eerst de code van je klas.";
    public const string Waiting = "Even geduld…";

    public GameObject? klasMenu;
    public Label? klasStatus;
    public GameObject? klasJoin, klasLeave, klasLeaveConfirm;
    public InputField? klasCode;

    public void ChangeKlas()
    {
        Show(mainMenu, false);
        Show(klasMenu, true);
        Show(backButton, true);
        Show(klasLeaveConfirm, false);
        // Sets the panels from the class already known. The waiting text has to follow, since
        // ShowClass writes the status line too.
        ShowClass(api?.currentClass, null);
        if (klasStatus is not null) klasStatus.Text = Waiting;
        if (api is { } a && a.IsActiveAndEnabled) a.StartCoroutine(a.GetClass(ShowClass));
    }

    public void JoinKlas()
    {
        var code = klasCode?.Text.Trim() ?? "";
        if (code.Length == 0)
        {
            if (klasStatus is not null) klasStatus.Text = TypeCode;
            return;
        }
        if (klasStatus is not null) klasStatus.Text = Waiting;
        if (api is { } a && a.IsActiveAndEnabled) a.StartCoroutine(a.JoinClass(code, ShowClass));
    }

    public void AskLeaveKlas() => Show(klasLeaveConfirm, true);

    public void LeaveKlas()
    {
        Show(klasLeaveConfirm, false);
        if (klasStatus is not null) klasStatus.Text = Waiting;
        if (api is { } a && a.IsActiveAndEnabled) a.StartCoroutine(a.LeaveClass(ShowClass));
    }

    /// <summary>
    /// A problem takes precedence in the text, but the panels follow info alone. A typed code is
    /// emptied only once there is a class, so after a failed join it can be corrected.
    /// </summary>
    void ShowClass(ClassInfo? info, string? problem)
    {
        bool inClass = info is not null;
        if (klasStatus is not null)
            klasStatus.Text = problem ?? (inClass ? $"Je zit in klas {info!.name}." : NotInClass);
        Show(klasJoin, !inClass);
        Show(klasLeave, inClass);
        if (inClass && klasCode is not null) klasCode.Text = "";
    }
}
