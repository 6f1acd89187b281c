namespace Getaway.Template.Camera;

/// <summary>The values of one kind of camera shake, registered with the main camera under an ID.</summary>
[Serializable]
public sealed class ShakeProfile
{
    /// <summary>Length of the shake, seconds.</summary>
    [Min(0f)]
    public float ShakeDuration = 1f;

    /// <summary>Noise amplitude gain at the start of the shake.</summary>
    public float ShakeAmplitude = 0.1f;

    /// <summary>Noise frequency gain at the start of the shake.</summary>
    public float ShakeFrequency = 3f;

    /// <summary>Both gains fall linearly to 0 over the duration; when false they hold until the end.</summary>
    public bool IsFadingOut = true;
}
