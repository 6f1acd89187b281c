using System.Globalization;
using Getaway.Engine.Services;
using Getaway.Engine.UI;
using Getaway.Engine.UI.Overlay;

namespace Getaway.Template.Core;

/// <summary>
/// Fetches the banned-level lists from the game-analytics service's remote configuration once per run,
/// caches them in the preferences for the next launch and answers whether a level is banned. One
/// instance serves the whole run: it survives scene loads, a later scene placing its template gets
/// no copy, and a copy made any other way destroys itself.
/// </summary>
public class Remote : MonoSingleton<Remote>
{
    private static readonly Color FetchedColour = new(0f, 1f, 0f, 1f);
    private static readonly Color NotFetchedColour = new(1f, 0f, 0f, 1f);

    private bool _isFetched;
    [SerializeField] private string[] _keysToFetch = { "banned_lvl1", "banned_lvl2" };
    /// <summary>Raised once, after the fetched values replaced the cached ones; the scene may bind calls to it.</summary>
    public UIEvent? OnRemoteFetched;
    private Dictionary<string, string> _remotes = new();

    public Dictionary<string, string> RemoteValues => _remotes;

    protected override void Awake()
    {
        var existing = MonoSingleton<Remote>.Instance;
        if (existing is not null && existing != this)
        {
            Destroy(SceneObject);
        }
        else
        {
            Scenes.DontDestroyOnLoad(SceneObject);
        }

        OnRemoteFetched ??= new UIEvent();
        Analytics.Game.Initialize();

        _remotes = new Dictionary<string, string>
        {
            ["banned_lvl1"] = "None",
            ["banned_lvl2"] = "None",
        };

        if (Preferences.GetInt("fetched_once", 0) == 1)
        {
            Log.Info("Remote values loaded from the preferences store");
            foreach (var key in _keysToFetch)
            {
                var value = Preferences.GetString(key, "");
                _remotes[key] = value;
                Log.Info(key + " : " + value);
            }
        }
    }

    protected override void Update()
    {
        if (_isFetched || !Analytics.Game.IsRemoteConfigsReady())
        {
            return;
        }

        Log.Info("Remote values fetched from the game-analytics service");
        _isFetched = true;
        Preferences.SetInt("fetched_once", 1);
        foreach (var key in _keysToFetch)
        {
            var value = Analytics.Game.GetRemoteConfigsValueAsString(key) ?? "";
            _remotes[key] = value;
            Preferences.SetString(key, value);
            Log.Info("Remote value fetched [" + key + "]=>[" + value + "]");
        }

        OnRemoteFetched?.Invoke();
    }

    protected override void OnDebugOverlay()
    {
        if (!Application.IsDevelopment)
        {
            return;
        }

        DebugOverlay.Box(0f, 0f, 32f, 8f, _isFetched ? FetchedColour : NotFetchedColour);
    }

    public bool HaveKey(string key) => _remotes is not null && _remotes.ContainsKey(key);

    public bool IsLevelBanned(int level)
    {
        if (!HaveKey("banned_lvl1"))
        {
            return false;
        }

        foreach (var piece in BannedPieces())
        {
            if (TryParseLevel(piece, out var a) && a == level)
            {
                return true;
            }
        }

        return false;
    }

    public int Count(int under, int skipped, bool secondLoop, bool recurse)
    {
        var count = 0;
        foreach (var piece in BannedPieces())
        {
            if (!TryParseLevel(piece, out var a) || a > under)
            {
                continue;
            }

            var exempt = secondLoop && (recurse ? a < skipped : a <= skipped);
            if (!exempt)
            {
                count++;
            }
        }

        return count;
    }

    public int CountBannedLevels(int under, int skipped, bool secondLoop, bool recurse)
    {
        // With secondLoop false every disagreeing pass raises `under`, and an entry stays within reach of
        // the next count for at most n passes, so n * n + 1 passes always suffice; the cap only stops the
        // second-loop form, whose two counts can disagree for ever, from hanging the game.
        var pieces = (long)BannedPieces().Length;
        var passesLeft = (pieces * pieces) + 1;
        while (true)
        {
            if (!HaveKey("banned_lvl1"))
            {
                return 0;
            }

            var c1 = Count(under, skipped, secondLoop, false);
            var c2 = Count(under + c1, skipped, secondLoop, recurse);
            if (c1 == c2 || --passesLeft <= 0)
            {
                return c1;
            }

            under = under - c1 + c2;
            recurse = true;
        }
    }

    private string[] BannedPieces()
    {
        _remotes.TryGetValue("banned_lvl1", out var first);
        _remotes.TryGetValue("banned_lvl2", out var second);
        return ((first ?? "") + "," + (second ?? "")).Split(',');
    }

    private static bool TryParseLevel(string piece, out int level) =>
        int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out level);
}
