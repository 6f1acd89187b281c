using System.Globalization;
using Getaway.Engine.UI;
namespace Getaway.Template.Leveling.Panel;

/// <summary>
/// A number typed into a field or stepped with − and + by a step that can itself be typed. Numbers are
/// read and written with a point as the decimal separator, whatever the machine's language.
/// </summary>
public class FloatGauge : Gauge<float>
{
    protected float _step;
    public TextInput? valueField;
    public TextInput? stepField;
    public Button? dec;
    public Button? inc;

    public float Step
    {
        get => _step;
        set
        {
            _step = value;
            stepField?.SetValueWithoutNotify(value.ToString("F3", CultureInfo.InvariantCulture));
        }
    }

    public override bool IsValid(float value) => (!hasMinValue || value >= minValue) && (!hasMaxValue || value <= maxValue);

    /// <summary>
    /// The typed text as a number: white space around it, a sign, a point and an exponent are allowed.
    /// "NaN" and "Infinity" parse too but are refused: an unbounded field would take them and carry
    /// them into positions and sizes of the level.
    /// </summary>
    public static bool TryParse(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    protected override void Awake()
    {
        _step = 0.1f;
        valueField?.OnSubmit.AddListener(text =>
        {
            if (TryParse(text, out var v))
            {
                Value = v;
            }
        });
        stepField?.OnSubmit.AddListener(text =>
        {
            if (TryParse(text, out var v))
            {
                Step = v;
            }
        });
        dec?.OnClick.AddListener(() => Value = Value - _step);
        inc?.OnClick.AddListener(() => Value = Value + _step);
        ValueUpdated += v => valueField?.SetValueWithoutNotify(v.ToString("F3", CultureInfo.InvariantCulture));
    }
}
