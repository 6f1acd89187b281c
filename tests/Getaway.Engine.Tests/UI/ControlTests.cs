/*
 * Drives buttons, toggles and text inputs through simulated pointer and keyboard input and checks
 * their state, events and logged errors. A test builds its controls in the callback given to
 * UIFixture.Create and keeps them in locals, then adds listeners and sends input with Tap,
 * PointerAt or the fixture's Pointer. Typed text and key presses are followed by Frames, since the
 * controls take them in during a tick. Counter and DerivedCounter serve as targets for calls that
 * a button makes by method name.
 */
using Getaway.Engine.UI;

namespace Getaway.Engine.Tests.UI;

public sealed class ControlTests
{
    [Fact]
    public void A_button_clicks_on_release_inside_and_not_when_released_outside_or_pressed_elsewhere()
    {
        var clicks = 0;
        Button? button = null;
        using var ui = UIFixture.Create(build: root =>
        {
            button = UIFixture.ButtonAt(root, "play", new Vector2(0, -300), new Vector2(400, 150));
            // The label is as large as the button and lies over it, so a press on the text still
            // has to reach the button.
            UIFixture.Element(button.SceneObject, "label", new Vector2(400, 150)).AddComponent<Text>().Value = "PLAY";
        });
        button!.OnClick.AddListener(() => clicks++);
        // The first point is 100 to the side of the button's position, within its width of 400;
        // the second is 600 higher, far outside its height of 150.
        var on = new Vector2(100, -300);
        var off = new Vector2(100, 300);

        ui.PointerAt(on, held: true);
        // Pressing changes the look and IsPressed but does not click; the click waits for the
        // release.
        Assert.Equal(0, clicks);
        Assert.True(button.IsPressed);
        Assert.Equal(button.PressedColor, button.TargetGraphic!.StateTint);
        ui.PointerAt(on, held: false);
        Assert.Equal(1, clicks);
        Assert.False(button.IsPressed);

        // Dragged off before the release: no click, and the pressed look goes while outside.
        ui.PointerAt(on, held: true);
        ui.PointerAt(off, held: true);
        Assert.False(button.IsPressed);
        ui.PointerAt(off, held: false);
        Assert.Equal(1, clicks);

        // Pressed elsewhere, released on the button: no click.
        ui.Tap(off, on);
        Assert.Equal(1, clicks);

        // A disabled button ignores the tap and shows its disabled tint.
        button.Interactable = false;
        ui.Tap(on);
        Assert.Equal(1, clicks);
        Assert.Equal(button.DisabledColor, button.TargetGraphic.StateTint);
    }

    [Fact]
    public void Scene_bound_calls_run_the_most_derived_method_and_a_failing_handler_is_logged()
    {
        Button? button = null;
        Counter? counter = null;
        using var ui = UIFixture.Create(build: root =>
        {
            // Stored as Counter but created as DerivedCounter, so a call by the base method's name
            // must find the override.
            counter = root.AddComponent<DerivedCounter>();
            button = UIFixture.ButtonAt(root, "b", Vector2.Zero, new Vector2(100, 100));
            button.OnClick.Calls.Add(new UICall { Target = counter, Method = nameof(Counter.Bump) });
            // Names a method that does not exist; the call must end as a log entry and not stop
            // the ones after it.
            button.OnClick.Calls.Add(new UICall { Target = counter, Method = "Missing" });
        });
        // Throws ahead of the next listener, so the 100 added there shows that the remaining
        // listeners still run.
        button!.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.OnClick.AddListener(() => counter!.Count += 100);

        ui.Tap(Vector2.Zero);

        // 10 from the overriding Bump plus 100 from the last listener. The base method would have
        // made it 101.
        Assert.Equal(110, counter!.Count);
        Assert.Contains(ui.Runtime.Runtime.Log.Recent, e => e.Message.Contains("\"Missing\"", StringComparison.Ordinal));
        Assert.Contains(ui.Runtime.Runtime.Log.Recent, e => e.Message.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void Toggles_in_a_group_are_exclusive_and_the_one_on_stays_on_unless_switching_off_is_allowed()
    {
        ToggleGroup? group = null;
        var toggles = new Toggle[3];
        using var ui = UIFixture.Create(build: root =>
        {
            group = root.AddComponent<ToggleGroup>();
            for (var i = 0; i < 3; i++)
            {
                var o = UIFixture.Element(root, $"tab{i}", new Vector2(200, 100), new Vector2((i - 1) * 300, 0));
                o.AddComponent<Image>();
                var mark = UIFixture.Element(o, "check", new Vector2(50, 50)).AddComponent<Image>();
                toggles[i] = o.AddComponent<Toggle>();
                toggles[i].Checkmark = mark;
                // All three start off, and without events, so it is left to the group to pick one.
                toggles[i].SetIsOnWithoutNotify(false);
                toggles[i].Group = group;
            }
        });
        var changes = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            // A for loop has one variable for all its rounds, so the listeners need this copy or
            // they would all report 3.
            var n = i;
            toggles[i].OnValueChanged.AddListener(on => changes.Add($"{n}:{on}"));
        }

        ui.Runtime.Frames(1);
        // No toggle was on and switching off is not allowed, so the group turned the first one on.
        Assert.Equal(new[] { true, false, false }, toggles.Select(t => t.IsOn));

        ui.Tap(new Vector2(300, 0));
        Assert.Equal(new[] { false, false, true }, toggles.Select(t => t.IsOn));
        // Looks at the last two entries alone, as the first frame may have reported changes too.
        // The old toggle goes off before the new one comes on.
        Assert.Equal(new[] { "0:False", "2:True" }, changes.Skip(changes.Count - 2));
        Assert.Equal(0f, toggles[0].Checkmark!.StateAlpha);
        Assert.Equal(1f, toggles[2].Checkmark!.StateAlpha);

        // Tapping the toggle that is on would normally switch it off; the group keeps it on.
        ui.Tap(new Vector2(300, 0));
        Assert.True(toggles[2].IsOn);

        group!.AllowSwitchOff = true;
        ui.Tap(new Vector2(300, 0));
        Assert.False(group.AnyTogglesOn());

        // Set from code rather than tapped, and with switching off still allowed, the group keeps
        // a single toggle on: the later assignment wins.
        toggles[1].IsOn = true;
        toggles[0].IsOn = true;
        Assert.Equal(new[] { true, false, false }, toggles.Select(t => t.IsOn));
    }

    [Fact]
    public void A_text_input_takes_typing_after_a_press_and_submits_on_enter()
    {
        TextInput? input = null;
        Text? shown = null;
        Image? placeholder = null;
        using var ui = UIFixture.Create(build: root =>
        {
            var o = UIFixture.Element(root, "field", new Vector2(400, 100));
            o.AddComponent<Image>();
            shown = UIFixture.Element(o, "text", new Vector2(400, 100)).AddComponent<Text>();
            placeholder = UIFixture.Element(o, "hint", new Vector2(400, 100)).AddComponent<Image>();
            input = o.AddComponent<TextInput>();
            input.TextComponent = shown;
            input.Placeholder = placeholder;
            input.ContentType = TextInputContent.DecimalNumber;
        });
        var submitted = new List<string>();
        var changed = 0;
        input!.OnSubmit.AddListener(submitted.Add);
        input.OnValueChanged.AddListener(_ => changed++);

        // Typed before the field has focus, so the text is dropped.
        ui.Pointer.Type("7");
        ui.Runtime.Frames(1);
        Assert.Equal(string.Empty, input.Value);

        ui.Tap(Vector2.Zero);
        Assert.True(input.IsFocused);
        ui.Pointer.Type("2.5x9");
        ui.Runtime.Frames(1);
        // The decimal content type refuses the x and keeps the rest in order; the shown text
        // follows and the placeholder is hidden.
        Assert.Equal("2.59", input.Value);
        Assert.Equal("2.59", shown!.Value);
        Assert.False(placeholder!.Enabled);

        ui.Pointer.Press(Key.Backspace);
        ui.Runtime.Frames(1);
        ui.Pointer.Press(Key.Enter);
        ui.Runtime.Frames(1);
        Assert.Equal(new[] { "2.5" }, submitted);
        Assert.False(input.IsFocused);
        // Four accepted characters and one backspace. The refused x and the Enter do not count as
        // changes.
        Assert.Equal(5, changed);

        // Enter ended the edit, so this character has nowhere to go.
        ui.Pointer.Type("1");
        ui.Runtime.Frames(1);
        Assert.Equal("2.5", input.Value);

        // A press elsewhere ends the edit without submitting.
        ui.Tap(Vector2.Zero);
        ui.Tap(new Vector2(0, 600));
        Assert.False(input.IsFocused);
        Assert.Single(submitted);
    }

    [Fact]
    public void Holding_backspace_deletes_once_then_repeats_after_a_pause()
    {
        TextInput? input = null;
        using var ui = UIFixture.Create(build: root =>
        {
            var o = UIFixture.Element(root, "field", new Vector2(400, 100));
            o.AddComponent<Image>();
            input = o.AddComponent<TextInput>();
        });
        // Sets 26 letters without an event, enough to outlast all the deletions below.
        input!.SetValueWithoutNotify("abcdefghijklmnopqrstuvwxyz");
        ui.Tap(Vector2.Zero);

        // Presses the key again before every frame, so that the input sees it as held down
        // throughout.
        void Hold(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                ui.Pointer.Press(Key.Backspace);
                ui.Runtime.Frames(1);
            }
        }

        Hold(20); // a third of a second: the pause before repeating
        // The first press deletes one of 26, and 20 frames are 0.33 s, still inside the
        // half-second pause.
        Assert.Equal(25, input.Value.Length);
        Hold(40); // two thirds more: a repeat every 0.05 s after the half-second pause
        // One second in all leaves 0.5 s of repeats, about 10 at 0.05 s each, so some 15 letters
        // remain. The range allows for a repeat falling a frame early or late.
        Assert.InRange(input.Value.Length, 12, 16);
    }

    [Fact]
    public void A_copied_button_calls_the_copy_of_its_target_and_keeps_no_code_listeners()
    {
        SceneObject? template = null;
        var listenerRuns = 0;
        using var ui = UIFixture.Create(build: root =>
        {
            template = UIFixture.Element(root, "row", new Vector2(100, 100));
            var counter = template.AddComponent<Counter>();
            template.AddComponent<Image>();
            var button = template.AddComponent<Button>();
            button.OnClick.Calls.Add(new UICall { Target = counter, Method = nameof(Counter.Bump) });
            button.OnClick.AddListener(() => listenerRuns++);
        });

        var copy = EngineObject.Instantiate(template!, ui.Canvas.Transform);
        // Switched off so that the copy, not the template, takes the tap.
        template!.SetActive(false);
        ui.Tap(Vector2.Zero);

        // The copied call points at the Counter on the copy. Had it kept the old target, the
        // template would have counted instead.
        Assert.Equal(1, copy.GetComponent<Counter>()!.Count);
        Assert.Equal(0, template.GetComponent<Counter>()!.Count);
        // Listeners added in code stay behind with the template, while the entries in Calls are
        // copied.
        Assert.Equal(0, listenerRuns);
    }

    /// <summary>
    /// Adds 1 where the derived class adds 10, so the total reveals which Bump was run.
    /// </summary>
    private class Counter : Behaviour
    {
        public int Count;

        public virtual void Bump() => Count += 1;
    }

    private sealed class DerivedCounter : Counter
    {
        public override void Bump() => Count += 10;
    }
}
