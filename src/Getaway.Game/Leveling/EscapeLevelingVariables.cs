namespace Getaway.Game.Leveling;

/// <summary>
/// The game's level variables: the template's, plus tuning factors that the level-variables panel
/// edits while a level runs. Every factor is neutral by default, so no level plays differently
/// unless a tester changes it; <see cref="LevelTuning"/> applies them to the level.
/// </summary>
public class EscapeLevelingVariables : DemoLevelingVariables
{
    [ShowInDebugPanel("Guards", "View distance x")]
    [Range(0.1f, 3f)]
    public float ViewDistanceMultiplier = 1f;

    [ShowInDebugPanel("Guards", "View angle x")]
    [Range(0.1f, 3f)]
    public float ViewAngleMultiplier = 1f;

    [ShowInDebugPanel("Guards", "Sight")]
    public GuardSight GuardSight = GuardSight.NORMAL;

    [ShowInDebugPanel("Guards", "View cones shown")]
    public bool ShowViewCones = true;

    [ShowInDebugPanel("Guards", "Guard size x")]
    public Vector3 GuardScaleMultiplier = Vector3.One;

    [ShowInDebugPanel("Escape", "Send interval x")]
    [Range(0.1f, 5f)]
    public float SendIntervalMultiplier = 1f;

    [ShowInDebugPanel("Escape", "Game speed %")]
    [Min(10)]
    public int GameSpeedPercent = 100;

    [ShowInDebugPanel("Camera", "Camera height x")]
    [Range(0.5f, 2f)]
    public float CameraHeightMultiplier = 1f;

    [ShowInDebugPanel("Camera")]
    public Vector2 CameraShift = Vector2.Zero;
}
