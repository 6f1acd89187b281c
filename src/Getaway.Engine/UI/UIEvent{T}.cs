using System.Reflection;
namespace Getaway.Engine.UI;

/// <summary>
/// A <see cref="UIEvent"/> that passes a value (a toggle's state, a text input's text). Scene calls run
/// a method taking the value when the target has one, else a method without parameters.
/// </summary>
[Serializable]
public sealed class UIEvent<T>
{
    /// <summary>Calls bound by the scene, run first.</summary>
    public List<UICall> Calls = new();

    [NonSerialized]
    private List<Action<T>>? _listeners;

    [NonSerialized]
    private Action<T>[]? _snapshot;

    /// <summary>Listeners added at run time (scene calls not counted).</summary>
    public int ListenerCount => _listeners?.Count ?? 0;

    public void AddListener(Action<T> listener)
    {
        (_listeners ??= new List<Action<T>>()).Add(listener);
        _snapshot = null;
    }

    public void RemoveListener(Action<T> listener)
    {
        if (_listeners is not null && _listeners.Remove(listener))
        {
            _snapshot = null;
        }
    }

    public void RemoveAllListeners()
    {
        _listeners?.Clear();
        _snapshot = null;
    }

    /// <summary>Runs the scene's calls, then the listeners, with <paramref name="value"/>.</summary>
    public void Invoke(T value)
    {
        for (var i = 0; i < Calls.Count; i++)
        {
            var call = Calls[i];
            try
            {
                call.Invoke(typeof(T), value);
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                UIEventFailures.Report(call.Method, e.InnerException);
            }
            catch (Exception e)
            {
                UIEventFailures.Report(call.Method, e);
            }
        }

        if (_listeners is null || _listeners.Count == 0)
        {
            return;
        }

        var listeners = _snapshot ??= _listeners.ToArray();
        foreach (var listener in listeners)
        {
            try
            {
                listener(value);
            }
            catch (Exception e)
            {
                UIEventFailures.Report(listener.Method.Name, e);
            }
        }
    }
}
