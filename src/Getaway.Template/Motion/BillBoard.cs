namespace Getaway.Template.Motion;

/// <summary>Keeps the object facing the main camera: its forward is the camera's backward.</summary>
public class BillBoard : Behaviour
{
    protected override void LateUpdate()
    {
        if (Engine.Rendering.Camera.Main is { } camera)
        {
            Transform.Forward = -camera.Transform.Forward;
        }
    }
}
