using Getaway.Template.Core;
namespace Getaway.Template.SceneTools;

/// <summary>
/// Runs a random draw once the level has set the shared generator's start value: at once when the level
/// is set up or there is no game manager, else when the game manager reports the level ready. A draw
/// made earlier would differ from one play of the level to the next.
/// </summary>
internal static class LevelDraw
{
    public static void WhenSeeded(Behaviour owner, Action draw)
    {
        var manager = owner.SceneObject.Scene?.FindInScene<GameManager>();
        if (manager is null || manager.IsLevelSetup)
        {
            draw();
            return;
        }

        void Once()
        {
            manager.OnLevelReady -= Once;
            if (!owner.IsDestroyed)
            {
                draw();
            }
        }

        manager.OnLevelReady += Once;
    }
}
