namespace Getaway.Template.Leveling.Panel;

/// <summary>
/// Shows a field of the level variables in the level-variables panel, on the tab of <see cref="Category"/>,
/// labelled <see cref="DisplayName"/> or, when that is empty, the field's own name.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ShowInDebugPanelAttribute : Attribute
{
    public ShowInDebugPanelAttribute(string category)
        : this(category, string.Empty)
    {
    }

    public ShowInDebugPanelAttribute(string category, string displayName)
    {
        Category = category;
        DisplayName = displayName;
    }

    public string Category { get; }

    public string DisplayName { get; }
}
