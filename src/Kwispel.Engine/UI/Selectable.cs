namespace Kwispel.Engine;

/// <summary>Something the pointer can press: it receives the press on its own graphic or any graphic below it.</summary>
public abstract class Selectable : Component
{
    public bool Interactable { get; set; } = true;
    /// <summary>True while the pointer holds this element down (for a pressed look).</summary>
    public bool IsPressed { get; internal set; }
    /// <summary>True while Tab has put the keyboard's focus here (for a focused look).</summary>
    public bool Focused { get; internal set; }

    bool isDefault;

    /// <summary>
    /// The main button of its menu: marked for the keyboard when it comes within reach, and pressed by Enter
    /// while nothing else is marked.
    /// </summary>
    public bool IsDefault
    {
        get => isDefault;
        set
        {
            if (isDefault == value) return;
            isDefault = value;
            if (value) World.Ui.AddDefault(this);
        }
    }

    internal abstract void OnClick();
    internal virtual void OnFocusLost() { }
    internal virtual void OnText(string typed) { }
    /// <summary>This frame's named keys, for the focused field (Home, End, Ctrl+A …).</summary>
    internal virtual void OnKeys(InputState input) { }
}
