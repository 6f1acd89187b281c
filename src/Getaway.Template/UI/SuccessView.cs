using Getaway.Template.Core;
namespace Getaway.Template.UI;

/// <summary>
/// The template success view. Its continue action loads the next level's scene (or reloads this one).
/// It also holds the rule from a level number to its scene: the level scenes follow the entry scene in
/// build order, banned scenes are left out, and past the last one the levels loop over the scenes above
/// a number of skipped ones.
/// </summary>
public class SuccessView : View<SuccessView>, ISuccessView
{
    [SerializeField] protected bool _reloadSameScene = true;
    [SerializeField, Min(0f)] protected int _numberOfLevelsToSkipOnLoop = 1;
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
    public virtual void OnContinueButton() => Continue();

    public void Continue()
    {
        TimedContinue.Cancel(this);
        if (_reloadSameScene)
        {
            m_GameManager?.ReloadScene(false);
            return;
        }

        var manager = MonoSingleton<GameManager>.Instance;
        if (manager is not null)
        {
            Scenes.LoadScene(GetNextScene(manager.CurrentLevel, _numberOfLevelsToSkipOnLoop));
        }
    }

    /// <summary>The build index of the scene of <paramref name="currentLevel"/> (0-based).</summary>
    public static int GetNextScene(int currentLevel, int numberOfLevelsToSkipOnLoop)
    {
        if (currentLevel < 0)
        {
            // A level number counts levels won; a negative one is a damaged preferences value, and would
            // pick the entry scene (which forwards to itself for ever) or an index outside the list.
            Log.Warning("Level " + currentLevel + " is not a level number; the first level is played");
            currentLevel = 0;
        }

        var levels = GetLevels();
        // In long: the level after int.MaxValue - 1 is still a level, and it must not wrap.
        var next = (long)currentLevel + 1;
        if (next < levels.Count)
        {
            return levels[(int)next];
        }

        var looped = GetLoopedLevels(numberOfLevelsToSkipOnLoop);
        if (looped.Count == 0)
        {
            // Nothing can loop: stay on the last playable scene rather than divide by zero.
            Log.Error("No level scene above build index " + numberOfLevelsToSkipOnLoop + " can be looped over");
            return levels.Count > 0 ? levels[^1] : 0;
        }

        return looped[(int)((next - levels.Count) % looped.Count)];
    }

    /// <summary>Every build index that is not banned, in ascending order (the entry scene included).</summary>
    public static List<int> GetLevels() => CollectLevels(-1);

    /// <summary>Every build index above <paramref name="numberOfSkippedLevel"/> that is not banned, in ascending order.</summary>
    public static List<int> GetLoopedLevels(int numberOfSkippedLevel) => CollectLevels(numberOfSkippedLevel);

    private static List<int> CollectLevels(int above)
    {
        var count = Scenes.SceneCountInBuild;
        var list = new List<int>(count);
        for (var i = 0; i < count; i++)
        {
            if (i <= above)
            {
                continue;
            }

            var remote = MonoSingleton<Remote>.Instance;
            if (remote is null || !remote.IsLevelBanned(i))
            {
                list.Add(i);
            }
        }

        return list;
    }
}
