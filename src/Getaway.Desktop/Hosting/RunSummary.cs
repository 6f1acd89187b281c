using System.Text;
using System.Text.Json;
using Getaway.Engine;
using Getaway.Template.Core;

namespace Getaway.Desktop.Hosting;

/// <summary>
/// The one line of JSON printed at the end of a run: where it ended, the game state and the saved
/// progress, and how much went wrong. Fields can be added with <see cref="Add"/>; they follow the
/// standard ones in the order added.
/// </summary>
internal sealed class RunSummary
{
    private readonly List<(string Name, object? Value)> _fields = new();

    public RunSummary Add(string name, object? value)
    {
        _fields.Add((name, value));
        return this;
    }

    /// <summary>The standard fields of a finished session; read after its quit step, so saved values are final.</summary>
    public static RunSummary Of(GameSession session)
    {
        var rt = session.Runtime;
        var scene = rt.Scenes.ActiveScene;
        // Found without the singleton accessor, which would warn in a scene that has no state manager.
        var state = scene.FindInScene<GlobalStateManager>() ?? rt.Scenes.PersistentScene.FindInScene<GlobalStateManager>();
        return new RunSummary()
            .Add("scene", scene.Name)
            .Add("buildIndex", scene.BuildIndex)
            .Add("state", state?.CurrentGameState.ToString())
            .Add("level", Preferences.GetInt("LEVEL_ID"))
            .Add("currency", Preferences.GetInt("Currency"))
            .Add("frames", session.FramesRun)
            .Add("time", Math.Round(rt.Clock.GameTime, 4))
            .Add("warnings", rt.Log.WarningCount)
            .Add("errors", rt.Log.ErrorCount);
    }

    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            foreach (var (name, value) in _fields)
            {
                w.WritePropertyName(name);
                JsonSerializer.Serialize(w, value, value?.GetType() ?? typeof(object));
            }

            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
