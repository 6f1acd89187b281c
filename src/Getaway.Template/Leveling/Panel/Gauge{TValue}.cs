namespace Getaway.Template.Leveling.Panel;

/// <summary>A value with optional bounds, edited by the widgets of a panel row.</summary>
public abstract class Gauge<TValue> : Behaviour
{
    protected TValue _value = default!;
    public bool hasMinValue;
    public bool hasMaxValue;
    public TValue minValue = default!;
    public TValue maxValue = default!;

    /// <summary>Raised with every accepted value, also one equal to the old.</summary>
    public event Action<TValue>? ValueUpdated;

    /// <summary>Setting a value that <see cref="IsValid"/> refuses changes nothing.</summary>
    public TValue Value
    {
        get => _value;
        set
        {
            if (!IsValid(value))
            {
                return;
            }

            _value = value;
            ValueUpdated?.Invoke(value);
        }
    }

    public virtual bool IsValid(TValue value) => true;
}
