namespace Getaway.Template.AI;

/// <summary>
/// Base of an opponent tuned by a list of difficulty profiles in rank order. The difficulty is the index
/// of the current profile; it can be set by index or name, stepped, adapted to a win rate, and is kept in
/// the preferences per opponent identifier. Restore it before reading <see cref="Profile"/>.
/// </summary>
public abstract class IABase<TProfile> : Behaviour
    where TProfile : IAProfileBase
{
    private const string SaveKeyPrefix = "IA_DIFFICULTY_";

    /// <summary>Index of the current profile; 0 before any selection.</summary>
    public int Difficulty { get; private set; }

    /// <summary>The current profile; null before any selection.</summary>
    public TProfile? Profile { get; private set; }

    private string SaveKey => SaveKeyPrefix + Identifier;

    /// <summary>The opponent's id, used in its preference key and in messages.</summary>
    public abstract string Identifier { get; }

    /// <summary>The profiles in rank order.</summary>
    protected abstract List<TProfile> Profiles { get; }

    /// <summary>Name of the profile used when nothing is saved.</summary>
    public abstract string DefaultProfile { get; }

    /// <summary>Win rate at or above which the rank goes up.</summary>
    public abstract float RankUpWinRateThreshold { get; }

    /// <summary>Win rate below which the rank goes down.</summary>
    public abstract float RankDownWinRateThreshold { get; }

    public abstract float WinRate { get; }

    /// <summary>Steps up at or above the rank-up threshold, else down below the rank-down threshold; the rank-up test comes first.</summary>
    public virtual void UpdateRank()
    {
        if (WinRate >= RankUpWinRateThreshold)
        {
            NextDifficulty(true);
        }
        else if (WinRate < RankDownWinRateThreshold)
        {
            PreviousDifficulty(true);
        }
    }

    /// <summary>Selects the profile at <paramref name="difficulty"/>; an index outside the list throws and changes nothing.</summary>
    public void SetDifficulty(int difficulty, bool save)
    {
        var profiles = Profiles;
        if (difficulty < 0 || difficulty >= profiles.Count)
        {
            throw new ArgumentException(string.Format("Difficulty {0} is not a valid difficulty for IA {1}", difficulty, Identifier));
        }

        Difficulty = difficulty;
        Profile = profiles[difficulty];
        Log.Info(string.Format("IA difficulty set to {0} (profile: {1})", difficulty, Profile.profileName));
        if (save)
        {
            SaveDifficulty();
        }
    }

    public void SetDifficultyFromProfileName(string profileName, bool save)
    {
        var index = IndexOf(Profiles, profileName);
        if (index < 0)
        {
            Log.Error("No profile name found with name " + profileName);
            return;
        }

        SetDifficulty(index, save);
    }

    public void PreviousDifficulty(bool save) => SetDifficulty(Math.Max(Difficulty - 1, 0), save);

    public void NextDifficulty(bool save) => SetDifficulty(Math.Min(Difficulty + 1, Profiles.Count - 1), save);

    /// <summary>
    /// Selects the saved difficulty, or the default profile on a first session. A saved index that no longer
    /// fits the list (the list was shortened since) also falls back to the default profile, with a warning,
    /// and the default's index is saved over it: otherwise every start would fail and leave no profile.
    /// </summary>
    public void RestoreDifficultyFromSave()
    {
        if (Preferences.HasKey(SaveKey))
        {
            var saved = Preferences.GetInt(SaveKey);
            if (saved >= 0 && saved < Profiles.Count)
            {
                SetDifficulty(saved, true);
                return;
            }

            Log.Warning(string.Format("Saved difficulty {0} is not a valid difficulty for IA {1}; using the default profile {2}", saved, Identifier, DefaultProfile));
        }
        else
        {
            Log.Warning("No difficulty has been saved for the IA with id " + Identifier + ". Maybe it's the first session of the game");
        }

        SetDifficultyFromProfileName(DefaultProfile, true);
    }

    /// <summary>The difficulty saved for <paramref name="identifier"/>, unchecked, or −1 when none was saved.</summary>
    public static int GetSavedDifficulty(string identifier)
    {
        var key = SaveKeyPrefix + identifier;
        return Preferences.HasKey(key) ? Preferences.GetInt(key) : -1;
    }

    /// <summary>Index of the first profile named <paramref name="profileName"/>; throws when no profile bears it.</summary>
    public static int GetDefaultDifficultyFromProfile(List<IAProfileBase> profiles, string profileName)
    {
        var index = IndexOf(profiles, profileName);
        return index >= 0 ? index : throw new ArgumentException("No profile name found with name " + profileName);
    }

    protected void SaveDifficulty()
    {
        Preferences.SetInt(SaveKey, Difficulty);
        Log.Info(string.Format("Saved IA difficulty {0} (profile: {1}) to player prefs", Difficulty, Profile?.profileName));
    }

    private static int IndexOf<T>(List<T> profiles, string profileName)
        where T : IAProfileBase
    {
        for (var i = 0; i < profiles.Count; i++)
        {
            if (string.Equals(profiles[i].profileName, profileName, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }
}
