/*
 * Tests the debug panel that turns marked leveling fields into tabs and editable rows. Two tests
 * build a tiny scene in code to check the warnings for an unhandled field type and a missing
 * manager. The others open the panel in shipped levels, work its rows through their buttons and
 * text fields, and read the result from the leveling variables or from the guards and inmates they
 * tune. A shipped panel has to be opened before its rows are used, and the last test checks that
 * without development aids it stays hidden.
 */
using System.Globalization;
using Getaway.Engine.UI;
using Getaway.Game.Gameplay;
using Getaway.Game.Guards;
using Getaway.Game.Leveling;
using Getaway.Game.Tests.Support;
using Getaway.Template.Core;
using Getaway.Template.Leveling;
using Getaway.Template.Leveling.Panel;
using Getaway.Tests.Support.Settings;

namespace Getaway.Game.Tests.Leveling;

public sealed class LevelVariablesPanelTests
{
    /// <summary>
    /// Covers three cases: a marked field of a type the panel has no row for, a marked whole
    /// number, and a field without the attribute that must not appear.
    /// </summary>
    public sealed class MarkedVars : DemoLevelingVariables
    {
        [ShowInDebugPanel("Steps")]
        public LevelingInts Steps = new();

        /// <summary>
        /// The first argument names the category and the second the label. With the category alone,
        /// the label falls back to the field's name.
        /// </summary>
        [ShowInDebugPanel("Counts", "How many")]
        public int Count = 3;

        public int Unmarked;
    }

    /// <summary>
    /// Builds a scene with the panel and, if asked, a manager holding the marked variables. The log
    /// handed out owns the runtime, so the caller must dispose it, and must do so after its last
    /// look at the panel.
    /// </summary>
    private static LevelVariablesDebugPanel CodePanel(bool withManager, out TestRuntimeLog log)
    {
        var scenes = new CodeSceneSource().Add("Main", () =>
        {
            var objects = new List<SceneObject>();
            if (withManager)
            {
                var manager = SceneObject.CreateDetached("LevelingManager");
                var vars = manager.AddComponent<MarkedVars>();
                manager.AddComponent<DemoLevelingManager>().Set("m_LevelingVariables", vars);
                objects.Add(manager);
            }

            var row = SceneObject.CreateDetached("IntRow");
            row.AddComponent<DebugPanelFieldInt>();
            var panel = SceneObject.CreateDetached("Panel");
            // Only the whole-number row is supplied, which is enough because Count is the one
            // marked field that gets a row.
            panel.AddComponent<LevelVariablesDebugPanel>().intFieldPrefab = row;
            objects.Add(panel);
            return objects;
        });
        var rt = CodeRuntime.Start(scenes, development: true);
        rt.Step(1);
        log = new TestRuntimeLog(rt);
        return Scenes.ActiveScene.FindInScene<LevelVariablesDebugPanel>()!;
    }

    /// <summary>Owns the runtime of a code-built panel and reads its log.</summary>
    private sealed class TestRuntimeLog(Runtime rt) : IDisposable
    {
        /// <summary>
        /// A lazy query: it reads the runtime's recent entries afresh whenever it is enumerated.
        /// </summary>
        public IEnumerable<string> Warnings => rt.Log.Recent.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message);

        public void Dispose() => rt.Dispose();
    }

    [Fact]
    public void A_marked_field_of_an_unhandled_type_is_reported_and_left_out()
    {
        var panel = CodePanel(withManager: true, out var log);
        using (log)
        {
            Assert.Contains("Field type Getaway.Template.Leveling.LevelingInts is not handled by LevelVariablesDebugPanel", log.Warnings);
            // The category keeps its key with an empty list, so indexing it does not throw even
            // though its only field was left out.
            Assert.Empty(panel.Fields["Steps"]);
            Assert.Equal(["Count"], panel.Fields["Counts"].Select(f => f.Name));
            Assert.Equal(["Steps", "Counts"], panel.Fields.Keys);
        }
    }

    [Fact]
    public void Without_a_leveling_manager_the_panel_stays_empty()
    {
        var panel = CodePanel(withManager: false, out var log);
        using (log)
        {
            Assert.Contains("No leveling manager found, debug panel will not display anything", log.Warnings);
            Assert.Empty(panel.Fields);
        }
    }

    /// <summary>
    /// Opens the panel with its own button. That button toggles, so calling this on an open panel
    /// would close it and fail the assertion.
    /// </summary>
    private static LevelVariablesDebugPanel ShippedPanel(Runtime rt)
    {
        var panel = Scenes.ActiveScene.FindInScene<LevelVariablesDebugPanel>()!;
        panel.togglePanelButton!.Click();
        rt.Step(2);
        Assert.True(panel.IsOpened());
        return panel;
    }

    /// <summary>
    /// Single throws when no row or more than one has the label, so a renamed or doubled field
    /// fails here and not later on a wrong row.
    /// </summary>
    private static T Row<T>(LevelVariablesDebugPanel panel, string category, string label)
        where T : DebugPanelField =>
        panel.CategoryContents[category].GetComponentsInChildren<T>().Single(r => r.FieldName == label);

    private static EscapeLevelingVariables Vars() => Scenes.ActiveScene.FindInScene<EscapeLevelingVariables>()!;

    [Fact]
    public void The_game_s_variables_get_a_tab_per_category_and_a_row_of_every_handled_type()
    {
        using var rt = ShippedContent.StartShipped("Escape1", development: true);
        var panel = ShippedPanel(rt);

        Assert.Equal(["Level", "Tuning"], panel.Fields.Keys);
        var rows = panel.CategoryContents["Level"].GetComponentsInChildren<DebugPanelField>();
        // The Level tab holds one row of each handled kind, in this order. The index 4 used below
        // relies on that order.
        Assert.Equal(
            [typeof(DebugPanelFieldFloat), typeof(DebugPanelFieldInt), typeof(DebugPanelFieldBool), typeof(DebugPanelFieldEnum), typeof(DebugPanelFieldVector2), typeof(DebugPanelFieldVector3)],
            rows.Select(r => r.GetType()));

        // A field marked without a display name is labelled with its own name.
        Assert.Equal("CameraShift", rows[4].FieldName);
        Assert.True(panel.CategoryContents["Level"].SceneObject.ActiveInHierarchy);
        // Only the first category starts out shown; another one has to be picked through its tab.
        Assert.False(panel.CategoryContents["Tuning"].SceneObject.ActiveSelf);

        panel.togglePanelButton!.Click();
        Assert.False(panel.IsOpened());
    }

    [Fact]
    public void Edits_through_the_rows_reach_the_variables_within_their_bounds()
    {
        using var rt = ShippedContent.StartShipped("Escape1", development: true);
        var panel = ShippedPanel(rt);
        var vars = Vars();

        // A whole number with a minimum of 10: − at 10 keeps 10, + raises it by one.
        var speed = Row<DebugPanelFieldInt>(panel, "Level", "Game speed %");
        // The value is set to the bound itself, so the next click on the minus button would go
        // below it if the row did not hold it.
        speed.Value = 10;
        speed.gauge!.dec!.Click();
        Assert.Equal(10, vars.GameSpeedPercent);
        speed.gauge.inc!.Click();
        Assert.Equal(11, vars.GameSpeedPercent);
        Assert.Equal("11", speed.gauge.valueText!.Value);

        // A float bounded to [0.1, 3]: a typed 7 is ignored, a typed 2.5 is written and shown with three decimals.
        var distance = Row<DebugPanelFieldFloat>(panel, "Level", "View distance x");
        // Invoking the submit event sends the text down the same path as typing it, with its
        // parsing and bounds check.
        distance.gauge!.valueField!.OnSubmit.Invoke("7");
        Assert.Equal(1f, vars.ViewDistanceMultiplier);
        // Spaces around the number are accepted, while the word submitted below leaves 2.5 in
        // place.
        distance.gauge.valueField.OnSubmit.Invoke(" 2.5 ");
        Assert.Equal(2.5f, vars.ViewDistanceMultiplier);
        Assert.Equal("2.500", distance.gauge.valueField.Value);
        distance.gauge.valueField.OnSubmit.Invoke("much");
        Assert.Equal(2.5f, vars.ViewDistanceMultiplier);

        // An enumeration at its last value cycles to its first.
        var sight = Row<DebugPanelFieldEnum>(panel, "Level", "Sight");
        // Starting from the last value makes a single click test the wrap back to the first.
        sight.Value = GuardSight.BLIND;
        sight.valueButton!.Click();
        Assert.Equal(GuardSight.NORMAL, vars.GuardSight);
        Assert.Equal("NORMAL", sight.valueText!.Value);

        var cones = Row<DebugPanelFieldBool>(panel, "Level", "View cones shown");
        cones.toggle!.IsOn = false;
        Assert.False(vars.ShowViewCones);

        // An unbounded component takes any finite number typed, never a non-number.
        var shift = Row<DebugPanelFieldVector2>(panel, "Level", "CameraShift");
        shift.yGauge!.inc!.Click();
        // One click on the plus button adds 0.1 to Y and leaves X at 0, so a gauge writes its own
        // component and keeps the other.
        Assert.Equal(new Vector2(0f, 0.1f), vars.CameraShift);
        // Exponent form is accepted, so -1e1 becomes -10. NaN and -Infinity can also be parsed as
        // floats, so parsing alone would let them through; X staying at -10 shows that they are
        // refused.
        shift.xGauge!.valueField!.OnSubmit.Invoke("-1e1");
        shift.xGauge.valueField.OnSubmit.Invoke("NaN");
        shift.xGauge.valueField.OnSubmit.Invoke("-Infinity");
        Assert.Equal(new Vector2(-10f, 0.1f), vars.CameraShift);
        var size = Row<DebugPanelFieldVector3>(panel, "Level", "Guard size x");
        size.zGauge!.Value = 2f;
        Assert.Equal(new Vector3(1, 1, 2), vars.GuardScaleMultiplier);
    }

    [Fact]
    public void Shortening_the_view_distance_in_the_panel_hides_what_the_guard_saw()
    {
        using var rt = ShippedContent.StartShipped("Guard1", development: true);
        var panel = ShippedPanel(rt);

        // A point straight ahead of some guard's eye, well inside its range and in clear view.
        var target = new SceneObject("target");
        LineOfSight? guard = null;
        // Something in the level may block the view of a given guard, so the first one that does
        // see its point is used.
        foreach (var candidate in Scenes.ActiveScene.GetRootObjects().SelectMany(r => r.GetComponentsInChildren<LineOfSight>()))
        {
            // At 70 percent of the range the point is seen now but lies outside once the range is
            // halved. With a range of 10 it sits at 7, and the halved range reaches 5.
            target.Transform.Position = candidate.GetEye() + (candidate.Transform.Forward * (candidate.vision_range * 0.7f));
            if (candidate.CanSeeObject(target, 0f, 0f))
            {
                guard = candidate;
                break;
            }
        }

        Assert.NotNull(guard);
        var range = guard!.vision_range;
        // Typed into the row, not set on the variables, so the whole path from panel to guard is
        // covered.
        Row<DebugPanelFieldFloat>(panel, "Level", "View distance x").gauge!.valueField!.OnSubmit.Invoke("0.5");
        rt.Step(1);

        Assert.Equal(range * 0.5f, guard.vision_range, 4);
        Assert.False(guard.CanSeeObject(target, 0f, 0f));
    }

    [Theory]
    [InlineData("1")]
    [InlineData("3")]
    public void The_send_interval_row_sets_how_often_a_held_touch_sends(string factor)
    {
        var pointer = new TestPointer();
        using var rt = ShippedContent.StartShipped("Escape1", development: true, pointer: pointer);
        var panel = ShippedPanel(rt);
        var escape = Scenes.ActiveScene.FindInScene<InmateCtrl>()!;
        // Worked out before the factor is typed in, because the property read here is the one the
        // tuning scales. Reading it afterwards would apply the factor twice.
        var interval = escape.MAXTapRate * float.Parse(factor, CultureInfo.InvariantCulture);

        var tuning = panel.GetComponentsInChildren<DebugPanelCategoryTab>().Single(t => t.Name == "Tuning");
        // The Tuning contents start inactive, so the tab is switched on before its row is looked
        // up.
        tuning.toggle!.IsOn = true;
        Row<DebugPanelFieldFloat>(panel, "Tuning", "Send interval x").gauge!.valueField!.OnSubmit.Invoke(factor);
        // The panel is closed before play, so that the hold below lands on the level and not on
        // the panel.
        panel.togglePanelButton!.Click();
        // Blind guards cannot end the run by seeing an inmate while the touch is held.
        Vars().GuardSight = GuardSight.BLIND;
        MonoSingleton<GlobalStateManager>.Instance!.ChangeGameState(GameState.GAME);
        rt.Seconds(2.5f);

        // Held over the level for a while: the closest two sends come one interval apart.
        pointer.Position = new Vector2(rt.ScreenWidth / 2f, rt.ScreenHeight / 2f);
        pointer.Held = true;
        var closest = float.MaxValue;
        var lastSend = float.NaN;
        var sends = escape.Sends;
        // Stops after 600 frames, or sooner if play ends, since no more sends are to be expected
        // then.
        for (var frame = 0; frame < 600 && MonoSingleton<GlobalStateManager>.Instance.CurrentGameState == GameState.GAME; frame++)
        {
            rt.Step(1);
            if (escape.Sends != sends)
            {
                // The first send has nothing to be measured from, so it only sets the time. Sends
                // at 1.0, 1.5 and 2.1 give gaps of 0.5 and 0.6, and 0.5 is kept. With fewer than
                // two sends the value stays at float.MaxValue and the range check below fails.
                closest = float.IsNaN(lastSend) ? closest : MathF.Min(closest, Time.GameTime - lastSend);
                lastSend = Time.GameTime;
                sends = escape.Sends;
            }
        }

        // Sends happen on whole frames, so one may come up to two frames late but never before the
        // interval is over.
        Assert.InRange(closest, interval, interval + (2 * RuntimeSteps.Frame));

        // The tuning is the only writer: to every other type the interval is read only.
        Assert.False(typeof(InmateCtrl).GetProperty(nameof(InmateCtrl.MAXTapRate))!.CanWrite);
    }

    [Fact]
    public void Without_development_aids_the_rows_are_built_but_nothing_of_the_panel_shows_or_reacts()
    {
        var pointer = new TestPointer();
        using var rt = ShippedContent.StartShipped("Escape1", development: false, pointer: pointer);
        var panel = Scenes.ActiveScene.FindInScene<LevelVariablesDebugPanel>()!;
        // The rows are built in this mode too; what is missing is the display and the reaction to
        // input.
        Assert.Equal(["Level", "Tuning"], panel.Fields.Keys);

        // A tap where the toggle sits in development builds, then a click on the toggle itself.
        var toggle = panel.togglePanelButton!;
        // The position comes from the toggle's layout, which can be worked out although the toggle
        // is inactive.
        pointer.Position = toggle.GetComponent<UIRect>()!.ComputeLayout().PointOnScreen(0.5f, 0.5f);
        pointer.Held = true;
        rt.Step(1);
        pointer.Held = false;
        rt.Step(1);
        // Calls the button directly, past the pointer, so the panel itself must refuse to open.
        toggle.Click();
        rt.Step(1);

        Assert.False(panel.IsOpened());
        Assert.False(panel.panelContent!.ActiveInHierarchy);
        Assert.False(toggle.SceneObject.ActiveInHierarchy);
        var drawn = rt.GetModule<UISystem>().DrawList.ToArray();
        // Without this, an empty draw list would let the next check pass without proving anything.
        Assert.NotEmpty(drawn);
        // Goes by ancestry, so a graphic at any depth below the panel would be found.
        Assert.DoesNotContain(drawn, item => item.Graphic.Transform.IsChildOf(panel.Transform));
        Assert.Null(Scenes.ActiveScene.FindInScene<Getaway.Game.Guards.GuardPicker>());
    }
}
