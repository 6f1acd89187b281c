namespace Getaway.Engine.Tweening;

/// <summary>
/// The spare objects of one kind of tween. A scene that keeps starting tweens reaches a working set
/// after its first rounds and from then on allocates none.
/// </summary>
internal sealed class TweenPool<T> : ITweenPool
    where T : TweenCore, new()
{
    private readonly Stack<T> _free = new();

    public int FreeCount => _free.Count;

    /// <summary>A spare object, or a new one when none is left; the caller resets it for its new life.</summary>
    public T Rent()
    {
        if (!_free.TryPop(out var tween))
        {
            tween = new T { Pool = this };
        }

        return tween;
    }

    public void Return(TweenCore tween) => _free.Push((T)tween);

    /// <summary>Makes sure at least <paramref name="count"/> spares wait in the pool.</summary>
    public void Reserve(int count)
    {
        while (_free.Count < count)
        {
            _free.Push(new T { Pool = this });
        }
    }
}
