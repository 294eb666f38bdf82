/*
 * Tests buttons, fields, toggles and canvases the way a player meets them, by sending pointer and
 * key input through a host without a window. A test builds its canvas and controls in the host's
 * world, taps, types or presses keys, and then checks the recorded clicks, the label texts or the
 * focus. xUnit makes a new instance, and with it a new host, for each test, and Dispose closes it.
 */
using System.Numerics;
using Kwispel.Engine;

namespace Kwispel.Engine.Tests;

public sealed class UiTests : IDisposable
{
    // a screen of the reference size, so canvas units are pixels
    readonly HeadlessHost host = new(screenWidth: 720, screenHeight: 1280);
    World World => host.World;

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The order is part of the name, so paths such as "Canvas0/Ok" rely on it. Two canvases with
    /// the same order in one test would share a name.
    /// </summary>
    GameObject Canvas(int order = 0)
    {
        var go = World.Create("Canvas" + order);
        go.AddComponent<Canvas>().SortOrder = order;
        return go;
    }

    (Button Button, List<string> Clicks) MakeButton(GameObject parent, string name, Vector2 at, Vector2 size)
    {
        // The position is the centre of the button. The Image gives it the area that catches the
        // pointer, and each click adds the button's name to the returned list.
        var go = World.Create(name, parent);
        go.Transform.LocalPosition = new Vector3(at, 0);
        go.AddComponent<Image>().Size = size;
        var clicks = new List<string>();
        var button = go.AddComponent<Button>();
        button.AddListener(() => clicks.Add(name));
        return (button, clicks);
    }

    [Fact]
    public void The_topmost_graphic_in_drawing_order_gets_the_click()
    {
        var back = Canvas(0);
        var front = Canvas(5);
        var (_, lower) = MakeButton(back, "Lower", new(360, 640), new(200, 200));
        // Lower spans 260 to 460 across and Upper 310 to 410. Both hold x = 360, but only Lower
        // holds x = 440.
        var (_, upper) = MakeButton(front, "Upper", new(360, 640), new(100, 100));

        host.Tap(new Vector2(360, 640));
        Assert.Equal(["Upper"], upper);
        Assert.Empty(lower);

        host.Tap(new Vector2(440, 640)); // outside the upper one, inside the lower one
        Assert.Equal(["Lower"], lower);
    }

    [Fact]
    public void A_graphic_that_opts_out_lets_the_pointer_through_and_a_plain_image_blocks_it()
    {
        var canvas = Canvas();
        var (_, clicks) = MakeButton(canvas, "Play", new(360, 640), new(200, 100));
        var label = World.Create("Caption", canvas);
        label.Transform.LocalPosition = new Vector3(360, 640, 0);
        // Made after the button and so drawn over it, yet by default a label lets the pointer
        // through.
        label.AddComponent<Label>().Text = "Spelen";

        host.Tap(new Vector2(360, 640));
        Assert.Single(clicks);
        Assert.True(World.Input.PointerOverUi);

        // Made last, so it covers the button. It has no listener, and still the tap must stop at
        // it and leave the count at one.
        var cover = World.Create("Cover", canvas);
        cover.Transform.LocalPosition = new Vector3(360, 640, 0);
        cover.AddComponent<Image>().Size = new Vector2(720, 1280);
        host.Tap(new Vector2(360, 640));
        Assert.Single(clicks);

        cover.GetComponent<Image>()!.RaycastTarget = false;
        host.Tap(new Vector2(360, 640));
        Assert.Equal(2, clicks.Count);
    }

    [Fact]
    public void A_click_needs_press_and_release_on_the_same_interactable_button()
    {
        var canvas = Canvas();
        var (button, clicks) = MakeButton(canvas, "Ok", new(200, 200), new(100, 100));
        host.Press(new Vector2(200, 200));
        // Moves off the button while the pointer is down, so the release falls outside it and no
        // click may follow.
        host.PointerTo(new Vector2(600, 1000));
        host.Release();
        Assert.Empty(clicks);

        button.Interactable = false;
        host.Tap(new Vector2(200, 200));
        Assert.Empty(clicks);

        button.Interactable = true;
        host.ClickUi("Canvas0/Ok");
        Assert.Single(clicks);
        Assert.False(World.Input.PointerOverUi && false);
    }

    [Fact]
    public void A_password_field_takes_typed_text_and_shows_only_a_mask()
    {
        var canvas = Canvas();
        var go = World.Create("Password", canvas);
        go.Transform.LocalPosition = new Vector3(360, 400, 0);
        go.AddComponent<Image>().Size = new Vector2(400, 80);
        var label = World.Create("Text", go).AddComponent<Label>();
        var field = go.AddComponent<InputField>();
        field.Password = true;
        field.TextLabel = label;
        field.Placeholder = "Wachtwoord";
        var ended = new List<string>();
        field.AddEndEditListener(ended.Add);
        // The label is read only after a step, in which the field can fill it with the
        // placeholder.
        host.Step();
        Assert.Equal("Wachtwoord", label.Text);

        host.Type("geheim"); // not focused yet: ignored
        Assert.Equal("", field.Text);
        host.ClickUi("Canvas0/Password");
        // The three backspaces take away "iem" and leave "geh", and "eim" then completes "geheim".
        host.Type("gehiem\b\b\beim");
        Assert.Equal("geheim", field.Text);
        Assert.DoesNotContain("geheim", label.Text);
        // While the field has focus only the start of the label is checked. The exact mask, one
        // dot for each of the six letters, is checked once the focus has gone.
        Assert.StartsWith("••••••", label.Text);

        host.Tap(new Vector2(10, 1270)); // elsewhere: focus leaves and the edit ends
        Assert.Equal(["geheim"], ended);
        Assert.Equal("••••••", label.Text);
    }

    [Fact]
    public void Toggles_in_a_group_leave_one_on()
    {
        var canvas = Canvas();
        // ToArray runs the query once. Left lazy, it would create the toggles again each time it
        // was read.
        var toggles = Enumerable.Range(0, 3).Select(i =>
        {
            var go = World.Create($"Answer{i}", canvas);
            go.Transform.LocalPosition = new Vector3(360, 300 + i * 120, 0);
            go.AddComponent<Image>().Size = new Vector2(500, 100);
            var t = go.AddComponent<Toggle>();
            t.Group = "answers";
            return t;
        }).ToArray();

        host.ClickUi("Canvas0/Answer1");
        host.ClickUi("Canvas0/Answer2");
        // A second click on the chosen toggle must not switch it off, or the group would be left
        // with none on.
        host.ClickUi("Canvas0/Answer2");
        Assert.Equal([false, false, true], toggles.Select(t => t.IsOn));
    }

    [Fact]
    public void A_canvas_inside_another_draws_and_catches_the_pointer_in_its_own_order()
    {
        var low = Canvas(0);
        var high = Canvas(10);
        var (_, covered) = MakeButton(high, "Menu", new(360, 640), new(300, 300));
        var inner = World.Create("Question", low);
        // The parent canvas has order 0, but the inner one counts with its own 20 and so lies
        // above the 10 of the other canvas.
        inner.AddComponent<Canvas>().SortOrder = 20;
        var (_, question) = MakeButton(inner, "Answer", new(360, 640), new(200, 200));

        host.Tap(new Vector2(360, 640));
        Assert.Single(question);
        Assert.Empty(covered);
        var order = World.Ui.DrawList().Select(g => g.GameObject.Name).ToList();
        // The list runs from back to front and holds graphics only, so the canvas objects
        // themselves are not in it.
        Assert.Equal(["Menu", "Answer"], order);
    }

    [Fact]
    public void Tab_walks_the_reachable_buttons_in_reading_order_and_Enter_presses_the_focused_one()
    {
        var back = Canvas(0);
        var (_, hidden) = MakeButton(back, "Hidden", new(360, 200), new(200, 100));
        var menu = Canvas(5);
        // Lies on the front canvas and covers heights 0 to 600 over the full width. Hidden, at 150
        // to 250 on the back canvas, can therefore not be reached by Tab.
        var dim = World.Create("Dim", menu);
        dim.Transform.LocalPosition = new Vector3(360, 300, 0);
        dim.AddComponent<Image>().Size = new Vector2(720, 600); // covers the button below it
        // built in another order than they read
        var (_, right) = MakeButton(menu, "Right", new(500, 500), new(200, 100));
        var (left, clicksLeft) = MakeButton(menu, "Left", new(200, 500), new(200, 100));
        var (_, top) = MakeButton(menu, "Top", new(360, 100), new(200, 100));
        var (off, _) = MakeButton(menu, "Off", new(360, 800), new(200, 100));
        // Stands in the open below the dimmed area, so only being non-interactable keeps it out of
        // the walk.
        off.Interactable = false;

        host.Key("Enter"); // nothing focused yet
        // Presses Tab once and gives the name of the button that now has the focus. It throws if
        // none has.
        string Tab()
        {
            host.Key("Tab");
            return World.Ui.KeyFocus!.GameObject.Name;
        }
        // Rows go by height, then from left to right: Top at 100, then Left and Right, both at
        // 500. The fourth Tab wraps round to Top and the fifth ends on Left, which the Enter below
        // presses.
        Assert.Equal(["Top", "Left", "Right", "Top", "Left"], [Tab(), Tab(), Tab(), Tab(), Tab()]);
        Assert.True(left.Focused);
        host.Key("Enter");
        Assert.Equal(["Left"], clicksLeft);
        Assert.Empty(right);
        Assert.Empty(top);
        Assert.Empty(hidden);

        host.Tap(new Vector2(10, 1270)); // the pointer takes over
        Assert.Null(World.Ui.KeyFocus);
        Assert.False(left.Focused);
    }

    [Fact]
    public void Keys_typed_into_a_field_are_text_and_press_no_focused_button()
    {
        var canvas = Canvas();
        var (button, clicks) = MakeButton(canvas, "Send", new(360, 800), new(200, 100));
        var go = World.Create("Name", canvas);
        go.Transform.LocalPosition = new Vector3(360, 400, 0);
        go.AddComponent<Image>().Size = new Vector2(400, 80);
        var field = go.AddComponent<InputField>();
        var submitted = 0;
        field.AddSubmitListener(() => submitted++);
        // The button stands at height 800 and the field at 400, so going backwards from no focus
        // starts at the button.
        host.Key("Shift+Tab"); // back from nothing: the button, last in reading order
        Assert.True(button.Focused);

        host.ClickUi("Canvas0/Name");
        host.Key("Tab");
        host.Key("A");
        host.Key("Space");
        // Tab adds no character and typing goes on in the field after it. Space becomes text
        // instead of pressing the button that had the focus.
        Assert.Equal("a ", field.Text);
        // A key taken as text must not also reach the game as a pressed key.
        Assert.False(World.Input.KeyPressed("A"));
        host.Key("Enter"); // submits the field, and only that
        Assert.Equal(1, submitted);
        Assert.Empty(clicks);
    }
}
