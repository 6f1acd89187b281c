using Getaway.Game.Core;

namespace Getaway.Game.Camera;

/// <summary>The scene's main camera.</summary>
public class MainCamera : MonoSingleton<MainCamera>
{
    /// <summary>Called once at level set-up.</summary>
    public void Init()
    {
    }
}
