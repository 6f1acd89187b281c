namespace Getaway.Engine.Services;

/// <summary>A remote configuration that never arrives: the game keeps its cached or built-in values.</summary>
public sealed class NoRemoteValues : IRemoteValueSource
{
    public static readonly NoRemoteValues Instance = new();

    private NoRemoteValues()
    {
    }

    public bool IsReady => false;

    public string? GetValue(string key) => null;
}
