namespace Getaway.Game.Guards;

/// <summary>The trigger volume by which <see cref="GuardPicker"/> finds a guard under the pointer.</summary>
public class GuardPickVolume : Behaviour
{
    public LineOfSight? guard;
}
