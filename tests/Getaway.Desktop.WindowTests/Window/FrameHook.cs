namespace Getaway.Desktop.WindowTests.Window;

/// <summary>Runs test actions from inside the game's frames: at a given frame, and at every frame.</summary>
internal sealed class FrameHook : Behaviour
{
    public readonly List<(int Frame, Action Action)> At = new();

    public Action? EveryFrame;

    private int _frame;

    public static FrameHook Add() => new SceneObject("Test hook").AddComponent<FrameHook>();

    protected override void Update()
    {
        _frame++;
        EveryFrame?.Invoke();
        foreach (var (frame, action) in At)
        {
            if (frame == _frame)
            {
                action();
            }
        }
    }
}
