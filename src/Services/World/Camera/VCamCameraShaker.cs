using Engine;
using Engine.Cameras;
using GameEvents;
using Injection;

namespace Services.World;

/// <summary>
/// Shakes its virtual camera through its noise stage for exactly the frames in which a shake is asked
/// (<see cref="ShakeThisFrame"/> or <see cref="Event_ShakeCamera"/>); a frame without one zeroes the gains and
/// disables it. Main thread only; the static event reads the current runtime.
/// </summary>
public class VCamCameraShaker : ScriptInjectOnAwake
{
    private CameraNoise? _noise;
    private Action<float, float>? _shake;
    private bool _applyThisFrame;
    private float _amplitude;
    private float _frequency;

    /// <summary>Asks every shaker to shake this frame with (amplitude, frequency).</summary>
    public static GameEvent<float, float> Event_ShakeCamera => ShakerEvents.Of(Runtime.Current).ShakeCamera;

    [Inject]
    public VirtualCamera VirtualCamera { get; set; } = null!;

    /// <summary>The noise stage whose gains the shake sets; null when the camera has none.</summary>
    public CameraNoise? Noise => _noise;

    /// <summary>Shakes this frame, while the object is active.</summary>
    public void ShakeThisFrame(float amplitude, float frequency)
    {
        if (!GameObject.ActiveInHierarchy)
        {
            return;
        }

        _amplitude = amplitude;
        _frequency = frequency;
        _applyThisFrame = true;
        Enabled = true;
    }

    protected override void Awake()
    {
        base.Awake();
        _noise = GetComponent<CameraNoise>();
        _shake = ShakeThisFrame;
        Event_ShakeCamera.AddTarget(_shake);
    }

    protected override void OnDestroy() => Event_ShakeCamera.RemoveTarget(_shake);

    protected override void LateUpdate()
    {
        if (_noise is null)
        {
            return;
        }

        if (_applyThisFrame)
        {
            _noise.AmplitudeGain = _amplitude;
            _noise.FrequencyGain = _frequency;
            _applyThisFrame = false;
            return;
        }

        _noise.AmplitudeGain = 0f;
        _noise.FrequencyGain = 0f;
        Enabled = false;
    }

    private sealed class ShakerEvents
    {
        public readonly GameEvent<float, float> ShakeCamera = new();

        public static ShakerEvents Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new ShakerEvents());
    }
}
