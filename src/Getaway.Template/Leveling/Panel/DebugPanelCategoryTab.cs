/*
 * Links a category's toggle to the area holding its rows. The listener looks up the content when
 * the toggle changes, so Awake may run before SetContent.
 */
using Getaway.Engine.UI;
namespace Getaway.Template.Leveling.Panel;

/// <summary>The tab of one category: switching it on shows that category's rows.</summary>
public class DebugPanelCategoryTab : Behaviour
{
    protected DebugPanelCategoryContent? _content;
    public Text? categoryName;
    public Toggle? toggle;

    public new string Name
    {
        get => categoryName?.Value ?? string.Empty;
        set
        {
            if (categoryName.Exists())
            {
                categoryName.Value = value;
            }
        }
    }

    public DebugPanelCategoryContent? Content => _content;

    public void SetGroup(ToggleGroup group)
    {
        if (toggle is not null)
        {
            toggle.Group = group;
        }
    }

    /// <summary>
    /// Applies the toggle's present state at once, because the listener only hears later changes.
    /// Set the toggle before this call if it is changed without notifying; a tab with no toggle
    /// hides its content.
    /// </summary>
    public void SetContent(DebugPanelCategoryContent content)
    {
        _content = content;
        content.Show(toggle is { IsOn: true });
    }

    protected override void Awake() => toggle?.OnValueChanged.AddListener(on => _content?.Show(on));
}
