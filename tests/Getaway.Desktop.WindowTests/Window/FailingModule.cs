namespace Getaway.Desktop.WindowTests.Window;

/// <summary>An engine module that breaks the frame, as an engine fault would.</summary>
internal sealed class FailingModule : RuntimeModule
{
    public bool Armed;

    protected override void AfterRoutines(float deltaTime)
    {
        if (Armed)
        {
            throw new InvalidOperationException("the test broke the frame");
        }
    }
}
