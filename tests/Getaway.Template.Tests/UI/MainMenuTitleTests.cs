/*
 * Checks how the main-menu views pick between a text title and a picture title when Init runs. One
 * theory builds a menu object with both titles switched off, sets the display mode through the
 * serialized field, calls Init and reads back which title is on. It runs against both view classes
 * and also with a mode value that has no name.
 */
using Getaway.Engine.UI;
using Getaway.Template.UI;
using Getaway.Tests.Support.Screens;
namespace Getaway.Template.Tests.UI;

public sealed class MainMenuTitleTests
{
    [Theory]
    [InlineData(typeof(MainMenuView), MainMenuView.TitleDisplayMode.TEXT, true, false)]
    [InlineData(typeof(MainMenuView), MainMenuView.TitleDisplayMode.IMAGE, false, true)]
    [InlineData(typeof(MainMenuViewText), MainMenuView.TitleDisplayMode.TEXT, true, false)]
    [InlineData(typeof(MainMenuViewText), MainMenuView.TitleDisplayMode.IMAGE, false, true)]
    [InlineData(typeof(MainMenuView), (MainMenuView.TitleDisplayMode)5, false, false)]
    public void The_title_shows_as_text_or_picture_and_an_unknown_mode_changes_neither(Type viewType, MainMenuView.TitleDisplayMode mode, bool textOn, bool imageOn)
    {
        // Filled in by the scene factory, which runs inside Start, so all three are set once Start
        // returns.
        Component? view = null;
        Text? title = null;
        Image? picture = null;
        using var rt = ScreensTestKit.Start(() =>
        {
            var obj = SceneObject.CreateDetached("Menu");
            obj.AddComponent<UIGroup>();
            title = obj.AddComponent<Text>();
            picture = SceneObject.CreateDetached("Picture").AddComponent<Image>();
            picture.Transform.SetParent(obj.Transform, false);
            // Both start disabled, so one that is enabled at the end was switched on by Init.
            title.Enabled = false;
            picture.Enabled = false;
            view = obj.AddComponent(viewType);
            view.Set("m_Title", title).Set("m_TitleImage", picture).Set("m_CanvasGroup", obj.GetComponent<UIGroup>());
            // The view's enum is its own nested type in each class; content files set it by name.
            var field = SerializedMembers.Find(viewType, "m_TitleDisplay")!;
            // The mode goes through its number to the field's own enum type, since reflection
            // refuses a value of a different enum type.
            field.SetValue(view, Enum.ToObject(field.FieldType, (int)mode));
            return new[] { obj };
        });

        ((Getaway.Template.Core.IView)view!).Init();

        Assert.Equal(textOn, title!.Enabled);
        Assert.Equal(imageOn, picture!.Enabled);
        // The message is expected once when neither title is on, as with mode 5, and not at all
        // for a known mode.
        Assert.Equal(textOn || imageOn ? 0 : 1, rt.Log.Count(LogLevel.Info, "Title display mode not found"));
    }
}
