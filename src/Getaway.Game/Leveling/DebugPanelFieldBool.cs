using Getaway.Engine.UI;

namespace Getaway.Game.Leveling;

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
