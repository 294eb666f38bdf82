namespace Kwispel.Engine;

/// <summary>A one-line text entry: focused by a click, fed typed text, masking its content as a password when asked.</summary>
public sealed class InputField : Selectable
{
    readonly List<Action<string>> endEdit = new();
    readonly List<Action> submit = new();
    string text = "";
    int caret;
    bool allSelected;
    InputField? previous;
    InputField? next;
    Color? backColour;

    public bool Password { get; set; }
    public char MaskCharacter { get; set; } = '•';
    public int CharacterLimit { get; set; } = 64;
    public string Placeholder { get; set; } = "";
    /// <summary>The label that shows the text (masked for passwords) or the placeholder.</summary>
    public Label? TextLabel { get; set; }
    public Color PlaceholderColor { get; set; } = new(0.5f, 0.5f, 0.55f);
    public Color TextColor { get; set; } = new(0.1f, 0.1f, 0.15f);
    public bool IsFocused { get; private set; }
    /// <summary>Tint of the field's background while its whole text is selected.</summary>
    public Color SelectionColour { get; set; } = new(0.72f, 0.84f, 1f);

    /// <summary>The field Tab moves to; Shift+Tab there comes back here.</summary>
    public InputField? Next
    {
        get => next;
        set
        {
            next = value;
            if (value is not null) value.previous = this;
        }
    }

    public string Text
    {
        get => text;
        set
        {
            text = Limit(value ?? "");
            caret = text.Length;
            allSelected = false;
            Refresh();
        }
    }

    /// <summary>Where typing goes in, 0 to the text's length.</summary>
    public int Caret => caret;
    /// <summary>Ctrl+A has selected the whole text: typing replaces it, Backspace clears it.</summary>
    public bool AllSelected => allSelected;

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
        allSelected = false;
        Refresh();
        foreach (var h in endEdit.ToArray()) World.Guard(this, "end edit", () => h(text));
    }

    internal override void OnText(string typed)
    {
        foreach (char c in typed)
        {
            if (c == '\b')
            {
                if (!DeleteSelection() && caret > 0)
                {
                    text = text.Remove(caret - 1, 1);
                    caret--;
                }
            }
            else if (c == '\n' || c == '\r')
            {
                World.Ui.Unfocus();
                foreach (var h in submit.ToArray()) World.Guard(this, "submit", h);
                return;
            }
            else if (c == '\t')
            {
                if (MoveTo(next)) return;
            }
            else if (!char.IsControl(c))
            {
                DeleteSelection();
                if (CharacterLimit <= 0 || text.Length < CharacterLimit)
                {
                    text = text.Insert(caret, c.ToString());
                    caret++;
                }
            }
        }
        Refresh();
    }

    /// <summary>The editing keys every desktop field knows.</summary>
    internal override void OnKeys(InputState input)
    {
        bool changed = true;
        if (input.KeyPressed("Shift+Tab") && MoveTo(previous)) return;
        if (input.KeyPressed("Ctrl+A")) allSelected = text.Length > 0;
        else if (input.KeyPressed("Home")) Place(0);
        else if (input.KeyPressed("End")) Place(text.Length);
        else if (input.KeyPressed("Left")) Place(allSelected ? 0 : caret - 1);
        else if (input.KeyPressed("Right")) Place(allSelected ? text.Length : caret + 1);
        else if (input.KeyPressed("Delete"))
        {
            if (!DeleteSelection() && caret < text.Length) text = text.Remove(caret, 1);
        }
        else if (input.KeyPressed("Ctrl+Backspace"))
        {
            if (!DeleteSelection())
            {
                int from = WordStartBefore(caret);
                text = text.Remove(from, caret - from);
                caret = from;
            }
        }
        else changed = false;
        if (changed) Refresh();
    }

    void Place(int at)
    {
        allSelected = false;
        caret = Math.Clamp(at, 0, text.Length);
    }

    bool DeleteSelection()
    {
        if (!allSelected) return false;
        allSelected = false;
        text = "";
        caret = 0;
        return true;
    }

    /// <summary>Back over spaces, then over the word before them.</summary>
    int WordStartBefore(int at)
    {
        int i = at;
        while (i > 0 && char.IsWhiteSpace(text[i - 1])) i--;
        while (i > 0 && !char.IsWhiteSpace(text[i - 1])) i--;
        return i;
    }

    bool MoveTo(InputField? field)
    {
        if (field is null || field == this || !field.IsActiveAndEnabled || !field.Interactable) return false;
        field.Focus();
        return true;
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
        var shown = DisplayText;
        TextLabel.Text = empty && !IsFocused ? Placeholder : IsFocused ? shown.Insert(Math.Min(caret, shown.Length), "|") : shown;
        TextLabel.Color = empty && !IsFocused ? PlaceholderColor : TextColor;
        if (GetComponent<Image>() is { } back)
        {
            backColour ??= back.Color;
            back.Color = allSelected && IsFocused ? SelectionColour : backColour.Value;
        }
    }

    protected internal override void Start() => Refresh();
}
