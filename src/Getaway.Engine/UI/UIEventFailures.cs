namespace Getaway.Engine.UI;

/// <summary>Logs a UI event handler that threw, so one broken handler never stops the frame.</summary>
internal static class UIEventFailures
{
    public static void Report(string handler, Exception e) =>
        Runtime.CurrentOrNull?.Log.Failures.Report($"UI event handler {handler}", e);
}
