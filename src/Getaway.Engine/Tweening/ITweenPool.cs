namespace Getaway.Engine.Tweening;

/// <summary>Takes back a tween object that has ended, for its next life.</summary>
internal interface ITweenPool
{
    void Return(TweenCore tween);
}
