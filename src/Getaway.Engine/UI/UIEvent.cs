using System.Reflection;
namespace Getaway.Engine.UI;

/// <summary>
/// What a control does when it fires: the calls the scene binds (<see cref="Calls"/>, a setting), then
/// the listeners code adds at run time, in the order they were added. A call or listener that throws is
/// logged and the others still run. Listeners may be added or removed while the event fires; the change
/// applies from the next firing.
/// </summary>
[Serializable]
public sealed class UIEvent
{
    /// <summary>Calls bound by the scene, run first.</summary>
    public List<UICall> Calls = new();

    [NonSerialized]
    private List<Action>? _listeners;

    [NonSerialized]
    private Action[]? _snapshot;

    /// <summary>Listeners added at run time (scene calls not counted).</summary>
    public int ListenerCount => _listeners?.Count ?? 0;

    public void AddListener(Action listener)
    {
        (_listeners ??= new List<Action>()).Add(listener);
        _snapshot = null;
    }

    public void RemoveListener(Action listener)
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

    /// <summary>Runs the scene's calls, then the listeners.</summary>
    public void Invoke()
    {
        for (var i = 0; i < Calls.Count; i++)
        {
            var call = Calls[i];
            try
            {
                call.Invoke(null, null);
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
                listener();
            }
            catch (Exception e)
            {
                UIEventFailures.Report(listener.Method.Name, e);
            }
        }
    }
}
