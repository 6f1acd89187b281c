using Getaway.Engine.Cameras;
using Getaway.Template.Core;
using RenderCamera = Getaway.Engine.Rendering.Camera;

namespace Getaway.Template.Camera;

/// <summary>
/// The scene's camera singleton: gives access to the rendering camera and shakes the view by driving the
/// noise gains of the brain's active virtual camera from named shake profiles. Shakes drive the noise
/// only once <see cref="SetActiveVirtualCamera"/> has taken a target (see <see cref="ShakeTargetTracker"/>);
/// before that they only record their values.
/// </summary>
public class MainCamera : MonoSingleton<MainCamera>
{
    /// <summary>Float sums of frame times fall a hair short of round durations (60 frames of 1/60 s make 0.9999997 s).</summary>
    private const float c_EndTolerance = 1e-4f;

    [SerializeField]
    protected CameraBrain? m_VirtualCameraBrain;

    [SerializeField]
    protected ShakeProfileID m_DefaultShake = new();

    [SerializeField]
    protected List<ShakeProfileID> m_AdditionalShakes = new();

    protected bool m_HasToShake;
    protected Dictionary<string, ShakeProfile?>? m_ShakeProfilesDict;
    protected VirtualCamera? m_VirtualCamera;
    protected CameraNoise? m_NoiseModule;
    protected float m_ElapsedTime;
    protected bool m_IsFadingOut;
    protected float m_Duration;
    protected float m_StartAmplitude;
    protected float m_StartFrequency;
    protected float m_Percent;

    /// <summary>The rendering camera on this object, taken by <see cref="Init"/>.</summary>
    public RenderCamera? Camera { get; private set; }

    /// <summary>The brain on this camera that knows the active virtual camera.</summary>
    public CameraBrain? VirtualCameraBrain => m_VirtualCameraBrain;

    /// <summary>Whether a shake is running (or pending a target).</summary>
    public bool IsShaking => m_HasToShake;

    /// <summary>Builds the profile map and silences the noise; called once at level set-up.</summary>
    public void Init()
    {
        Camera = GetComponent<RenderCamera>();
        m_ShakeProfilesDict = new Dictionary<string, ShakeProfile?>();
        m_ShakeProfilesDict[m_DefaultShake.ID] = m_DefaultShake.Profile;
        foreach (var entry in m_AdditionalShakes)
        {
            if (m_ShakeProfilesDict.ContainsKey(entry.ID))
            {
                Log.Warning($"The Shake Profile \"{entry.ID}\" can't be added because the profile list already contains this ID");
                continue;
            }

            m_ShakeProfilesDict[entry.ID] = entry.Profile;
        }

        ResetNoiseValues();
    }

    /// <summary>Takes the brain's active virtual camera and its noise as the shake target; a shake on the previous target ends.</summary>
    public void SetActiveVirtualCamera()
    {
        if (m_VirtualCamera.Exists())
        {
            ResetNoiseValues();
        }

        m_VirtualCamera = m_VirtualCameraBrain.Exists() ? m_VirtualCameraBrain.ActiveVirtualCamera : null;
        m_NoiseModule = m_VirtualCamera.Exists() ? m_VirtualCamera.Noise : null;
    }

    /// <summary>Shakes with the profile registered under "Default".</summary>
    public void Shake() => Shake("Default");

    /// <summary>Shakes with the profile registered under <paramref name="_ProfileID"/>; an unknown ID starts nothing.</summary>
    public void Shake(string _ProfileID)
    {
        if (m_ShakeProfilesDict is null || !m_ShakeProfilesDict.TryGetValue(_ProfileID, out var profile) || profile is null)
        {
            Log.Error($"The Shake Profile \"{_ProfileID}\" is not registered");
            return;
        }

        Shake(profile);
    }

    public void Shake(ShakeProfile _Profile) =>
        SetNoiseValues(_Profile.ShakeDuration, _Profile.ShakeAmplitude, _Profile.ShakeFrequency, _Profile.IsFadingOut);

    /// <summary>Starts a shake with explicit values; it replaces a running one.</summary>
    public void SetNoiseValues(float _ShakeDuration, float _ShakeAmplitude, float _ShakeFrequency, bool _IsFadingOut)
    {
        // The player's reduced-motion setting keeps the camera still: the shake runs its course at no amplitude.
        if (CameraComfort.ReducedMotion)
        {
            _ShakeAmplitude = 0f;
        }

        m_Duration = _ShakeDuration;
        m_StartAmplitude = _ShakeAmplitude;
        m_StartFrequency = _ShakeFrequency;
        m_ElapsedTime = 0f;
        m_HasToShake = true;
        m_IsFadingOut = _IsFadingOut;
        if (HasTarget())
        {
            m_NoiseModule!.AmplitudeGain = _ShakeAmplitude;
            m_NoiseModule.FrequencyGain = _ShakeFrequency;
        }
    }

    /// <summary>Ends any shake and silences the noise.</summary>
    public void ResetNoiseValues()
    {
        m_HasToShake = false;
        m_ElapsedTime = 0f;
        if (HasTarget())
        {
            m_NoiseModule!.AmplitudeGain = 0f;
            m_NoiseModule.FrequencyGain = 0f;
        }
    }

    protected override void Update()
    {
        if (!HasTarget() || !m_HasToShake)
        {
            return;
        }

        if (m_ElapsedTime >= m_Duration - c_EndTolerance)
        {
            ResetNoiseValues();
            return;
        }

        // The gains of a frame use the time up to the previous frame, so a fading shake starts at full strength.
        if (m_IsFadingOut)
        {
            var p = m_ElapsedTime / m_Duration;
            m_Percent = p;
            m_NoiseModule!.AmplitudeGain = m_StartAmplitude * (1f - p);
            m_NoiseModule.FrequencyGain = m_StartFrequency * (1f - p);
        }

        m_ElapsedTime += Time.DeltaTime;
    }

    private bool HasTarget() => m_VirtualCamera.Exists() && m_NoiseModule.Exists();

    /// <summary>A shake profile registered under an ID.</summary>
    [Serializable]
    public sealed class ShakeProfileID
    {
        public string ID = "ShakeProfil_0";

        public ShakeProfile? Profile;
    }
}
