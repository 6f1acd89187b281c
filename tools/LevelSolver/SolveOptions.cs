using Getaway.Desktop.Cli;

namespace Getaway.LevelSolver;

/// <summary>What the solver's command line asked for; defaults are those of a plain run.</summary>
internal sealed record SolveOptions
{
    /// <summary>The narrowest window a guarded level may have unless --min-window says otherwise.</summary>
    public const int DefaultMinWindowMs = 150;

    /// <summary>The level to solve: a scene name, a build index, <see cref="SolveCommand.All"/> or a scene file.</summary>
    public string Target { get; init; } = string.Empty;

    /// <summary>The narrowest window a guarded level may have for the solver to pass it, in milliseconds.</summary>
    public int MinWindowMs { get; init; } = DefaultMinWindowMs;

    /// <summary>Folder the solver writes its scripts into; null is solutions/ in the data folder.</summary>
    public string? SolutionDirectory { get; init; }

    /// <summary>The file chain writes its script to; null is chain.input in the data folder.</summary>
    public string? OutFile { get; init; }

    /// <summary>The game's data folder; null is the user's.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>The content folder; null is the game's default.</summary>
    public string? ContentDirectory { get; init; }

    /// <summary>End with one JSON line of the verdict: how a run of all reads each level's child process.</summary>
    public bool Summary { get; init; }

    /// <summary>Seed of the game's shared random generator, handed on to every child process.</summary>
    public int Seed { get; init; }

    /// <summary>The game's development aids (GETAWAY_DEV=1), as a run of the game would have them.</summary>
    public bool Development { get; init; }

    /// <summary>The scene file the target names (FILE.yaml), or null for a level of the build.</summary>
    public string? SceneFile => Target.EndsWith(".yaml", StringComparison.OrdinalIgnoreCase) ? Target : null;

    /// <summary>The game's launch options each trial starts from.</summary>
    public LaunchOptions Launch => new()
    {
        ContentDirectory = ContentDirectory,
        DataDirectory = DataDirectory,
        Seed = Seed,
        Development = Development,
    };
}
