namespace Getaway.Engine.Services;

/// <summary>What a background fetch brought back: the values, or why there are none.</summary>
internal sealed record RemoteConfigResult(Dictionary<string, string>? Values, string? Error)
{
    public static RemoteConfigResult Ok(Dictionary<string, string> values) => new(values, null);

    public static RemoteConfigResult Failed(string error) => new(null, error);
}
