/*
 * Steps a whole number by buttons and shows each accepted value as text, formatted alike under
 * every machine language.
 */
using System.Globalization;
using Getaway.Engine.UI;
namespace Getaway.Template.Leveling.Panel;

/// <summary>A whole number shown as text, with − and + buttons that step it by one.</summary>
public class IntGauge : Gauge<int>
{
    public Text? valueText;
    public Button? dec;
    public Button? inc;

    /// <summary>
    /// Both bounds are inclusive and count only while their flag is set. With a maximum of 10, a
    /// step up from 10 is refused, leaving value and text unchanged.
    /// </summary>
    public override bool IsValid(int value) => (!hasMinValue || value >= minValue) && (!hasMaxValue || value <= maxValue);

    protected override void Awake()
    {
        dec?.OnClick.AddListener(() => Value = Value - 1);
        inc?.OnClick.AddListener(() => Value = Value + 1);
        ValueUpdated += v =>
        {
            if (valueText.Exists())
            {
                valueText.Value = v.ToString(CultureInfo.InvariantCulture);
            }
        };
    }
}
