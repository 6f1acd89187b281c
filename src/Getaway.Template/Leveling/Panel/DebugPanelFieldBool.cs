using Getaway.Engine.UI;
namespace Getaway.Template.Leveling.Panel;

/// <summary>A row for a bool field: a check box.</summary>
public class DebugPanelFieldBool : DebugPanelField<bool>
{
    public Toggle? toggle;

    protected override void Awake()
    {
        toggle?.OnValueChanged.AddListener(on => Value = on);
        ValueUpdated += v =>
        {
            if (toggle.Exists() && toggle.IsOn != v)
            {
                toggle.IsOn = v;
            }
        };
    }
}
