using Getaway.Engine.Animation;

namespace Getaway.Game.Gameplay;

/// <summary>The inmate's animation flags, on its model beside the animation controller.</summary>
public class InmateAnimator : Behaviour
{
    private Animator? _animator;

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        SetCover(true);
        SetMoving(false);
    }

    public void SetMoving(bool state) => SetStringTrigger("moving", state);

    public void SetCover(bool state) => SetStringTrigger("cover", state);

    public void SetStringTrigger(string animatorBoolName, bool b) => _animator?.SetBool(animatorBoolName, b);

    /// <summary>The animation controller of the model (its playback speed staggers the capture poses).</summary>
    public Animator? Controller => _animator;
}
