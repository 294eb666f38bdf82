namespace Kwispel.Engine;

/// <summary>A one-line text entry: focused by a click, fed typed text, masking its content as a password when asked.</summary>
public sealed class InputField : Selectable
{
    readonly List<Action<string>> endEdit = new();
    readonly List<Action> submit = new();
    string text = "";

    public bool Password { get; set; }
    public char MaskCharacter { get; set; } = '•';
    public int CharacterLimit { get; set; } = 64;
    public string Placeholder { get; set; } = "";
    /// <summary>The label that shows the text (masked for passwords) or the placeholder.</summary>
    public Label? TextLabel { get; set; }
    public Color PlaceholderColor { get; set; } = new(0.5f, 0.5f, 0.55f);
    public Color TextColor { get; set; } = new(0.1f, 0.1f, 0.15f);
    public bool IsFocused { get; private set; }
    /// <summary>The field Tab moves to.</summary>
    public InputField? Next { get; set; }

    public string Text
    {
        get => text;
        set
        {
            text = Limit(value ?? "");
            Refresh();
        }
    }

    /// <summary>What the field shows: the text, or a mask of the same length for a password.</summary>
    public string DisplayText => Password ? new string(MaskCharacter, text.Length) : text;

    public void AddEndEditListener(Action<string> handler) => endEdit.Add(handler);

    /// <summary>Enter in the field: it loses focus, then these run (the form's main button, say).</summary>
    public void AddSubmitListener(Action handler) => submit.Add(handler);

    public void Focus()
    {
        if (World.Ui.Focused is { } other && other != this) World.Ui.Unfocus();
        IsFocused = true;
        World.Ui.Focused = this;
        Refresh();
    }

    internal override void OnClick()
    {
        if (Interactable) Focus();
    }

    internal override void OnFocusLost()
    {
        if (!IsFocused) return;
        IsFocused = false;
        Refresh();
        foreach (var h in endEdit.ToArray()) World.Guard(this, "end edit", () => h(text));
    }

    internal override void OnText(string typed)
    {
        foreach (char c in typed)
        {
            if (c == '\b')
            {
                if (text.Length > 0) text = text[..^1];
            }
            else if (c == '\n' || c == '\r')
            {
                World.Ui.Unfocus();
                foreach (var h in submit.ToArray()) World.Guard(this, "submit", h);
                return;
            }
            else if (c == '\t')
            {
                if (Next is { } next && next.IsActiveAndEnabled && next.Interactable)
                {
                    next.Focus();
                    return;
                }
            }
            else if (!char.IsControl(c))
            {
                text = Limit(text + c);
            }
        }
        Refresh();
    }

    string Limit(string value) => CharacterLimit > 0 && value.Length > CharacterLimit ? value[..CharacterLimit] : value;

    protected internal override void OnDisable()
    {
        if (IsFocused) World.Ui.Unfocus();
    }

    void Refresh()
    {
        if (TextLabel is null) return;
        bool empty = text.Length == 0;
        TextLabel.Text = empty && !IsFocused ? Placeholder : DisplayText + (IsFocused ? "|" : "");
        TextLabel.Color = empty && !IsFocused ? PlaceholderColor : TextColor;
    }

    protected internal override void Start() => Refresh();
}
