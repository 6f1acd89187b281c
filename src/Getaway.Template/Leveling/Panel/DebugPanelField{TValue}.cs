using System.Reflection;
namespace Getaway.Template.Leveling.Panel;

/// <summary>A row bound to a field of type <typeparamref name="TValue"/>; every accepted edit is written into the field at once.</summary>
public abstract class DebugPanelField<TValue> : DebugPanelField
{
    protected FieldInfo? _field;
    protected object? _owner;

    /// <summary>Raised with the field's value when the row is bound and after every edit; the widgets follow it.</summary>
    public event Action<TValue>? ValueUpdated;

    /// <summary>The field's current value; writing it validates, stores it in the field and raises <see cref="ValueUpdated"/>.</summary>
    public TValue Value
    {
        get => _field is not null && _owner is not null ? (TValue)_field.GetValue(_owner)! : default!;
        set
        {
            if (!IsValid(value) || _field is null || _owner is null)
            {
                return;
            }

            _field.SetValue(_owner, value);
            ValueUpdated?.Invoke(value);
        }
    }

    public virtual bool IsValid(TValue value) => true;

    public override void InitFromField(FieldInfo field, object vars)
    {
        _field = field;
        _owner = vars;
        var mark = field.GetCustomAttribute<ShowInDebugPanelAttribute>();
        FieldName = string.IsNullOrEmpty(mark?.DisplayName) ? field.Name : mark.DisplayName;
        var current = Value;
        if (IsValid(current))
        {
            ValueUpdated?.Invoke(current);
        }
    }
}
