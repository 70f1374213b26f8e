using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Session;
using Engine;
using Engine.Physics;
using Engine.Tweens;
using Injection;
using Services.World;

namespace Gameplay.Vehicle;

/// <summary>
/// The ground marker under a player character: it lies flat on the ground below its centre, turned towards where
/// the camera sees the player's look position, sized by the seat the character sits in (growing and shrinking with
/// an elastic ease), and shown only while the local setting for ground markers is on. Local presentation on every
/// peer, from the replicated seat and look position. Main thread only.
/// </summary>
public class PlayerGroundMarker : ScriptInjectOnAwake
{
    public const float ScaleSeconds = 0.5f;
    public const float ElasticAmplitude = 0.5f;

    /// <summary>Used when the character is not in a seat with its own properties; empty parts default to the character.</summary>
    public PlayerGroundMarkerProperties DefaultProperties = new();

    /// <summary>Degrees of a fixed turn about the marker's up axis, added last.</summary>
    public float DecalAngleCorrection;

    public PlayerGroundMarkerProperties? usingProperties;

    /// <summary>The running scale tween, or null.</summary>
    public Tweener<Vector3>? scaleTween;

    private readonly RaycastHit[] _hits = new RaycastHit[8];
    private Action? _setEnabled;
    private Action? _onSeatChanged;
    private CoreLocalSettingsSystem? _settings;
    private SeatableCharacterComponent? _seatable;
    private Quaternion _heading = Quaternion.Identity;

    // Set by injection at creation.
    [Inject(InjectFrom.Parent)]
    public CoreCharacterComponent character { get; set; } = null!;

    /// <summary>Shows the marker exactly while the local setting for ground markers is on.</summary>
    public void SetEnabled()
    {
        bool show = _settings is not { IsDestroyed: false } settings || settings.ShowPlayerGroundMarkers.Value;
        GameObject.SetActive(show);
    }

    /// <summary>Takes the seat's marker properties (or the defaults) and tweens the scale to theirs.</summary>
    public void On_SeatChanged()
    {
        usingProperties = _seatable?.InSeat.Value is MainSeatComponent seat
            && seat.GetComponent<SeatPlayerGroundMarkerProperties>() is { } seatProperties
            ? seatProperties.Properties
            : DefaultProperties;
        KillTween();
        scaleTween = Transform.TweenScale(new Vector3(ScaleOf(usingProperties)), ScaleSeconds)
            .SetEase(Ease.OutElastic, ElasticAmplitude);
    }

    /// <summary>Kills and forgets the scale tween.</summary>
    public void KillTween()
    {
        scaleTween?.Kill();
        scaleTween = null;
    }

    protected override void Start()
    {
        if (!IsAlive(character))
        {
            return;
        }

        DefaultProperties ??= new PlayerGroundMarkerProperties();
        if (!IsAlive(DefaultProperties.CenterTransform))
        {
            DefaultProperties.CenterTransform = character.Transform;
        }

        if (!IsAlive(DefaultProperties.CharacterReference))
        {
            DefaultProperties.CharacterReference = character;
        }

        _seatable = character.GetComponent<SeatableCharacterComponent>();
        if (_seatable is not null)
        {
            _seatable.InSeat.Event_OnValueChanged.AddTarget(_onSeatChanged ??= On_SeatChanged);
            On_SeatChanged();
        }
        else
        {
            usingProperties = DefaultProperties;
            Transform.LocalScale = new Vector3(ScaleOf(DefaultProperties));
        }

        _settings = CoreLocalSettingsSystem.Instance;
        if (_settings is not null)
        {
            _settings.ShowPlayerGroundMarkers.Event_OnValueChanged.AddTarget(_setEnabled ??= SetEnabled);
        }

        SetEnabled();
    }

    protected override void LateUpdate()
    {
        if (usingProperties is not { } properties || !IsAlive(properties.CenterTransform))
        {
            return;
        }

        Vector3 center = properties.CenterTransform.Position;
        Quaternion turn = QuaternionMath.AngleAxis(float.IsFinite(DecalAngleCorrection) ? DecalAngleCorrection : 0f, Vector3.UnitY);
        if (!TryGroundBelow(center + Vector3.UnitY, out RaycastHit hit))
        {
            Transform.SetPositionAndRotation(center, turn);
            return;
        }

        CoreCharacterComponent looker = IsAlive(properties.CharacterReference) ? properties.CharacterReference : character;
        Vector3 look = looker.CharacterWorldLookPosition;
        if (IsoCamRigCamera.Instance is { IsDestroyed: false } rig)
        {
            look = rig.WorldPositionToWorldPositionOnPlaneFromCameraPerspective(look, new Engine.Plane(hit.Normal, hit.Point));
        }

        Vector3 flat = look - hit.Point;
        flat.Y = 0f;

        // Looking straight down at the marker, or a camera ray that misses the plane, keeps the last heading.
        if (flat.LengthSquared() > 1e-8f && VectorMath.IsFinite(flat))
        {
            _heading = EngineMath.LookRotation(flat, Vector3.UnitY);
        }

        Quaternion onGround = QuaternionMath.FromToRotation(Vector3.UnitY, hit.Normal);
        Transform.SetPositionAndRotation(hit.Point, onGround * _heading * turn);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        KillTween();
        if (IsAlive(_seatable) && _onSeatChanged is not null)
        {
            _seatable.InSeat.Event_OnValueChanged.RemoveTarget(_onSeatChanged);
        }

        if (IsAlive(_settings) && _setEnabled is not null)
        {
            _settings.ShowPlayerGroundMarkers.Event_OnValueChanged.RemoveTarget(_setEnabled);
        }
    }

    private static float ScaleOf(PlayerGroundMarkerProperties properties) =>
        float.IsFinite(properties.Scale) ? properties.Scale : 1f;

    // The nearest ground below that is not part of the marker's own character, which may stand on any layer.
    private bool TryGroundBelow(Vector3 from, out RaycastHit ground)
    {
        int count = Physics.RaycastAll(from, -Vector3.UnitY, _hits, float.PositiveInfinity, SnapToGroundLayers.Mask,
            QueryTriggerInteraction.Ignore);
        for (int i = 0; i < count; i++)
        {
            if (_hits[i].Transform is { } hitTransform && !hitTransform.IsChildOf(character.Transform))
            {
                ground = _hits[i];
                return true;
            }
        }

        ground = default;
        return false;
    }

    /// <summary>The marker's size and where it is placed and turned from.</summary>
    [Serializable]
    public sealed class PlayerGroundMarkerProperties
    {
        /// <summary>The marker's uniform scale.</summary>
        public float Scale = 1f;

        /// <summary>Where the marker is placed, by a ray from above.</summary>
        public Transform? CenterTransform;

        /// <summary>Whose look position the marker turns towards.</summary>
        public CoreCharacterComponent? CharacterReference;
    }
}
