using Getaway.Template.Leveling;
using Getaway.Template.Leveling.Panel;

namespace Getaway.Game.Leveling;

/// <summary>
/// The game's level variables: the template's, plus tuning factors that the level-variables panel
/// edits while a level runs. Every factor is neutral by default, so no level plays differently
/// unless a tester changes it; <see cref="LevelTuning"/> applies them to the level.
/// </summary>
public class EscapeLevelingVariables : DemoLevelingVariables
{
    [ShowInDebugPanel("Level", "View distance x")]
    [Range(0.1f, 3f)]
    public float ViewDistanceMultiplier = 1f;

    [ShowInDebugPanel("Level", "Game speed %")]
    [Min(10)]
    public int GameSpeedPercent = 100;

    [ShowInDebugPanel("Level", "View cones shown")]
    public bool ShowViewCones = true;

    [ShowInDebugPanel("Level", "Sight")]
    public GuardSight GuardSight = GuardSight.NORMAL;

    [ShowInDebugPanel("Level")]
    public Vector2 CameraShift = Vector2.Zero;

    [ShowInDebugPanel("Level", "Guard size x")]
    public Vector3 GuardScaleMultiplier = Vector3.One;

    [ShowInDebugPanel("Tuning", "View angle x")]
    [Range(0.1f, 3f)]
    public float ViewAngleMultiplier = 1f;

    [ShowInDebugPanel("Tuning", "Send interval x")]
    [Range(0.1f, 5f)]
    public float SendIntervalMultiplier = 1f;

    [ShowInDebugPanel("Tuning", "Camera height x")]
    [Range(0.5f, 2f)]
    public float CameraHeightMultiplier = 1f;
}
