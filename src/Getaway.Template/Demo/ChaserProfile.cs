using Getaway.Template.AI;

namespace Getaway.Template.Demo;

/// <summary>How hard the demo's chaser plays at one rank: how fast it runs, how far it sees, how long it takes to react.</summary>
[Serializable]
public sealed class ChaserProfile : IAProfileBase
{
    /// <summary>Running speed, scene units per second.</summary>
    public float speed = 5f;

    /// <summary>Distance within which it spots the player, scene units (measured on the floor).</summary>
    public float sightRange = 8f;

    /// <summary>Seconds the player must stay in sight before the chase starts.</summary>
    public float reactionTime = 0.5f;
}
