using Getaway.Engine.Physics;
using Getaway.Engine.Rendering.Characters;
using Getaway.Game.Gameplay;
using Getaway.Template.Core;

namespace Getaway.Desktop.Tests.Levels;

public sealed class CoverTests
{
    // Inmates hide behind a crate named "Cover" at each hiding place. Whether they walk or are put in
    // place in one frame, no inmate may stand in one or pass through one between two frames.
    [Theory]
    [MemberData(nameof(SolutionPlay.Scenes), MemberType = typeof(SolutionPlay))]
    public void No_inmate_ever_stands_in_or_crosses_a_hiding_place_s_cover(string scene)
    {
        var faults = new List<string>();
        var covers = new List<BoxCollider>();
        var inmates = new List<Inmate>();
        var last = new Dictionary<Inmate, Vector3>();
        var state = SolutionPlay.Play(scene, rt =>
        {
            covers.Clear();
            inmates.Clear();
            foreach (var root in Scenes.ActiveScene.GetRootObjects())
            {
                covers.AddRange(root.GetComponentsInChildren<BoxCollider>().Where(c => c.SceneObject.Name.StartsWith("Cover", StringComparison.Ordinal)));
                inmates.AddRange(root.GetComponentsInChildren<Inmate>());
            }

            foreach (var inmate in inmates)
            {
                var p = inmate.Transform.Position;
                var from = last.GetValueOrDefault(inmate, p);
                last[inmate] = p;
                foreach (var cover in covers)
                {
                    if (faults.Count < 10 && Crosses(from, p, cover.Bounds))
                    {
                        faults.Add($"frame {rt.Clock.FrameCount}: {inmate.SceneObject.Name} from ({from.X:0.00}, {from.Z:0.00}) to ({p.X:0.00}, {p.Z:0.00}) meets {cover.Transform.HierarchyPath}");
                    }
                }
            }
        });

        Assert.Equal(GameState.SUCCESS, state);
        Assert.NotEmpty(covers);
        Assert.Empty(faults);
    }

    [Theory]
    [MemberData(nameof(SolutionPlay.Scenes), MemberType = typeof(SolutionPlay))]
    public void Every_inmate_resting_at_a_hiding_place_crouches_behind_it(string scene)
    {
        var faults = new List<string>();
        var still = new Dictionary<Inmate, (Vector3 At, int Frames)>();
        var checkedPoses = 0;
        SolutionPlay.Play(scene, rt =>
        {
            if (GlobalStateManager.Instance?.CurrentGameState != GameState.GAME)
            {
                return;
            }

            foreach (var root in Scenes.ActiveScene.GetRootObjects())
            {
                foreach (var place in root.GetComponentsInChildren<HidingPlace>())
                {
                    foreach (var inmate in place.GetComponent<WayPoint>()!.Inmates.Values)
                    {
                        // Inmates not shown yet (the first one, while the opening's figure walks in) have no pose.
                        var figure = inmate.GetComponentInChildren<CharacterRenderer>();
                        var p = inmate.Transform.Position;
                        var (at, frames) = still.GetValueOrDefault(inmate, (p, 0));
                        frames = figure is not null && Vector3.Distance(at, p) < 1e-4f ? frames + 1 : 0;
                        still[inmate] = (p, frames);

                        // A quarter of a second at rest leaves time for the pose's own easing to choose.
                        if (frames >= 15 && ++checkedPoses > 0 && figure!.Stance != CharacterPoseKind.Crouch && faults.Count < 10)
                        {
                            faults.Add($"frame {rt.Clock.FrameCount}: {inmate.SceneObject.Name} rests at {place.SceneObject.Name} as {figure.Stance}");
                        }
                    }
                }
            }
        });

        Assert.True(checkedPoses > 0, "some inmate rested at a hiding place");
        Assert.Empty(faults);
    }

    /// <summary>Whether the ground segment from <paramref name="a"/> to <paramref name="b"/> meets the footprint of <paramref name="box"/>.</summary>
    private static bool Crosses(Vector3 a, Vector3 b, Getaway.Engine.Bounds box)
    {
        // Slab test on x and z, over the segment's parameter from 0 to 1.
        float t0 = 0f, t1 = 1f;
        for (var axis = 0; axis < 2; axis++)
        {
            var start = axis == 0 ? a.X : a.Z;
            var delta = (axis == 0 ? b.X : b.Z) - start;
            var centre = axis == 0 ? box.Center.X : box.Center.Z;
            var half = axis == 0 ? box.Extents.X : box.Extents.Z;
            if (MathF.Abs(delta) < 1e-6f)
            {
                if (MathF.Abs(start - centre) >= half)
                {
                    return false;
                }

                continue;
            }

            var near = (centre - half - start) / delta;
            var far = (centre + half - start) / delta;
            if (near > far)
            {
                (near, far) = (far, near);
            }

            t0 = MathF.Max(t0, near);
            t1 = MathF.Min(t1, far);
            if (t0 > t1)
            {
                return false;
            }
        }

        return true;
    }
}
