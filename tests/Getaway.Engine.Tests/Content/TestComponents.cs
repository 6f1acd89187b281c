/*
 * Component and value types that the content tests fill from YAML. TestContent registers the
 * concrete components found in this namespace, so a new one declared here can be named in a test
 * scene at once. Field names are the keys written in the YAML, and several defaults are checked by
 * tests, so renaming a field or changing its initialiser breaks the scenes or assertions that rely
 * on it.
 */
namespace Getaway.Engine.Tests.Content;

public enum Mood
{
    CALM,
    ALERT,
}

[Flags]
public enum Sides
{
    None = 0,
    Left = 1,
    Right = 2,
}

public interface ISensor
{
}

/// <summary>A nested plain record, as the level values' step records.</summary>
[Serializable]
public sealed class Step
{
    public int level;
    /// <summary>
    /// Not zero, so that a step written without a value can be told from one that was cleared.
    /// </summary>
    public float value = 1f;
    public SceneObject? marker;
}

/// <summary>
/// A struct, so a written null is refused, unlike for the nullable Step field.
/// </summary>
[Serializable]
public struct Range2
{
    public float min;
    public float max;
}

/// <summary>One field of every kind the format knows.</summary>
public sealed class Everything : Behaviour
{
    public bool flag;
    /// <summary>
    /// Differs from the type's own zero, which lets a test see that an unwritten field keeps its
    /// initialiser.
    /// </summary>
    public int count = 7;

    /// <summary>
    /// Wide enough for the 9000000000 that a test writes, which is beyond the range of an int.
    /// </summary>
    [Range(-1e10f, 1e10f)]
    public long big;

    [Range(0f, 1f)]
    public float fraction;

    [Min(0f)]
    public float[] spacings = Array.Empty<float>();

    public byte small;
    public float ratio;
    public double precise;
    public string? label = "default";
    public Mood mood;
    public Sides sides;
    public Vector2 v2;
    public Vector3 v3;
    public Vector4 v4;
    public Quaternion turn = Quaternion.Identity;
    public Color tint = Color.White;
    public Color32 pixel;
    public Getaway.Engine.Physics.LayerMask mask;
    public Curve curve = new();
    public Keyframe key;
    public int[] numbers = Array.Empty<int>();
    public List<string> names = new();
    public Step[] steps = Array.Empty<Step>();
    public List<Step> stepList = new();
    public Step? single;
    public Range2 range;
    public int? maybe;
    public Action? notASetting;
    public Dictionary<string, int>? table;
    public Version? version;

    /// <summary>
    /// The attribute lets content write this private field under its exact name, _hidden. Tests
    /// read it back through Hidden.
    /// </summary>
    [SerializeField]
    private float _hidden = 2f;

    private float _notSerialised = 3f;

    public float Hidden => _hidden;

    public float NotSerialised => _notSerialised;

    public float AProperty { get; set; }
}

public sealed class Sensor : Behaviour, ISensor
{
    public float range = 5f;
}

/// <summary>
/// A second implementation of ISensor, so that the interface does not stand for a single component
/// type.
/// </summary>
public sealed class OtherSensor : Behaviour, ISensor
{
}

/// <summary>References of every kind.</summary>
public sealed class Linker : Behaviour
{
    public SceneObject? target;
    public Transform? anchor;
    public Sensor? sensor;
    public ISensor? anySensor;
    public Behaviour? anyBehaviour;
    public SceneObject? prefab;
    public Linker? prefabLinker;
    public List<Transform> points = new();
    public string? text;
    public string[]? lines;
    public Getaway.Engine.Rendering.Textures.Texture2D? picture;
    public Getaway.Engine.Rendering.Sprite? sprite;
}

/// <summary>A plain component (no enabled flag).</summary>
public sealed class Marker : Component
{
    public string? note;
}
