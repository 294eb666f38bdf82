namespace Kwispel.Engine;

/// <summary>Calls its handlers when pressed and released over it.</summary>
public sealed class Button : Selectable
{
    readonly List<Action> handlers = new();

    public void AddListener(Action handler) => handlers.Add(handler);
    public void RemoveAllListeners() => handlers.Clear();
    public int ListenerCount => handlers.Count;

    /// <summary>Clicks the button as the pointer would.</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        foreach (var h in handlers.ToArray()) World.Guard(this, "click", h);
    }

    internal override void OnClick() => Click();
}
