// Settings are written by scene and template files, which the compiler cannot see.
#pragma warning disable CS0649

namespace Getaway.Template.Camera;

/// <summary>
/// Places a camera once, when first enabled, by the screen's aspect: the tall-screen pose below an aspect
/// of 0.4546 (1125 × 2475 and narrower), the less-tall pose above 0.5622 (750 × 1334 and wider), and a
/// blend of the two in between.
/// </summary>
public class CameraAutoSwitch : Behaviour
{
    private const float TallAspect = 0.45461202f;
    private const float ShortAspect = 0.5622189f;
    private const float AspectSpan = 0.10760689f;
    private const float ReferenceAspect = 1080f / 1920f;

    [SerializeField] private Transform? _virtualCamera;
    [SerializeField] private Transform? _cameraIphone11;
    [SerializeField] private Transform? _cameraIphone8;

    public Transform? VirtualCamera => _virtualCamera;

    public Transform? CameraIphone11 => _cameraIphone11;

    public Transform? CameraIphone8 => _cameraIphone8;

    protected override void Start()
    {
        if (!_virtualCamera.Exists() || !_cameraIphone11.Exists() || !_cameraIphone8.Exists())
        {
            return;
        }

        // A window with no area yet (minimised) has no shape to go by: take the reference portrait screen.
        var aspect = Screen.Width > 0 && Screen.Height > 0 ? (float)Screen.Width / Screen.Height : ReferenceAspect;
        var (position, rotation) = PoseFor(aspect, _cameraIphone11, _cameraIphone8);
        _virtualCamera.SetPositionAndRotation(position, rotation);
    }

    /// <summary>The pose for a screen of aspect <paramref name="aspect"/> (width over height).</summary>
    public static (Vector3 Position, Quaternion Rotation) PoseFor(float aspect, Transform tall, Transform less)
    {
        if (aspect < TallAspect)
        {
            return (tall.Position, tall.Rotation);
        }

        if (aspect > ShortAspect)
        {
            return (less.Position, less.Rotation);
        }

        var t = (aspect - TallAspect) / AspectSpan;
        return (Vector3.Lerp(tall.Position, less.Position, Math.Clamp(t, 0f, 1f)), Rotations.Lerp(tall.Rotation, less.Rotation, t));
    }
}
