using Getaway.Engine.Animation;
using Getaway.Engine.Physics;
using Getaway.Engine.Tweening;
using Getaway.Game.Gameplay;

namespace Getaway.Game.Guards;

/// <summary>
/// A police runner sent by a capture: it appears 10 units from the caught inmate where it has a clear
/// run, runs most of the way to it and restrains it.
/// </summary>
public class DefeatCop : Behaviour
{
    private const int Attempts = 21;
    private const float Distance = 10f;
    private const float RunFraction = 0.85f;
    private const float RunDuration = 1.25f;

    public void Init(Inmate inmate)
    {
        var target = inmate.Transform.Position;
        for (var i = 0; i < Attempts; i++)
        {
            var direction = GameRandom.OnUnitSphere;
            direction.Y = 0f;
            direction = direction.LengthSquared() > 0f ? Vector3.Normalize(direction) : Vector3.UnitX;
            Transform.Position = target + direction * Distance;
            var from = Transform.Position;
            var towards = target - from;
            if (!Physics.Raycast(from + Vector3.UnitY, Vector3.Normalize(towards), towards.Length(), Physics.DefaultRaycastLayers))
            {
                break;
            }
        }

        Transform.LookAt(target);
        var position = Transform.Position;
        Transform.MoveTo(position + (target - position) * RunFraction, RunDuration).OnComplete(ChangeAnim);
    }

    public void ChangeAnim() => GetComponentInChildren<Animator>()?.SetTrigger("restrain");
}
