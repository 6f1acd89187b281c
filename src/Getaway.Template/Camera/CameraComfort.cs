namespace Getaway.Template.Camera;

/// <summary>
/// The player's reduced-motion choice, kept in the preferences under <see cref="ReducedMotionKey"/>:
/// the camera reads it at every shake, so any game on the template that offers the setting gets a
/// still camera without the camera knowing that game's settings page.
/// </summary>
public static class CameraComfort
{
    public const string ReducedMotionKey = "REDUCED_MOTION";

    /// <summary>No camera shake (default off); kept as 1 and 0.</summary>
    public static bool ReducedMotion
    {
        get => Preferences.GetInt(ReducedMotionKey, 0) != 0;
        set => Preferences.SetInt(ReducedMotionKey, value ? 1 : 0);
    }
}
