using Getaway.Engine.UI;
using Getaway.Template.Core;

namespace Getaway.Template.Demo;

/// <summary>Fades a UI element's group out over the countdown of its <see cref="DelayedDestroy"/>, so it is gone from view when it is destroyed.</summary>
public class DelayedDestroyFade : Behaviour
{
    private DelayedDestroy? _destroy;
    private UIGroup? _group;

    protected override void Awake()
    {
        _destroy = GetComponent<DelayedDestroy>();
        _group = GetComponent<UIGroup>();
    }

    protected override void LateUpdate()
    {
        if (_destroy.Exists() && _group.Exists())
        {
            _group.Alpha = 1f - _destroy.Progress;
        }
    }
}
