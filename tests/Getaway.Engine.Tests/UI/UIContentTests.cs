/*
 * Runs a menu from scene text to a button click, joining content loading, layout, toggle groups,
 * pointer input and event binding. The test writes the scene and a build list to temporary
 * content, starts a runtime on it, checks the loaded objects, then presses and releases at the
 * button's centre. The click must reach the PlayCounter behaviour named in the scene.
 */
using Getaway.Engine.Content;
using Getaway.Engine.Tests.Content;
using Getaway.Engine.UI;

namespace Getaway.Engine.Tests.UI;

public sealed class UIContentTests
{
    /// <summary>
    /// References are paths from the scene root, and the click handler is bound by component type
    /// and method name, so renaming an object, PlayCounter or OnPlayLevel means changing this text
    /// too.
    /// </summary>
    private const string Menu = """
        objects:
          - name: UI
            components:
              - type: Canvas
            children:
              - name: Menu
                components:
                  - type: UIRect
                    fields: { AnchorMin: [0, 0], AnchorMax: [1, 1], SizeDelta: [0, 0] }
                  - type: UIGroup
                    fields: { Alpha: 0.5 }
                  - type: PlayCounter
                children:
                  - name: Play
                    components:
                      - type: UIRect
                        fields: { AnchoredPosition: [0, -400], SizeDelta: [500, 160] }
                      - type: Image
                        fields: { Color: "#33CC55" }
                      - type: Button
                        fields:
                          OnClick:
                            Calls:
                              - { Target: {ref: UI/Menu, type: PlayCounter}, Method: OnPlayLevel }
                    children:
                      - name: Label
                        components:
                          - type: UIRect
                            fields: { AnchorMin: [0, 0], AnchorMax: [1, 1], SizeDelta: [0, 0] }
                          - type: Text
                            fields: { Value: PLAY, FontSize: 64, Alignment: MiddleCenter }
                  - name: Tabs
                    components:
                      - type: ToggleGroup
                  - name: Tab
                    components:
                      - type: UIRect
                      - type: Image
                      - type: Toggle
                        fields: { _isOn: false, _group: {ref: UI/Menu/Tabs} }
        """;

    [Fact]
    public void A_menu_written_in_a_scene_file_lays_out_and_its_button_runs_the_bound_method()
    {
        using var content = new TestContent();
        // The scene names this type, which belongs to the tests, so it has to be registered before
        // the scene is loaded.
        content.Registry.Register(typeof(PlayCounter));
        content.Scene("Menu", Menu).Write("build.yaml", "scenes:\n  - Menu\n");
        using var rt = new Runtime(new ContentSceneSource(content.Library()), new RuntimeOptions { ScreenWidth = 540, ScreenHeight = 960 });
        var pointer = new ScriptedPointer();
        rt.InputSource = pointer;
        Assert.True(rt.Start());
        // This frame runs with the pointer up, so that the held pointer further down counts as a
        // new press.
        rt.Tick(1f / 60f);

        var menu = rt.Scenes.ActiveScene.GetRootObjects()[0].Transform.Find("Menu")!.SceneObject;
        var label = menu.Transform.Find("Play/Label")!.SceneObject.GetComponent<Text>()!;
        Assert.Equal(TextAnchor.MiddleCenter, label.Alignment);
        // The label's anchors span its parent with a zero size delta, so it takes the button's
        // full 500 by 160. The Tab toggle is written as off, yet must come out on because it is
        // alone in its group.
        Assert.Equal(new Vector2(500, 160), label.GetComponent<UIRect>()!.Size);
        Assert.True(menu.Transform.Find("Tab")!.SceneObject.GetComponent<Toggle>()!.IsOn); // the group keeps one on

        // The button's centre: 400 canvas units (200 pixels) below the middle of the screen.
        pointer.Position = new Vector2(270, 480 - 200);
        pointer.Held = true;
        rt.Tick(1f / 60f);
        // The click comes on release, so the press and the release each need a tick of their own.
        pointer.Held = false;
        rt.Tick(1f / 60f);

        Assert.Equal(1, menu.GetComponent<PlayCounter>()!.Plays);
    }

    private sealed class PlayCounter : Behaviour
    {
        public int Plays;

        public void OnPlayLevel() => Plays++;
    }
}
