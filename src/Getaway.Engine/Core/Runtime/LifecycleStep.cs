namespace Getaway.Engine;

/// <summary>The steps the runtime calls on behaviours, named as failures are reported.</summary>
internal enum LifecycleStep
{
    Awake,
    OnEnable,
    Start,
    Update,
    LateUpdate,
    FixedUpdate,
    OnTriggerEnter,
    OnTriggerStay,
    OnTriggerExit,
    OnDebugOverlay,
    OnDisable,
    OnDestroy,
    OnApplicationQuit,
}
