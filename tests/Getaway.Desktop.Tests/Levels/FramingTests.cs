using Getaway.Engine.Cameras;
using Getaway.Game.Gameplay;
using Getaway.Template.Camera;
using Getaway.Template.Core;
using RenderCamera = Getaway.Engine.Rendering.Camera;

namespace Getaway.Desktop.Tests.Levels;

public sealed class FramingTests
{
    // What the player sees: once a stretch's camera has taken over (its blend done), the next hiding
    // place and the guards, cones and traps of the stretch (its camera's bounds) are all on screen.
    [Theory]
    [MemberData(nameof(SolutionPlay.Scenes), MemberType = typeof(SolutionPlay))]
    public void Each_stretch_shows_its_guards_and_next_hiding_place_through_the_main_camera(string scene)
    {
        var faults = new List<string>();
        VirtualCamera? active = null;
        var since = 0f;
        var checkedStretches = new HashSet<VirtualCamera>();
        SolutionPlay.Play(scene, rt =>
        {
            var main = RenderCamera.Main;
            var now = main?.GetComponent<CameraBrain>()?.ActiveVirtualCamera;
            if (now != active)
            {
                active = now;
                since = 0f;
            }

            since += rt.Clock.DeltaTime;
            if (main is null || active is null || since < 2.5f || GlobalStateManager.Instance?.CurrentGameState != GameState.GAME
                || active.GetComponent<CameraBounds>() is not { } bounds)
            {
                return;
            }

            // The stretch leads from the waypoint that holds this camera to the next one: that one is in the list.
            if (checkedStretches.Add(active) && active.GetComponentInParent<WayPoint>() is { } from)
            {
                var chain = from.Transform.Parent!.SceneObject.GetComponentsInChildren<WayPoint>().ToList();
                var i = chain.IndexOf(from);
                if (i + 1 < chain.Count && !bounds.BoundsObject.Contains(chain[i + 1].Transform))
                {
                    faults.Add($"{active.Transform.HierarchyPath} does not keep {chain[i + 1].SceneObject.Name} in view");
                }
            }

            foreach (var point in bounds.BoundsObject)
            {
                if (point is null)
                {
                    continue;
                }

                var v = main.WorldToViewportPoint(point.Position);
                if (!(v.Z > 0f && v.X is >= 0f and <= 1f && v.Y is >= 0f and <= 1f) && faults.Count < 10)
                {
                    faults.Add($"frame {rt.Clock.FrameCount}: {point.HierarchyPath} at ({v.X:0.00}, {v.Y:0.00}) of {active.Transform.HierarchyPath}");
                }
            }
        });

        Assert.NotEmpty(checkedStretches);
        Assert.Empty(faults);
    }
}
