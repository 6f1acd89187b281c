// Settings are written by scene and template files, which the compiler cannot see.
#pragma warning disable CS0649

namespace Getaway.Template.Camera;

/// <summary>The points a <see cref="CameraAutoFocus"/> keeps in view: the scene's list, or one chosen by hand.</summary>
public class CameraBounds : Behaviour
{
    [SerializeField] private bool _manualSetUp;
    [SerializeField] private Transform?[] _boundsObject = Array.Empty<Transform?>();
    [SerializeField] private Transform?[] _manualBoundsObject = Array.Empty<Transform?>();

    public Transform?[] BoundsObject => _manualSetUp ? _manualBoundsObject : _boundsObject;
}
