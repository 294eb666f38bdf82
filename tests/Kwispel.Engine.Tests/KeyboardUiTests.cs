/*
 * Drives menus and text fields by simulated keys, typing and taps, and checks which element has
 * the key focus and what the fields hold. The helpers build canvases, buttons and fields in a
 * headless world of 720 by 1280; buttons write their names to a shared click list, and Marked
 * names the focused element. Changes to the scene are followed by host.Step before the focus is
 * read, since the tests look for the new mark only after a frame has run.
 */
using System.Numerics;

namespace Kwispel.Engine.Tests;

/// <summary>The keyboard over menus: the main button marked, Shift+Tab back, and fields that edit as on any desktop.</summary>
public sealed class KeyboardUiTests : IDisposable
{
    readonly HeadlessHost host = new(screenWidth: 720, screenHeight: 1280);
    World World => host.World;

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The sort order is also part of the name, which is why ClickUi can find a field by a path
    /// such as Canvas0/Field.
    /// </summary>
    GameObject Canvas(int order = 0)
    {
        var go = World.Create("Canvas" + order);
        go.AddComponent<Canvas>().SortOrder = order;
        return go;
    }

    /// <summary>
    /// A press adds the button's name to clicks, so the list shows both which buttons were pressed
    /// and in what order.
    /// </summary>
    Button MakeButton(GameObject parent, string name, Vector2 at, List<string> clicks)
    {
        var go = World.Create(name, parent);
        go.Transform.LocalPosition = new Vector3(at, 0);
        go.AddComponent<Image>().Size = new Vector2(200, 100);
        var button = go.AddComponent<Button>();
        button.AddListener(() => clicks.Add(name));
        return button;
    }

    /// <summary>
    /// Gives an empty string when nothing has the key focus, so that no mark can be compared like
    /// any name.
    /// </summary>
    string Marked() => World.Ui.KeyFocus?.GameObject.Name ?? "";

    [Fact]
    public void A_menu_s_main_button_is_marked_when_the_menu_opens_and_Enter_presses_it()
    {
        var clicks = new List<string>();
        var below = Canvas(0);
        MakeButton(below, "Book", new(360, 100), clicks);
        var menu = World.Create("Menu", Canvas(5));
        // As large as the screen and placed at its middle, so the later tap at (700, 1200), away
        // from both buttons, still lands within the menu.
        var dim = World.Create("Dim", menu);
        dim.Transform.LocalPosition = new Vector3(360, 640, 0);
        dim.AddComponent<Image>().Size = new Vector2(720, 1280);
        MakeButton(menu, "Close", new(360, 300), clicks);
        // Made after Close, so the mark on it must come from IsDefault and not from being the
        // first button.
        MakeButton(menu, "Next", new(360, 900), clicks).IsDefault = true;
        menu.SetActive(false);
        host.Step();
        host.Key("Enter");   // no menu: nothing to press
        Assert.Equal("", Marked());

        menu.SetActive(true);
        host.Step();
        Assert.Equal("Next", Marked());
        host.Key("Enter");
        Assert.Equal(["Next"], clicks);

        // the player's own choice stays, and after a click elsewhere Enter still presses the main button
        host.Key("Tab");
        // Next is the last button of the menu, so Tab wraps round to Close; Book, on the canvas
        // below, is passed over.
        Assert.Equal("Close", Marked());
        host.Step(3);
        Assert.Equal("Close", Marked());
        host.Tap(new Vector2(700, 1200));
        Assert.Equal("", Marked());
        // Nothing is marked now, so this press can reach Next only because it is the default.
        host.Key("Enter");
        Assert.Equal(["Next", "Next"], clicks);

        // closed and opened again, the main button is marked again
        menu.SetActive(false);
        host.Step();
        menu.SetActive(true);
        host.Step();
        Assert.Equal("Next", Marked());
    }

    [Fact]
    public void Shift_Tab_walks_the_buttons_backwards()
    {
        var clicks = new List<string>();
        var canvas = Canvas();
        foreach (var (name, y) in new[] { ("A", 100f), ("B", 300f), ("C", 500f) }) MakeButton(canvas, name, new(360, y), clicks);
        var walk = new List<string>();
        // With nothing marked, the first Shift+Tab takes the last button, C. The fourth wraps from
        // A back to C, and the plain Tab then wraps forwards from C to A.
        foreach (var key in new[] { "Shift+Tab", "Shift+Tab", "Shift+Tab", "Shift+Tab", "Tab" })
        {
            host.Key(key);
            walk.Add(Marked());
        }
        Assert.Equal(["C", "B", "A", "C", "A"], walk);
    }

    /// <summary>
    /// The field writes its text and caret to the child label, which the editing test reads back
    /// through TextLabel.
    /// </summary>
    InputField MakeField(GameObject canvas, string name, float y)
    {
        var go = World.Create(name, canvas);
        go.Transform.LocalPosition = new Vector3(360, y, 0);
        go.AddComponent<Image>().Size = new Vector2(400, 80);
        var label = World.Create("Text", go).AddComponent<Label>();
        var field = go.AddComponent<InputField>();
        field.TextLabel = label;
        return field;
    }

    /// <summary>
    /// Ctrl+Backspace removes the spaces before the caret and then the word before them: "de grote"
    /// with two spaces after it becomes "de" and one space. Four Lefts in "de grote beer" move the
    /// caret from 13 to 9, so there "grote" goes and "beer" stays.
    /// </summary>
    [Theory]
    // text in the field, keys and typing (a key is in brackets), the text after, where the caret stands
    [InlineData("hallo", "[Home]X", "Xhallo", 1)]
    [InlineData("hallo", "[Home][End]!", "hallo!", 6)]
    [InlineData("hallo", "[Left][Left]-", "hal-lo", 4)]
    [InlineData("hallo", "[Home][Delete]", "allo", 0)]
    [InlineData("hallo", "[Ctrl+A]nieuw", "nieuw", 5)]
    [InlineData("hallo", "[Ctrl+A]\b", "", 0)]
    [InlineData("hallo", "[Ctrl+A][Ctrl+Backspace]", "", 0)]
    [InlineData("de grote beer", "[Ctrl+Backspace]", "de grote ", 9)]
    [InlineData("de grote  ", "[Ctrl+Backspace]", "de ", 3)]
    [InlineData("de grote beer", "[Left][Left][Left][Left][Ctrl+Backspace]", "de beer", 3)]
    [InlineData("ab", "[Home]\b\b[Delete][Delete][Delete]", "", 0)]
    public void A_field_edits_as_every_desktop_field_does(string start, string input, string after, int caret)
    {
        var field = MakeField(Canvas(), "Field", 400);
        field.Text = start;
        // The rows count on the caret standing at the end after this click: in "hallo", two Lefts
        // take it from 5 to 3, and the typed hyphen makes it 4.
        host.ClickUi("Canvas0/Field");
        // A bracketed part is sent as one key and the rest one character at a time. In "[Home]X"
        // the closing bracket is at 5, so i becomes 5 and the loop's own step moves on to X.
        for (int i = 0; i < input.Length; i++)
        {
            if (input[i] == '[')
            {
                int end = input.IndexOf(']', i);
                host.Key(input[(i + 1)..end]);
                i = end;
            }
            else host.Type(input[i].ToString());
        }
        Assert.Equal(after, field.Text);
        Assert.Equal(caret, field.Caret);
        // The label shows the caret as a bar within the text: "hal-lo" with the caret at 4 reads
        // "hal-|lo".
        Assert.Equal(after.Insert(caret, "|"), field.TextLabel!.Text);
    }

    [Fact]
    public void Shift_Tab_in_a_field_goes_back_to_the_field_before()
    {
        var canvas = Canvas();
        var name = MakeField(canvas, "Name", 300);
        var mail = MakeField(canvas, "Mail", 500);
        var pass = MakeField(canvas, "Pass", 700);
        // Links are set forwards only, so Shift+Tab has to find the way back from Pass to Mail and
        // from Mail to Name by itself.
        name.Next = mail;
        mail.Next = pass;
        host.ClickUi("Canvas0/Pass");
        host.Key("Shift+Tab");
        Assert.True(mail.IsFocused);
        host.Key("Shift+Tab");
        Assert.True(name.IsFocused);
        host.Key("Tab");
        Assert.True(mail.IsFocused);
        // Shows that no Tab was typed into a field as a character.
        Assert.Equal("", name.Text + mail.Text + pass.Text);
    }
}
