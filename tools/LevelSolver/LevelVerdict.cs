using System.Text.Json.Serialization;

namespace Getaway.LevelSolver;

/// <summary>One level's outcome of the solver, as a child process reports it on its last line.</summary>
internal sealed record LevelVerdict
{
    [JsonPropertyName("scene")]
    public required string Scene { get; init; }

    [JsonPropertyName("solved")]
    public bool Solved { get; init; }

    [JsonPropertyName("stretches")]
    public int Stretches { get; init; }

    /// <summary>The level's narrowest window in ms; null when no stretch is watched (or none was found).</summary>
    [JsonPropertyName("narrowestMs")]
    public double? NarrowestMs { get; init; }

    [JsonPropertyName("guarded")]
    public bool Guarded { get; init; }

    /// <summary>How the careless hold ended: "SUCCESS", "FAILURE" or "none" (neither).</summary>
    [JsonPropertyName("careless")]
    public string Careless { get; init; } = "none";

    /// <summary>Game time at which the written solution wins, seconds: the level's length for a good player.</summary>
    [JsonPropertyName("lengthS")]
    public double? LengthSeconds { get; init; }

    [JsonPropertyName("trials")]
    public int Trials { get; init; }

    [JsonPropertyName("seconds")]
    public double Seconds { get; init; }

    /// <summary>Solved, wide enough, and a guarded level punishes the careless hold.</summary>
    [JsonPropertyName("pass")]
    public bool Pass { get; init; }

    /// <summary>Why the level does not pass; empty when it does.</summary>
    [JsonPropertyName("problem")]
    public string Problem { get; init; } = string.Empty;
}
