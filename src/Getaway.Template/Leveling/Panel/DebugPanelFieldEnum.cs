/*
 * Steps an enumeration field through its values in ascending numeric order. InitFromField builds
 * the list for the field's own type, and a click writes the next entry through Value, whose event
 * then refreshes the index and the text.
 */
using System.Reflection;
using Getaway.Engine.UI;
namespace Getaway.Template.Leveling.Panel;

/// <summary>A row for a field of any enumeration: a button that steps to the next value, wrapping to the first.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1711", Justification = "The row of enumeration fields, named as the other rows by the type it edits.")]
public class DebugPanelFieldEnum : DebugPanelField<Enum>
{
    protected Enum[] _values = Array.Empty<Enum>();
    protected int _current;
    public Button? valueButton;
    public Text? valueText;

    public override void InitFromField(FieldInfo field, object vars)
    {
        var values = Enum.GetValuesAsUnderlyingType(field.FieldType);
        _values = new Enum[values.Length];
        for (var i = 0; i < values.Length; i++)
        {
            _values[i] = (Enum)Enum.ToObject(field.FieldType, values.GetValue(i)!);
        }

        // Sorts by signed number, so a value of -1 comes before 0.
        Array.Sort(_values, static (a, b) => Convert.ToInt64(a, System.Globalization.CultureInfo.InvariantCulture).CompareTo(Convert.ToInt64(b, System.Globalization.CultureInfo.InvariantCulture)));
        // The list must be complete before this call, which raises ValueUpdated and so looks the
        // current value up in it.
        base.InitFromField(field, vars);
    }

    protected override void Awake()
    {
        ValueUpdated += v =>
        {
            _current = Array.IndexOf(_values, v);
            if (valueText.Exists())
            {
                valueText.Value = v.ToString();
            }
        };
        valueButton?.OnClick.AddListener(() =>
        {
            if (_values.Length > 0)
            {
                // From the last of three values, (2 + 1) % 3 returns to index 0. A field value
                // missing from the list has index -1, so the click also leads to the first.
                Value = _values[(_current + 1) % _values.Length];
            }
        });
    }
}
