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
        if (_timed)
        {
            PrepareInvoke(nameof(OnContinueButton));
        }
    }

    public override void Show(bool _IsInstant)
    {
        if (_timed)
        {
            CancelInvoke(nameof(OnContinueButton));
            Invoke(nameof(OnContinueButton), _duration);
        }

        base.Show(_IsInstant);
    }

    protected override void OnFadeComplete(bool _InOrOut)
    {
    }

    /// <summary>The continue action; also run by the automatic continue when timed.</summary>
    public virtual void OnContinueButton()
    {
        CancelInvoke(nameof(OnContinueButton));
        m_GameManager?.ReloadScene(false);
    }
}
