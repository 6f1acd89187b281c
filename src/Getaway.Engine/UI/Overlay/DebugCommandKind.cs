namespace Getaway.Engine.UI.Overlay;

/// <summary>What a recorded debug-overlay command draws.</summary>
public enum DebugCommandKind
{
    Box = 0,
    Label = 1,
    Button = 2,
    Slider = 3,
}
