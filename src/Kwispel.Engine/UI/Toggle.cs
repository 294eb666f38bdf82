namespace Kwispel.Engine;

/// <summary>An on/off switch with a label; toggles in one group allow only one on at a time.</summary>
public sealed class Toggle : Selectable
{
    readonly List<Action<bool>> handlers = new();
    bool isOn;

    /// <summary>Toggles sharing a group name under one parent behave as radio buttons.</summary>
    public string? Group { get; set; }
    /// <summary>Shown while the toggle is on.</summary>
    public GameObject? Checkmark { get; set; }
    public Label? Label { get; set; }

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public void SetWithoutNotify(bool value) => Set(value, notify: false);
    public void AddListener(Action<bool> handler) => handlers.Add(handler);
    public void RemoveAllListeners() => handlers.Clear();

    void Set(bool value, bool notify)
    {
        if (value && Group is not null && Transform.Parent is { } parent)
            foreach (var sibling in parent.GameObject.GetComponentsInChildren<Toggle>(true))
                if (sibling != this && sibling.Group == Group && sibling.isOn) sibling.Set(false, notify);
        bool changed = isOn != value;
        isOn = value;
        Checkmark?.SetActive(value);
        if (changed && notify && GameObject is not null)
            foreach (var h in handlers.ToArray()) World.Guard(this, "toggle", () => h(value));
    }

    internal override void OnClick()
    {
        if (!Interactable) return;
        // in a group, clicking the toggle that is on keeps it on
        if (Group is not null && isOn) return;
        IsOn = !isOn;
    }
}
