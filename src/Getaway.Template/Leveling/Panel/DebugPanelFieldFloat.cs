/*
 * Keeps a float field and its gauge in step both ways. The gauge also holds the bounds, so the
 * row's own validity check is passed on to it; without a gauge every value is valid.
 */
using System.Reflection;
namespace Getaway.Template.Leveling.Panel;

/// <summary>A row for a float field, bounded by the field's range mark, or else its minimum and maximum marks.</summary>
public class DebugPanelFieldFloat : DebugPanelField<float>
{
    public FloatGauge? gauge;

    public override bool IsValid(float value) => gauge is null || gauge.IsValid(value);

    public override void InitFromField(FieldInfo field, object vars)
    {
        // Shows the value before the marks are applied, so it is checked only against bounds the
        // gauge already has.
        base.InitFromField(field, vars);
        if (gauge is null)
        {
            return;
        }

        // A range mark sets both bounds and ends the method, so minimum and maximum marks on the
        // same field are not read.
        if (field.GetCustomAttribute<RangeAttribute>() is { } range)
        {
            gauge.hasMinValue = true;
            gauge.minValue = range.Min;
            gauge.hasMaxValue = true;
            gauge.maxValue = range.Max;
            return;
        }

        gauge.hasMinValue = false;
        gauge.hasMaxValue = false;
        if (field.GetCustomAttribute<MinAttribute>() is { } min)
        {
            gauge.hasMinValue = true;
            gauge.minValue = min.Min;
        }

        if (field.GetCustomAttribute<MaxAttribute>() is { } max)
        {
            gauge.hasMaxValue = true;
            gauge.maxValue = max.Max;
        }
    }

    protected override void Awake()
    {
        ValueUpdated += v =>
        {
            if (gauge.Exists())
            {
                gauge.Value = v;
            }
        };
        if (gauge is not null)
        {
            gauge.ValueUpdated += v =>
            {
                // Setting the gauge from the row raises this event again. The field already holds
                // the value by then, so the comparison ends the loop.
                if (Value != v)
                {
                    Value = v;
                }
            };
        }
    }
}
