using Getaway.Engine;

namespace Getaway.Desktop.Rendering;

/// <summary>
/// Drawing that runs on top of the 3D views each frame (the UI canvas, the debug overlay). The
/// window creates one instance of every class in this assembly that implements this interface and
/// has a public parameterless constructor, once, after the window opened, and calls them in
/// ascending <see cref="Order"/> after every camera has drawn, with raylib's 2D state set for the
/// whole window (pixels from the top-left, no depth test). Dispose runs before the window closes.
/// </summary>
internal interface IOverlayPass : IDisposable
{
    /// <summary>Lower orders draw first (further below).</summary>
    int Order { get; }

    /// <summary>Draws one frame for <paramref name="runtime"/> into a window of the given size in pixels.</summary>
    void Draw(Runtime runtime, int width, int height);
}
