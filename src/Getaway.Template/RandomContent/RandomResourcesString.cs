using Getaway.Engine.Content;
namespace Getaway.Template.RandomContent;

/// <summary>
/// A list of strings read from one of the game's text resources, one entry per line, drawn from at
/// random with the shared generator. <typeparamref name="T"/> is the concrete list itself; it exists once per run.
/// </summary>
public abstract class RandomResourcesString<T>
    where T : RandomResourcesString<T>, new()
{
    // One list per run: the entries come from the running game's content folder, which the next runtime may not share.
    private static readonly PerRuntime<Lazy<T>> LazyOfRun = new(static () => new(static () => new T(), LazyThreadSafetyMode.ExecutionAndPublication));

    private List<string>? _strings;

    public static T Instance => lazy.Value;

    private static Lazy<T> lazy => LazyOfRun.Value;

    /// <summary>Name of the text resource the entries come from.</summary>
    public string FileName { get; protected set; } = string.Empty;

    /// <summary>
    /// One entry at random. The resource is split at every line break of the platform, so an empty
    /// line, or a break at the very end, is an entry too.
    /// </summary>
    public string Get()
    {
        if (_strings is null)
        {
            var lines = Resources.LoadLines(FileName);
            if (lines is null)
            {
                return string.Empty;
            }

            _strings = new List<string>(lines);
        }

        return _strings[GameRandom.Range(0, _strings.Count)];
    }
}
