/*
 * Builds an entry scene and numbered level scenes in code, so screen tests can run the real
 * managers and views without content files. Build registers a factory for each scene, and the
 * Entry and Level iterators create new objects whenever they are enumerated. View and Label make
 * the child objects, and Find fetches a component from the active scene once a runtime is running.
 * Options carries the view settings that differ between tests.
 */
using Getaway.Engine.UI;
using Getaway.Template.Camera;
using Getaway.Template.Core;
using Getaway.Template.Leveling;
using Getaway.Template.UI;
using Getaway.Tests.Support.Screens;
namespace Getaway.Template.Tests.UI;

/// <summary>Code-built level scenes holding every manager of a level, the way the level template does.</summary>
internal static class LevelSceneKit
{
    public sealed class Options
    {
        /// <summary>
        /// Reaches only the success view; the failure view has no such setting here.
        /// </summary>
        public bool ReloadSameScene = true;
        public bool TimedSuccess;
        public bool TimedFailure;
        /// <summary>
        /// In seconds, and shared by the success and failure views; it matters only where the
        /// matching timed flag is set.
        /// </summary>
        public float Duration = 5f;
        public bool WithCurrencyPanel = true;
    }

    /// <summary>An entry scene and <paramref name="levels"/> level scenes, named "Entry", "Level1"...</summary>
    public static CodeSceneSource Build(int levels, Options? options = null, bool remoteInEntry = true)
    {
        options ??= new Options();
        // Entry is added first and so takes build index 0, which leaves level scene i at index i.
        var source = new CodeSceneSource().Add("Entry", () => Entry(remoteInEntry));
        for (var i = 1; i <= levels; i++)
        {
            // The lambdas share one Options object, so a change made to it after Build shows in
            // scenes created later.
            source.Add("Level" + i, () => Level(options));
        }

        return source;
    }

    public static IEnumerable<SceneObject> Entry(bool withRemote)
    {
        var loader = SceneObject.CreateDetached("EntryLoader");
        loader.AddComponent<EntryLoader>();
        yield return loader;
        if (withRemote)
        {
            var remote = SceneObject.CreateDetached("Remote");
            remote.AddComponent<Remote>();
            yield return remote;
        }
    }

    public static IEnumerable<SceneObject> Level(Options options)
    {
        var gm = SceneObject.CreateDetached("GameManager");
        gm.AddComponent<GameManager>();
        yield return gm;

        var state = SceneObject.CreateDetached("GlobalStateManager");
        state.AddComponent<GlobalStateManager>();
        yield return state;

        var leveling = SceneObject.CreateDetached("LevelingManager");
        // The manager is added before its variables, because C# evaluates the target of an
        // assignment before its right-hand side.
        leveling.AddComponent<DemoLevelingManager>().m_LevelingVariables = leveling.AddComponent<DemoLevelingVariables>();
        yield return leveling;

        var ui = SceneObject.CreateDetached("UI");
        ui.AddComponent<UIManager>();
        var menu = View<MainMenuView>(ui, "MainMenu");
        menu.Set("m_Level", Label(menu.SceneObject, "Level"));
        View<GameView>(ui, "Game");
        View<SuccessView>(ui, "Success").Set("_reloadSameScene", options.ReloadSameScene).Set("_timed", options.TimedSuccess).Set("_duration", options.Duration);
        View<FailureView>(ui, "Failure").Set("_timed", options.TimedFailure).Set("_duration", options.Duration);
        if (options.WithCurrencyPanel)
        {
            var panel = SceneObject.CreateDetached("Currency");
            panel.Transform.SetParent(ui.Transform, false);
            panel.AddComponent<CurrencyPanel>().Set("_currencyText", Label(panel, "Text"));
        }

        // The root is yielded only after its views, labels and panel are attached, so the scene
        // receives a complete tree.
        yield return ui;

        var camera = SceneObject.CreateDetached("Main Camera");
        camera.AddComponent<MainCamera>();
        yield return camera;
    }

    private static T View<T>(SceneObject parent, string name)
        where T : Component, new()
    {
        var obj = SceneObject.CreateDetached(name);
        obj.Transform.SetParent(parent.Transform, false);
        // The group is added before the view and then stored in m_CanvasGroup, the field through
        // which the view fades and blocks touches.
        var group = obj.AddComponent<UIGroup>();
        var view = obj.AddComponent<T>();
        view.Set("m_CanvasGroup", group);
        return view;
    }

    private static Text Label(SceneObject parent, string name)
    {
        var obj = SceneObject.CreateDetached(name);
        obj.Transform.SetParent(parent.Transform, false);
        return obj.AddComponent<Text>();
    }

    /// <summary>
    /// Searches the active scene at the time of the call, so a component found before a scene load
    /// must be looked up again after it.
    /// </summary>
    public static T Find<T>()
        where T : class => Scenes.ActiveScene.FindInScene<T>() ?? throw new InvalidOperationException(typeof(T).Name + " not in the scene");
}
