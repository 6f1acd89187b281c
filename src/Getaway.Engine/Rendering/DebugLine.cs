using System.Numerics;
namespace Getaway.Engine.Rendering;

/// <summary>A world-space line of the development aids.</summary>
public readonly record struct DebugLine(Vector3 From, Vector3 To, Color Color, float ExpiresAt, int Frame);
