using Getaway.Engine.Animation;
using Getaway.Engine.Audio;
using Getaway.Engine.Physics;

// Settings are written by scene and template files, which the compiler cannot see.
#pragma warning disable CS0649

namespace Getaway.Game.Gameplay;

/// <summary>Opens a door when an inmate walks into its trigger volume, at most once per cool-down.</summary>
public class DoorOpener : Behaviour
{
    [SerializeField] private Animator? _doorAnimator;
    [SerializeField] private AudioClip? _doorSound;
    private readonly float _cd = 1f;
    private float _time;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.GetComponent<Inmate>() is null || Time.GameTime - _time <= _cd)
        {
            return;
        }

        _time = Time.GameTime;
        _doorAnimator?.SetTrigger("open");
        Sounds.Play(_doorSound);
    }
}
