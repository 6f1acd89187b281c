/*
 * Joins three gauges into one vector field. The field is the only store: each gauge edit starts
 * from its current value, and the write then refreshes all three gauges.
 */
namespace Getaway.Template.Leveling.Panel;

/// <summary>A row for a 3D vector field: one float gauge per component.</summary>
public class DebugPanelFieldVector3 : DebugPanelField<Vector3>
{
    public FloatGauge? xGauge;
    public FloatGauge? yGauge;
    public FloatGauge? zGauge;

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

            if (zGauge.Exists())
            {
                zGauge.Value = v.Z;
            }
        };
        Follow(xGauge, static (v, c) => v with { X = c }, static v => v.X);
        Follow(yGauge, static (v, c) => v with { Y = c }, static v => v.Y);
        Follow(zGauge, static (v, c) => v with { Z = c }, static v => v.Z);
    }

    /// <summary>
    /// Wires one gauge to its component, given how to read and how to replace it. With (1, 2, 3), a
    /// Y edit to 7 writes (1, 7, 3). The refresh that follows raises the event again with 7, which
    /// equals the stored component, so nothing more is written.
    /// </summary>
    private void Follow(FloatGauge? gauge, Func<Vector3, float, Vector3> replace, Func<Vector3, float> component)
    {
        if (gauge is null)
        {
            return;
        }

        gauge.ValueUpdated += c =>
        {
            var v = Value;
            if (c != component(v))
            {
                Value = replace(v, c);
            }
        };
    }
}
