using Getaway.Template.Core;
namespace Getaway.Template.UI;

/// <summary>The template failure view: its continue action plays the same level again.</summary>
public class FailureView : View<FailureView>, IFailureView
{
    [SerializeField] protected bool _timed;
    [SerializeField, Min(0f)] protected float _duration = 5f;
    protected GameManager? m_GameManager;

    public override void Init()
    {
        base.Init();
        m_GameManager = MonoSingleton<GameManager>.Instance;
        TimedContinue.Prepare(this, _timed);
    }

    public override void Show(bool _IsInstant)
    {
        TimedContinue.Arm(this, _timed, _duration);
        base.Show(_IsInstant);
    }

    protected override void OnFadeComplete(bool _InOrOut)
    {
    }

    /// <summary>The continue action; also run by the automatic continue when timed.</summary>
    public virtual void OnContinueButton()
    {
        TimedContinue.Cancel(this);
        m_GameManager?.ReloadScene(false);
    }
}
