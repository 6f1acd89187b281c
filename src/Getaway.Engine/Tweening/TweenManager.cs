namespace Getaway.Engine.Tweening;

/// <summary>
/// Runs the tweens of a runtime: once per frame, after the routines, in game time, in the order they
/// were created (so of two tweens on one value, the later one prevails). Tweens created while the pass
/// runs (by a completion callback) first advance on the next frame. Tweens end with their scene's unload.
/// The frame pass allocates nothing, and a tween that has ended goes back to its pool, so a scene that
/// keeps starting tweens allocates none once its pools hold its working set.
/// </summary>
public sealed class TweenManager : RuntimeModule
{
    private readonly List<TweenCore> _tweens = new(256);
    private readonly Dictionary<Type, ITweenPool> _valuePools = new();

    internal TweenPool<TransformTween> TransformPool { get; } = new();

    internal TweenPool<UITween> UIPool { get; } = new();

    internal TweenPool<SequenceCore> SequencePool { get; } = new();

    /// <summary>Tweens that run on their own (not inside a sequence) and have not ended yet.</summary>
    public int RunningCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _tweens.Count; i++)
            {
                if (IsRoot(_tweens[i]))
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>
    /// Makes sure <paramref name="transformTweens"/> transform tweens wait in the pool, so a scene that
    /// knows what it will animate can start that many in play without allocating.
    /// </summary>
    public void Reserve(int transformTweens) => TransformPool.Reserve(transformTweens);

    /// <summary>The pool of value tweens of <typeparamref name="T"/>.</summary>
    internal TweenPool<ValueTween<T>> ValuePool<T>()
        where T : struct
    {
        if (!_valuePools.TryGetValue(typeof(T), out var pool))
        {
            pool = new TweenPool<ValueTween<T>>();
            _valuePools.Add(typeof(T), pool);
        }

        return (TweenPool<ValueTween<T>>)pool;
    }

    /// <summary>Starts running a tween that its caller has just set up; returns its handle.</summary>
    internal Tween Add(TweenCore tween)
    {
        tween.CreatedIn = Runtime.Scenes.ActiveScene;
        _tweens.Add(tween);
        return new Tween(tween);
    }

    /// <summary>Kills (or, with <paramref name="complete"/>, completes) every running tween whose target is <paramref name="target"/>; returns how many.</summary>
    public int KillTweensOf(object target, bool complete = false)
    {
        var n = 0;
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (IsRoot(t) && ReferenceEquals(t.Target, target))
            {
                n++;
                if (complete)
                {
                    t.Complete();
                }
                else
                {
                    t.Kill();
                }
            }
        }

        return n;
    }

    /// <summary>Whether a tween that runs on its own still animates <paramref name="target"/>.</summary>
    public bool IsTweening(object target)
    {
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (IsRoot(t) && ReferenceEquals(t.Target, target))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Kills every tween.</summary>
    public void KillAll()
    {
        for (var i = 0; i < _tweens.Count; i++)
        {
            _tweens[i].Kill();
        }

        Compact();
    }

    public override FramePlace PlaceInFrame => FramePlace.Tweens;

    /// <summary>Spare tweens made when the runtime starts, so the first level's tweens (a result screen's fades and pops) allocate none.</summary>
    protected internal override void OnAttach()
    {
        TransformPool.Reserve(64);
        UIPool.Reserve(64);
        SequencePool.Reserve(16);
    }

    protected internal override void AfterRoutines(float deltaTime)
    {
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!IsRoot(t))
            {
                continue;
            }

            t.Elapsed += deltaTime;
            t.StepTo(t.Elapsed);
        }

        Compact();
    }

    protected internal override void SceneUnloading(Scene scene)
    {
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.OwnerScene() == scene)
            {
                t.Kill();
            }
        }

        Compact();
    }

    /// <summary>Tweens started while the old scene was torn down (by a destroy step) belong to it too.</summary>
    protected internal override void SceneLoaded(Scene scene)
    {
        for (var i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.OwnerScene() is { IsLoaded: false })
            {
                t.Kill();
            }
        }

        Compact();
    }

    protected internal override void Dispose() => KillAll();

    private static bool IsRoot(TweenCore t) => t.IsActive && t.Sequence is null;

    /// <summary>Drops the tweens that ended or joined a sequence; the ended ones go back to their pools.</summary>
    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _tweens.Count; read++)
        {
            var t = _tweens[read];
            if (IsRoot(t))
            {
                _tweens[write++] = t;
            }
            else if (t.Sequence is null)
            {
                t.Release();
            }
        }

        if (write < _tweens.Count)
        {
            _tweens.RemoveRange(write, _tweens.Count - write);
        }
    }
}
