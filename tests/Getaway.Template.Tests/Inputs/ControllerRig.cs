/*
 * Builds and starts a small scene around one input controller, so a test can queue pointer samples
 * in Feed, advance with Frames and read Calls or Messages. The constructor does all the set-up:
 * the scene callback creates the objects, Start loads them, and the controller and its log are
 * then fetched from the active scene. The rig owns the runtime and must be disposed.
 */
using Getaway.Template.Inputs;
using RenderCamera = Getaway.Engine.Rendering.Camera;

namespace Getaway.Template.Tests.Inputs;

/// <summary>
/// One controller with a recording receiver on a 1000 x 500 pixel screen, with a main camera at the
/// origin looking along z (unless left out), fed by a <see cref="PointerFeed"/>.
/// </summary>
internal sealed class ControllerRig<T> : IDisposable
    where T : InputController, new()
{
    public ControllerRig(InputController.InputType context = InputController.InputType.PIXEL, bool camera = true, bool receiver = true, Action<T>? setup = null)
    {
        var source = new CodeSceneSource().Add("Main", () =>
        {
            var list = new List<SceneObject>();
            if (camera)
            {
                var cam = SceneObject.CreateDetached(RenderCamera.MainCameraName);
                cam.AddComponent<RenderCamera>();
                list.Add(cam);
            }

            var obj = SceneObject.CreateDetached("Controller");
            if (receiver)
            {
                // Added ahead of the controller, so the receiver is already on the object when the
                // controller is created.
                obj.AddComponent<CallLog>();
            }

            var controller = obj.AddComponent<T>();
            SerializedMembers.Find(typeof(T), "m_InputType")!.SetValue(controller, context);
            // Runs after the context is set and before the runtime starts, so a test can change
            // any serialized field, the context included, in time for the first frame.
            setup?.Invoke(controller);
            list.Add(obj);
            return list;
        });
        var dir = TestRuntime.NewDataDirectory();
        Runtime = new Runtime(source, new RuntimeOptions { DataDirectory = dir, ScreenWidth = 1000, ScreenHeight = 500 }) { InputSource = Feed };
        Runtime.Start();
        var root = Runtime.Scenes.ActiveScene.GetRootObjects().First(o => o.Name == "Controller");
        Controller = root.GetComponent<T>()!;
        // Null when the rig was made without a receiver; Calls then throws, and such tests have to
        // read Messages.
        Log = root.GetComponent<CallLog>();
    }

    public Runtime Runtime { get; }

    public PointerFeed Feed { get; } = new();

    public T Controller { get; }

    public CallLog? Log { get; }

    public List<string> Calls => Log!.Calls;

    /// <summary>
    /// Works on any component, whatever T is, so other tests can borrow it for objects outside a
    /// rig.
    /// </summary>
    public static void Set(object component, string field, object? value) =>
        SerializedMembers.Find(component.GetType(), field)!.SetValue(component, value);

    public static T0 Get<T0>(object component, string field) =>
        (T0)SerializedMembers.Find(component.GetType(), field)!.GetValue(component)!;

    public IEnumerable<string> Messages(LogLevel level) =>
        Runtime.Log.Recent.Where(e => e.Level == level).Select(e => e.Message);

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Runtime.Tick(1f / 60f);
        }
    }

    public void Dispose() => Runtime.Dispose();
}
