using Getaway.Engine.Audio;
using Getaway.Engine.UI;
using Getaway.Template.Core;
namespace Getaway.Template.UI;

/// <summary>
/// A screen that fades a UI group in and out over game time. A hidden view is invisible and ignores
/// touches; the touch flags change only when a fade ends, so a view fading in is not touchable yet and
/// one fading out still is. The opacity of a frame uses the time measured at the previous frame: the
/// first frame of a fade keeps the start opacity, and the end values land on the frame after the
/// duration has passed, followed by <see cref="OnFadeComplete"/>.
/// </summary>
public abstract class View<T> : MonoSingleton<T>, IView
    where T : View<T>
{
    [SerializeField] protected UIGroup? m_CanvasGroup;
    [SerializeField, Min(0f)] protected float m_FadeInTime = 0.2f;
    [SerializeField, Min(0f)] protected float m_FadeOutTime = 0.2f;

    /// <summary>Played when the view starts to show (a result screen's stinger), not when it is already showing.</summary>
    [SerializeField] protected AudioClip? m_ShowSound;
    protected bool m_IsDisplayed;
    protected bool m_IsFading;
    protected bool m_InOrOut;
    protected float m_StartTime;
    protected float m_SpentTime;
    protected float m_StartAlpha;
    protected float m_EndAlpha;
    protected float m_Duration;

    /// <summary>True when the last completed fade was a fade in.</summary>
    public bool IsDisplayed => m_IsDisplayed;

    /// <summary>True while a timed fade runs.</summary>
    public bool IsFading => m_IsFading;

    public virtual void Init()
    {
        SetGroup(0f, false);
        m_IsDisplayed = false;
        m_IsFading = false;
    }

    protected override void Update()
    {
        if (!m_IsFading)
        {
            return;
        }

        if (!(m_SpentTime < m_Duration))
        {
            EndFade(m_InOrOut);
            OnFadeComplete(m_InOrOut);
            return;
        }

        var fraction = Math.Clamp(m_SpentTime / m_Duration, 0f, 1f);
        SetAlpha(m_StartAlpha + ((m_EndAlpha - m_StartAlpha) * fraction));
        m_SpentTime = Time.GameTime - m_StartTime;
    }

    public virtual void Show(bool _IsInstant)
    {
        if (!m_IsDisplayed && !(m_IsFading && m_InOrOut))
        {
            Sounds.Play(m_ShowSound);
        }

        if (m_IsFading || !m_IsDisplayed)
        {
            Fade(true, _IsInstant);
        }
    }

    public virtual void Hide(bool _IsInstant)
    {
        if (m_IsFading || m_IsDisplayed)
        {
            Fade(false, _IsInstant);
        }
    }

    /// <summary>Called once when a timed fade runs to its end, after the final opacity and flags are set.</summary>
    protected virtual void OnFadeComplete(bool _InOrOut)
    {
    }

    protected void Fade(bool _InOrOut, bool _IsInstant)
    {
        if (m_IsFading)
        {
            // A running fade jumps to its own end; its completion is not reported.
            EndFade(!m_IsDisplayed);
        }

        if (_IsInstant)
        {
            EndFade(_InOrOut);
        }
        else
        {
            StartFade(_InOrOut);
        }
    }

    protected void StartFade(bool _InOrOut)
    {
        m_IsFading = true;
        m_InOrOut = _InOrOut;
        m_StartTime = Time.GameTime;
        m_SpentTime = 0f;
        m_StartAlpha = m_CanvasGroup.OrNull()?.Alpha ?? 0f;
        m_EndAlpha = _InOrOut ? 1f : 0f;
        m_Duration = _InOrOut ? (1f - m_StartAlpha) * m_FadeInTime : m_StartAlpha * m_FadeOutTime;
    }

    protected void EndFade(bool _InOrOut)
    {
        m_IsFading = false;
        SetGroup(_InOrOut ? 1f : 0f, _InOrOut);
        m_IsDisplayed = _InOrOut;
    }

    private void SetAlpha(float alpha)
    {
        var group = m_CanvasGroup.OrNull();
        if (group is not null)
        {
            group.Alpha = alpha;
        }
    }

    private void SetGroup(float alpha, bool touchable)
    {
        var group = m_CanvasGroup.OrNull();
        if (group is not null)
        {
            group.Alpha = alpha;
            group.Interactable = touchable;
            group.BlocksPointer = touchable;
        }
    }
}
