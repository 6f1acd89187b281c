namespace Getaway.Engine.Tests.Core;

/// <summary>Writes each lifecycle step it receives into the running test's journal, prefixed with its tag.</summary>
internal sealed class Recorder : Behaviour
{
    private static readonly AsyncLocal<List<string>?> JournalOfTest = new();

    /// <summary>The journal of the running test: tests run side by side, each reading only what its own scene did.</summary>
    public static List<string> Journal => JournalOfTest.Value ??= new();

    public string Tag = "r";

    public bool ThrowInUpdate;

    protected internal override void Awake() => Journal.Add($"{Tag}.Awake");

    protected internal override void OnEnable() => Journal.Add($"{Tag}.OnEnable");

    protected internal override void Start() => Journal.Add($"{Tag}.Start");

    protected internal override void Update()
    {
        // Recorded before the throw, so a failing update still leaves its entry.
        Journal.Add($"{Tag}.Update");
        if (ThrowInUpdate)
        {
            throw new InvalidOperationException("boom");
        }
    }

    protected internal override void LateUpdate() => Journal.Add($"{Tag}.LateUpdate");

    protected internal override void FixedUpdate() => Journal.Add($"{Tag}.FixedUpdate");

    protected internal override void OnDisable() => Journal.Add($"{Tag}.OnDisable");

    protected internal override void OnDestroy() => Journal.Add($"{Tag}.OnDestroy");

    protected internal override void OnApplicationQuit() => Journal.Add($"{Tag}.Quit");

}
