using System.Numerics;
namespace Getaway.Engine.UI;

/// <summary>
/// The root of an interface: its <see cref="UIRect"/> covers the whole screen, measured in canvas units
/// laid out for <see cref="ReferenceResolution"/> and scaled to the real screen. Children are laid out
/// against it. Canvases draw in <see cref="SortOrder"/> (higher on top), then in the order they were
/// enabled; a canvas under another canvas is an ordinary element of the outer one.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>The screen size, in pixels, the interface was designed for (portrait).</summary>
    public Vector2 ReferenceResolution = new(1080f, 1920f);

    /// <summary>
    /// 0 scales by the width ratio alone, 1 by the height ratio alone; values between blend the two
    /// ratios geometrically (see <see cref="ComputeScaleFactor"/>).
    /// </summary>
    [Range(0f, 1f)]
    public float MatchWidthOrHeight = 0.5f;

    /// <summary>Canvases with a higher order draw above and take the pointer first.</summary>
    public int SortOrder;

    internal long EnableSequence { get; private set; }

    /// <summary>Screen pixels per canvas unit for the current screen.</summary>
    public float ScaleFactor => ComputeScaleFactor(Runtime.Current.ScreenWidth, Runtime.Current.ScreenHeight);

    /// <summary>The canvas's size in canvas units: the screen divided by <see cref="ScaleFactor"/>.</summary>
    public Vector2 Size
    {
        get
        {
            var rt = Runtime.Current;
            var scale = ComputeScaleFactor(rt.ScreenWidth, rt.ScreenHeight);
            return new Vector2(rt.ScreenWidth, rt.ScreenHeight) / scale;
        }
    }

    /// <summary>
    /// Screen pixels per canvas unit: 2 to the power of the blend, by <see cref="MatchWidthOrHeight"/>,
    /// of log2(width ratio) and log2(height ratio). Blending the logarithms makes a screen twice as
    /// wide and half as tall keep the reference scale at 0.5, where a plain average would grow it.
    /// </summary>
    public float ComputeScaleFactor(int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0 || ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f)
        {
            return 1f;
        }

        var logW = MathF.Log2(screenWidth / ReferenceResolution.X);
        var logH = MathF.Log2(screenHeight / ReferenceResolution.Y);
        var match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logW + ((logH - logW) * match));
    }

    protected internal override void Awake()
    {
        if (GetComponent<UIRect>() is null)
        {
            SceneObject.AddComponent<UIRect>();
        }
    }

    protected internal override void OnEnable()
    {
        EnableSequence = Runtime.Current.GetModule<UISystem>().Register(this);
    }

    protected internal override void OnDisable()
    {
        Runtime.CurrentOrNull?.FindModule<UISystem>()?.Unregister(this);
    }
}
