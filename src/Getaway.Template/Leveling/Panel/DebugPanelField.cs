using System.Reflection;
using Getaway.Engine.UI;
namespace Getaway.Template.Leveling.Panel;

/// <summary>One editing row of the level-variables panel: a label and the widgets of one field.</summary>
public abstract class DebugPanelField : Behaviour
{
    public Text? fieldName;

    public string FieldName
    {
        get => fieldName?.Value ?? string.Empty;
        set
        {
            if (fieldName.Exists())
            {
                fieldName.Value = value;
            }
        }
    }

    /// <summary>Binds the row to <paramref name="field"/> of <paramref name="vars"/> and shows its value.</summary>
    public abstract void InitFromField(FieldInfo field, object vars);
}
