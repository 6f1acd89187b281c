namespace Getaway.Game.Gameplay;

/// <summary>
/// How far a level's escape has come, read-only: the chain of waypoints in send order and the index
/// of the one the inmates are sent from now (-1 before the chain is built). Tools that play a level
/// from outside the game follow it without reaching into the controller.
/// </summary>
/// <param name="WayPoints">The level's waypoints, first to last; empty until the level has set up.</param>
/// <param name="Current">The index in <paramref name="WayPoints"/> of the current waypoint, or -1.</param>
public readonly record struct EscapeProgress(IReadOnlyList<WayPoint> WayPoints, int Current);
