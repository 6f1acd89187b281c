/*
 * Keeps a whole-number field and its gauge in step both ways, with the gauge's bounds deciding
 * which values the row accepts.
 */
using System.Reflection;
namespace Getaway.Template.Leveling.Panel;

/// <summary>A row for a whole-number field, bounded by the field's minimum and maximum marks.</summary>
public class DebugPanelFieldInt : DebugPanelField<int>
{
    public IntGauge? gauge;

    public override bool IsValid(int value) => gauge is null || gauge.IsValid(value);

    public override void InitFromField(FieldInfo field, object vars)
    {
        base.InitFromField(field, vars);
        if (gauge is null)
        {
            return;
        }

        // Runs after the value is shown, so the marks limit later edits only. A bound without a
        // mark stays as the gauge has it, and the cast drops any fraction of the mark.
        if (field.GetCustomAttribute<MinAttribute>() is { } min)
        {
            gauge.hasMinValue = true;
            gauge.minValue = (int)min.Min;
        }

        if (field.GetCustomAttribute<MaxAttribute>() is { } max)
        {
            gauge.hasMaxValue = true;
            gauge.maxValue = (int)max.Max;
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
                // The field is stored before the gauge is told, so the gauge's answering event
                // finds equal values and stops here.
                if (Value != v)
                {
                    Value = v;
                }
            };
        }
    }
}
