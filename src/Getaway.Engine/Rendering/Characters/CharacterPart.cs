using System.Numerics;
namespace Getaway.Engine.Rendering.Characters;

/// <summary>One box of a procedural person: the unit cube moved by <see cref="Local"/> into the character's own frame.</summary>
public readonly record struct CharacterPart(CharacterPartKind Kind, Matrix4x4 Local);
