using Getaway.Desktop.Hosting;
using Getaway.Engine;
using Getaway.Engine.Content;
using Getaway.Game.Gameplay;

namespace Getaway.LevelSolver;

/// <summary>
/// What the solver plays: a level is a scene of the build after index 0 (or a scene file given by
/// path) that holds the escape controller. The entry scene only opens the saved level, and the demo
/// and the projector are not played through hiding places: solving them would report another
/// scene's route, or none, as theirs.
/// </summary>
internal static class Levels
{
    /// <summary>Stops the solve with one line when <paramref name="scene"/> is not a level.</summary>
    public static void Check(ContentSceneSource scenes, string scene, bool fromFile)
    {
        var index = scenes.BuildOrder.ToList().IndexOf(scene);
        if (!fromFile && index == 0)
        {
            throw new LaunchException($"\"{scene}\" is not a level: it is the entry scene (build index 0), which opens the saved level");
        }

        if (!fromFile && index < 0)
        {
            throw new LaunchException($"\"{scene}\" is not a level: it is not in the build's order ({string.Join(", ", scenes.BuildOrder.Skip(1))})");
        }

        if (!HoldsEscape(scenes, scene))
        {
            throw new LaunchException($"\"{scene}\" is not a level: it holds no escape controller ({nameof(InmateCtrl)})");
        }
    }

    private static bool HoldsEscape(ContentSceneSource scenes, string scene)
    {
        var roots = new List<SceneObject>();
        // Component constructors may read the runtime's facades; give them one for the look.
        using (Runtime.CurrentOrNull is null ? new Runtime(new CodeSceneSource()) : null)
        {
            return scenes.Library.TryBuildScene(scene, roots, new List<ContentError>())
                && roots.Any(r => r.GetComponentInChildren<InmateCtrl>(includeInactive: true) is not null);
        }
    }
}
