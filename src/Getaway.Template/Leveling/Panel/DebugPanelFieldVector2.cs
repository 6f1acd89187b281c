/*
 * Joins two gauges into one vector field. An edit replaces its own component and writes the whole
 * vector back, which then refreshes both gauges.
 */
namespace Getaway.Template.Leveling.Panel;

/// <summary>A row for a 2D vector field: one float gauge per component.</summary>
public class DebugPanelFieldVector2 : DebugPanelField<Vector2>
{
    public FloatGauge? xGauge;
    public FloatGauge? yGauge;

    protected override void Awake()
    {
        ValueUpdated += v =>
        {
            if (xGauge.Exists())
            {
                xGauge.Value = v.X;
            }

            if (yGauge.Exists())
            {
                yGauge.Value = v.Y;
            }
        };
        if (xGauge is not null)
        {
            xGauge.ValueUpdated += x =>
            {
                // Ends the echo from that refresh, as the field already holds x. An edit to 5
                // turns (1, 2) into (5, 2), keeping Y.
                if (x != Value.X)
                {
                    Value = Value with { X = x };
                }
            };
        }

        if (yGauge is not null)
        {
            yGauge.ValueUpdated += y =>
            {
                if (y != Value.Y)
                {
                    Value = Value with { Y = y };
                }
            };
        }
    }
}
