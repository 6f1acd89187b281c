using Getaway.Engine.Physics;
using Getaway.Game.Gameplay;

namespace Getaway.Game.Guards;

/// <summary>
/// A trap volume: the first member of the group inside it that a ray from the trap's origin reaches
/// is reported to the escape controller, which runs the capture. A blocked ray reports nothing and the
/// check repeats on every physics step while the inmate stays inside.
/// </summary>
public class LoseOnEnter : Behaviour
{
    private const float RayLength = 50f;

    protected override void OnTriggerEnter(Collider other) => Check(other);

    protected override void OnTriggerStay(Collider other) => Check(other);

    public void Check(Collider other)
    {
        var ctrl = InmateCtrl.Instance;
        if (ctrl is null || ctrl.Lost)
        {
            return;
        }

        var inmate = other.SceneObject.GetComponent<Inmate>();
        if (inmate is null || !inmate.IsActive)
        {
            return;
        }

        var origin = Transform.Position;
        var towards = other.Bounds.Center - origin;
        if (towards.LengthSquared() <= 0f)
        {
            return;
        }

        if (Physics.Raycast(origin, Vector3.Normalize(towards), out var hit, RayLength, Physics.DefaultRaycastLayers)
            && hit.Collider.SceneObject == other.SceneObject)
        {
            Log.Info("Seen : " + other.SceneObject.Name);
            ctrl.EndGame(inmate);
        }
    }
}
