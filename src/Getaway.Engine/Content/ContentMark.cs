namespace Getaway.Engine.Content;

/// <summary>A place in a content file: 1-based line and column.</summary>
internal readonly record struct ContentMark(int Line, int Column);
