/*
 * Checks how scenes are requested, built and swapped. A request only notes what to load; the swap
 * comes at the end of a frame, so each test asks for a scene and then runs frames before looking
 * at the result. The scenes come from a CodeSceneSource whose functions build detached, tagged
 * objects, and Recorder.Journal shows what the swap does to them.
 */
namespace Getaway.Engine.Tests.Core;

public sealed class SceneTests
{
    public SceneTests() => Recorder.Journal.Clear();

    /// <summary>
    /// Build indices follow the order of adding: Entry is 0 and Level is 1. Demo is left out of the
    /// build, so it has no index and is not counted.
    /// </summary>
    private static CodeSceneSource TwoScenes() => new CodeSceneSource()
        .Add("Entry", () => new[] { Tagged("entry") })
        .Add("Level", () => new[] { Tagged("level") })
        .Add("Demo", () => new[] { Tagged("demo") }, inBuild: false);

    private static SceneObject Tagged(string tag)
    {
        var o = SceneObject.CreateDetached(tag);
        o.AddComponent<Recorder>().Tag = tag;
        return o;
    }

    [Fact]
    public void A_load_replaces_the_scene_at_the_end_of_the_frame_and_keeps_survivors()
    {
        using var t = TestRuntime.Create(source: TwoScenes());
        var keeper = new SceneObject("keeper");
        Scenes.DontDestroyOnLoad(keeper);
        t.Frames(1);
        Recorder.Journal.Clear();

        Scenes.LoadScene(1);
        // The old scene stays active for the rest of the frame.
        Assert.Equal("Entry", Scenes.ActiveScene.Name);
        t.Frames(1);

        Assert.Equal("Level", Scenes.ActiveScene.Name);
        Assert.Equal(1, Scenes.ActiveScene.BuildIndex);
        Assert.True(keeper.Exists());
        // The old scene finishes its frame and is torn down before anything in the new one wakes.
        Assert.Equal(new[] { "entry.Update", "entry.LateUpdate", "entry.OnDisable", "entry.OnDestroy", "level.Awake", "level.OnEnable" }, Recorder.Journal.Where(s => !s.EndsWith("FixedUpdate")));
        // The swap comes after the frame's time has advanced, so no time has passed in the new
        // scene yet.
        Assert.Equal(0f, Time.TimeSinceLevelLoad);
    }

    [Fact]
    public void A_scene_outside_the_build_loads_by_name_with_index_minus_one()
    {
        using var t = TestRuntime.Create(source: TwoScenes());
        Scenes.LoadScene("Demo");
        t.Frames(1);
        Assert.Equal(-1, Scenes.ActiveScene.BuildIndex);
        Assert.Equal(2, Scenes.SceneCountInBuild);
    }

    private sealed class AsyncLoader : Behaviour
    {
        public SceneLoadOperation? Operation;

        /// <summary>
        /// Only the first update makes a request; later ones keep the same operation.
        /// </summary>
        protected internal override void Update() => Operation ??= Scenes.LoadSceneAsync("Level");
    }

    [Fact]
    public void A_background_load_requested_in_a_frame_completes_at_the_end_of_the_next_one()
    {
        using var t = TestRuntime.Create(source: TwoScenes());
        var loader = new SceneObject("loader").AddComponent<AsyncLoader>();
        t.Frames(1);
        // The request was made during this frame's update, so the load is not complete when the
        // frame ends; it takes the whole next frame.
        Assert.False(loader.Operation!.IsDone);
        Assert.Equal("Entry", Scenes.ActiveScene.Name);
        t.Frames(1);
        Assert.True(loader.Operation.IsDone);
        Assert.Equal("Level", Scenes.ActiveScene.Name);
    }

    [Fact]
    public void A_scene_that_fails_to_build_leaves_the_running_scene_alone()
    {
        var source = new CodeSceneSource()
            .Add("Entry", () => new[] { Tagged("entry") })
            .Add("Broken", () => throw new InvalidDataException("bad content"));
        using var t = TestRuntime.Create(source: source);
        Scenes.LoadScene("Broken");
        // With two scenes, 7 is out of range. This request and the one before each log their own
        // error, which gives the count of 2, and neither throws to the caller.
        Scenes.LoadScene(7);
        t.Frames(1);
        Assert.Equal("Entry", Scenes.ActiveScene.Name);
        Assert.True(Scenes.ActiveScene.GetRootObjects()[0].Exists());
        Assert.True(t.Runtime.Log.Contains(LogLevel.Error, "bad content"));
        Assert.Equal(2, t.Runtime.Log.ErrorCount);
    }

    [Fact]
    public void Children_added_under_a_live_parent_wake_and_search_follows_child_order()
    {
        using var t = TestRuntime.Create();
        var root = new SceneObject("root");
        var first = SceneObject.CreateDetached("first");
        var second = SceneObject.CreateDetached("second");
        // Set while the object is still detached, because joining the live root below wakes it at
        // once.
        second.AddComponent<Recorder>().Tag = "second";
        first.Transform.SetParent(root.Transform);
        second.Transform.SetParent(root.Transform);
        Assert.Contains("second.Awake", Recorder.Journal);
        // "first" has no Recorder, so the search passes over it and finds the one on "second".
        Assert.Equal("root/second", root.GetComponentInChildren<Recorder>()!.Path);
        Assert.Same(second.Transform, root.Transform.Find("second"));
    }
}
