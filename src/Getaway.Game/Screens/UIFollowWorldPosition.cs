using Getaway.Engine.UI;
using EngineCamera = Getaway.Engine.Rendering.Camera;

namespace Getaway.Game.Screens;

/// <summary>
/// Keeps an interface element over a point of the 3D scene: each frame the element's anchored position
/// is set from the main camera's viewport point of <see cref="worldObjectToFollow"/>, relative to the
/// canvas centre.
/// </summary>
public class UIFollowWorldPosition : Behaviour
{
    [SerializeField] public SceneObject? worldObjectToFollow;
    private UIRect? canvasRect;
    private UIRect? rectTransform;

    protected override void Start()
    {
        rectTransform = GetComponent<UIRect>();
        canvasRect = NearestCanvas(Transform)?.GetComponent<UIRect>();
    }

    /// <summary>The canvas on <paramref name="from"/> or the nearest one above it.</summary>
    internal static Canvas? NearestCanvas(Transform from)
    {
        for (var t = from; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Canvas>() is { } canvas)
            {
                return canvas;
            }
        }

        return null;
    }

    protected override void Update()
    {
        var target = worldObjectToFollow.OrNull();
        var rect = rectTransform.OrNull();
        var canvas = canvasRect.OrNull();
        var camera = EngineCamera.Main;
        if (target is null || rect is null || canvas is null || camera is null)
        {
            return;
        }

        var v = camera.WorldToViewportPoint(target.Transform.Position);
        var size = canvas.Size;
        rect.AnchoredPosition = new Vector2((v.X * size.X) - (size.X * 0.5f), (v.Y * size.Y) - (size.Y * 0.5f));
    }
}
