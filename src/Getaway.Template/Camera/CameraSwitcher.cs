using Getaway.Engine.Cameras;

// Settings are written by scene and template files, which the compiler cannot see.
#pragma warning disable CS0649

namespace Getaway.Template.Camera;

/// <summary>Keeps exactly one virtual camera of a list active: the one at the current index.</summary>
public class CameraSwitcher : Behaviour
{
    [SerializeField] private bool _forceCamera;
    [SerializeField] private List<VirtualCamera?> _cameras = new();
    [SerializeField] private int _currentCamIndex;

    public bool ForceCamera => _forceCamera;

    /// <summary>The index of the active camera; writing it does not switch the cameras (see <see cref="UpdateCameras"/>).</summary>
    public int CurrentCamIndex
    {
        get => _currentCamIndex;
        set => _currentCamIndex = value;
    }

    public List<VirtualCamera?> Cameras => _cameras;

    protected override void Start() => UpdateCameras();

    public virtual void Refresh()
    {
    }

    /// <summary>Activates the object of the camera at the current index and deactivates every other one.</summary>
    public virtual void UpdateCameras()
    {
        for (var i = 0; i < _cameras.Count; i++)
        {
            var cam = _cameras[i];
            if (cam.Exists())
            {
                cam.SceneObject.SetActive(i == _currentCamIndex);
            }
        }
    }

    public virtual void SetCameraIndex(int idx)
    {
        if (idx < 0 || idx >= _cameras.Count)
        {
            Log.Error("CameraSwitch don't have a camera with index : " + idx);
            return;
        }

        _currentCamIndex = idx;
        UpdateCameras();
    }
}
