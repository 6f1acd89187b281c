namespace Getaway.Template.UI;

/// <summary>
/// The automatic continue the success and failure views share: when a view is timed, its own continue
/// action is called by name a set time after it shows, so the most derived one runs.
/// </summary>
internal static class TimedContinue
{
    private const string ContinueCall = nameof(SuccessView.OnContinueButton);

    /// <summary>Looks the continue action up at set-up rather than at the first show.</summary>
    public static void Prepare(Behaviour view, bool timed)
    {
        if (timed)
        {
            view.PrepareInvoke(ContinueCall);
        }
    }

    /// <summary>Schedules the continue <paramref name="duration"/> seconds ahead, replacing one already scheduled.</summary>
    public static void Arm(Behaviour view, bool timed, float duration)
    {
        if (timed)
        {
            view.CancelInvoke(ContinueCall);
            view.Invoke(ContinueCall, duration);
        }
    }

    public static void Cancel(Behaviour view) => view.CancelInvoke(ContinueCall);
}
