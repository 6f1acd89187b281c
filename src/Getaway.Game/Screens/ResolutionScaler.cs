using Getaway.Engine.UI;

namespace Getaway.Game.Screens;

/// <summary>
/// Scales an interface element once, when first enabled, by the screen's width-to-height ratio (at most
/// 0.55) against the ratio of <see cref="referenceResolution"/>: narrow phones get smaller panels. A later
/// change of the screen size is not followed.
/// </summary>
public class ResolutionScaler : Behaviour
{
    private const float MaxAspect = 0.55f;

    [SerializeField] public Vector2 referenceResolution = new(1920f, 1080f);
    private Vector3 initScale;
    private Canvas? canvas;

    protected override void Start()
    {
        canvas = UIFollowWorldPosition.NearestCanvas(Transform);
        initScale = Transform.LocalScale;
        ResizeElement();
    }

    /// <summary>The factor applied to the initial scale for a screen of the given size in pixels.</summary>
    public static float Factor(int screenWidth, int screenHeight, Vector2 reference)
    {
        if (screenHeight <= 0 || reference.X <= 0f || reference.Y <= 0f)
        {
            return 1f;
        }

        var a = screenWidth / (float)screenHeight;
        var f = MathF.Min(a, MaxAspect);
        return f / (reference.Y / reference.X);
    }

    public void ResizeElement()
    {
        _ = canvas;
        Transform.LocalScale = initScale * Factor(Screen.Width, Screen.Height, referenceResolution);
    }
}
