namespace Getaway.Engine.UI;

/// <summary>Logs a UI event handler that threw, so one broken handler never stops the frame.</summary>
internal static class UIEventFailures
{
    public static void Report(string handler, Exception e) =>
        Log.Error($"UI event handler {handler} failed: {e.GetType().Name}: {e.Message}");
}
