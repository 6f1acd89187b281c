namespace Getaway.Game.Gameplay;

/// <summary>Animates the start inmate that stands in for the first inmate during the level opening.</summary>
public class StartInmateAnimation : Behaviour
{
    private InmateAnimator? _inmateAnimator;

    protected override void Start()
    {
        _inmateAnimator = GetComponent<InmateAnimator>();
        _inmateAnimator?.SetMoving(true);
        _inmateAnimator?.SetCover(false);
        Invoke(nameof(SetCover), 2f);
    }

    public void SetCover() => _inmateAnimator?.SetCover(false);
}
