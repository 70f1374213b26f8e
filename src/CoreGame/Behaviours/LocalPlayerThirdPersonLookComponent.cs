using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Session.LocalPlayer;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;
using Services.Input.Users;
using Services.World;

namespace CoreGame.Behaviours;

/// <summary>
/// The third-person look of the player played on this device: every frame the ray through the screen centre gives
/// the look positions of both hands, a camera hit counting only when it lies in the cone in front of the eye (so
/// the character never aims behind itself when the camera looks past it), and the positions are sent at most every
/// 0.033 s. Main thread only.
/// </summary>
public partial class LocalPlayerThirdPersonLookComponent : NetComponent
{
    public const int LookHitCount = 100;
    public const string CachedLimitWarning = "Cached collider limit reached: ";

    public float DefaultMaxRaycastDistance = 1000f;
    public Vector3 RecoilAmount = new(0f, 0f, -0.5f);
    public float RecoilMax = 1f;
    public float RecoilReturnSpeed = 4f;
    public Vector3 ZoomAimOffset = new(-0.3f, 0f, 0f);
    public float ZoomLerp = 10f;
    public bool ValidateThirdPersonCameraHitsFromEye = true;
    public float ThirdPersonAimMaxAngleFromCameraForward = 89f;
    public float ThirdPersonAimMinForwardDistanceFromEye = 0.25f;

    private readonly RaycastHit[] _lookCache = new RaycastHit[LookHitCount];
    private Vector3 _currentMainRecoil;
    private Vector3 _currentOffhandRecoil;
    private SeatableCharacterComponentBase? _seatable;
    private bool _hadRig;

    public Ray LookPositionRay { get; set; }

    /// <summary>The best hit of the latest look pass; default when it found none.</summary>
    public RaycastHit LastLookRaycastHit { get; private set; }

    [Inject]
    public CoreCharacterComponent Character { get; set; } = null!;

    [Inject]
    public PlayerThirdPersonLookComponent ThirdPersonLookComponent { get; set; } = null!;

    [Inject]
    public PlayerMovementComponent Movement { get; set; } = null!;

    [InjectOptional]
    public LocalPlayerMappedInputComponent? LocalPlayerInput { get; set; }

    [InjectOptional]
    public MainHoldingItemComponent? mainHoldingItem { get; set; }

    [InjectOptional]
    public OffhandHoldingItemComponent? offhandHoldingItem { get; set; }

    [InjectOptional]
    public GetRemoteClientsWithinActivityRangeInterface? getClientsWithin { get; set; }

    public Vector3 CurrentMainRecoil => _currentMainRecoil;

    public bool IsInFirstPerson => ThirdPersonLookComponent.InFirstPersonMode.Value
        && (_health ?? Character.GetComponent<CanDieInterface>()) is not { IsDead: true };

    /// <summary>
    /// Whether <paramref name="point"/> may be aimed at from <paramref name="eye"/>: at least the minimum in front of
    /// it along <paramref name="aimForward"/>, and within the cone unless the cone is 180 degrees or more.
    /// </summary>
    public static bool AllowsThirdPersonAimPoint(ThirdPersonAimValidation validation, Vector3 point, Vector3 eye, Vector3 aimForward)
    {
        if (!validation.Enabled || aimForward.LengthSquared() < 1e-12f)
        {
            return true;
        }

        var v = point - eye;
        var length = v.Length();
        if (!(length > 1e-5f) || !float.IsFinite(length))
        {
            return false;
        }

        var f = Vector3.Normalize(aimForward);
        if (Vector3.Dot(v, f) < validation.MinForwardDistanceFromEye)
        {
            return false;
        }

        if (validation.MaxAngleFromCameraForward >= 180f)
        {
            return true;
        }

        // The cosine is clamped since a rounded dot product of unit vectors may pass 1.
        var limit = Math.Clamp(validation.MaxAngleFromCameraForward, 0f, 180f) * (MathF.PI / 180f);
        var cos = Math.Clamp(Vector3.Dot(v / length, f), -1f, 1f);
        return MathF.Acos(cos) <= limit + 1e-5f;
    }

    public ThirdPersonAimValidation GetThirdPersonAimValidation(bool inFirstPerson, bool offhand)
    {
        if (inFirstPerson)
        {
            return new ThirdPersonAimValidation(false, ThirdPersonAimMaxAngleFromCameraForward, ThirdPersonAimMinForwardDistanceFromEye);
        }

        if (FindMarker<SetThirdPersonAimValidation>(offhand) is { } set)
        {
            return new ThirdPersonAimValidation(set.ValidateCameraHitsFromEye, set.MaxAngleFromCameraForward, set.MinForwardDistanceFromEye);
        }

        return new ThirdPersonAimValidation(ValidateThirdPersonCameraHitsFromEye, ThirdPersonAimMaxAngleFromCameraForward,
            ThirdPersonAimMinForwardDistanceFromEye);
    }

    /// <summary>The point <paramref name="distance"/> along the look ray, or, when the cone refuses it, just in front of the eye.</summary>
    public Vector3 GetAimPointOnCameraRay(ThirdPersonAimValidation validation, float distance, Vector3 eye)
    {
        var ray = LookPositionRay;
        var point = ray.Origin + (ray.Direction * distance);
        if (validation.Enabled && !AllowsThirdPersonAimPoint(validation, point, eye, ray.Direction))
        {
            point = eye + (Vector3.Normalize(ray.Direction) * Math.Max(validation.MinForwardDistanceFromEye, Character.MinLocalLookPositionDistance));
        }

        return point;
    }

    /// <summary>The nearest hit of the look ray that is not the player's own and that the cone accepts.</summary>
    public bool TryGetLookRaycastHit(float maxDistance, int layers, Rigidbody? parentBody, Vector3 eye, ThirdPersonAimValidation validation,
        out RaycastHit hit)
    {
        hit = default;
        var ray = LookPositionRay;
        var count = Physics.RaycastNonAlloc(ray.Origin, ray.Direction, _lookCache, maxDistance, layers, QueryTriggerInteraction.Ignore);
        if (count >= LookHitCount)
        {
            Runtime.Log.Warning(CachedLimitWarning + count + " in " + this, this);
        }

        var seat = Character.InSeat?.Transform;
        var best = float.PositiveInfinity;
        for (var i = 0; i < count; i++)
        {
            ref readonly var candidate = ref _lookCache[i];
            if (candidate.Collider is not { IsDestroyed: false } collider || candidate.Distance >= best)
            {
                continue;
            }

            var t = collider.Transform;
            if (t.IsChildOf(Transform) || IsPartOfParentBody(collider, parentBody) || (seat is not null && t.IsChildOf(seat))
                || collider.GetComponentInParent<ThirdPersonCameraIgnoreForAim>() is not null
                || !AllowsThirdPersonAimPoint(validation, candidate.Point, eye, ray.Direction))
            {
                continue;
            }

            best = candidate.Distance;
            hit = candidate;
        }

        return best < float.PositiveInfinity;
    }

    public static bool IsPartOfParentBody(Collider collider, Rigidbody? parentBody) =>
        parentBody is { IsDestroyed: false } && collider.Transform.IsChildOf(parentBody.Transform);

    /// <summary>Sets the main hand's look position from the screen centre.</summary>
    public void UpdateLookPosition() => Movement.PlayerLookPosition.SetValueLocal(WireOffset(LookPoint(false, true) - Character.GetEyePosition()));

    /// <summary>The off hand's, on the same ray.</summary>
    public void UpdateOffhandLookPosition() => Movement.OffHandLookPosition.SetValueLocal(WireOffset(LookPoint(true, false) - Character.GetEyePosition()));

    /// <summary>Adds a shot's kick to a hand target (both kept within <see cref="RecoilMax"/>).</summary>
    public void AddRecoil(Vector3 kick, bool offhand)
    {
        if (offhand)
        {
            _currentOffhandRecoil += kick;
        }
        else
        {
            _currentMainRecoil += kick;
        }
    }

    /// <summary>A seat may ask for third or first person; leaving it returns to the player's default.</summary>
    public void OnChangeInSeat()
    {
        if (CamRigThirdPerson.Instance is not { } rig || NoCameraSwitching)
        {
            return;
        }

        if (Character.InSeat?.GetComponent<SetSeatThirdPersonComponent>() is { } seatView)
        {
            rig.TransitionToFirstPerson = !seatView.ThirdPerson;
            if (!seatView.ThirdPerson && seatView.SetCameraPerspectiveToSeatForward)
            {
                rig.FaceFirstPersonCameraForward(seatView.Transform.Forward);
            }
        }
        else
        {
            rig.TransitionToFirstPerson = ThirdPersonLookComponent.DefaultFirstPerson;
        }

        UpdateFirstPersonIKAndDisabled();
    }

    /// <summary>Developer command: hides (or shows again) every renderer of this device's player.</summary>
    [Foundation.Util.Commands.ConsoleCommand("HidePlayerModel")]
    public static void HidePlayerModel(bool on)
    {
        if (Local() is not { } look)
        {
            return;
        }

        var renderers = new List<Engine.Rendering.Renderer>();
        look.GameObject.GetComponentsInChildren(renderers, true);
        foreach (var renderer in renderers)
        {
            renderer.Enabled = !on;
        }
    }

    /// <summary>Developer command: this device's player flies.</summary>
    [Foundation.Util.Commands.ConsoleCommand("FlyMode")]
    public static void FlyMode(bool on) => Local()?.ThirdPersonLookComponent.FlyMode.SetValueOnline(on);

    /// <summary>Developer command: this device's player flies through everything.</summary>
    [Foundation.Util.Commands.ConsoleCommand("NoClipMode")]
    public static void NoClipMode(bool on)
    {
        if (Local()?.ThirdPersonLookComponent is { } look)
        {
            look.FlyMode.SetValueOnline(on);
            look.NoClipMode.SetValueOnline(on);
        }
    }

    /// <summary>Developer command: the whole body stays visible in first person.</summary>
    [Foundation.Util.Commands.ConsoleCommand("DisableFirstPersonCulling")]
    public static void DisableFirstPersonCulling(bool on)
    {
        if (CamRigThirdPerson.Instance is { } rig)
        {
            rig.DisableFirstPersonCulling = on;
        }

        Local()?.UpdateFirstPersonIKAndDisabled();
    }

    /// <summary>Developer command: fly through everything, with the fast test options and no AI targeting anybody.</summary>
    [Foundation.Util.Commands.ConsoleCommand("TestFlyNoTarget")]
    public static void TestFlyNoTarget()
    {
        NoClipMode(true);
        CoreGame.Session.CoreGameOptionsSystem.Instance?.FastTestMode();
        CharacterAISystem.Instance?.NoTargetAll.SetValueOnline(true);
    }

    protected override void Start()
    {
        Foundation.Util.Commands.ConsoleCommandRegistration.RegisterStaticMembers(Runtime, typeof(LocalPlayerThirdPersonLookComponent));
        _seatable = Character.SeatableCharacter_Nullable;
        _seatable?.InSeat.Event_OnValueChanged.AddTarget(OnChangeInSeat);
        OnChangeInSeat();
        StartFirstPerson();
    }

    protected override void OnDestroy()
    {
        _seatable?.InSeat.Event_OnValueChanged.RemoveTarget(OnChangeInSeat);
        StopFirstPerson();
        base.OnDestroy();
    }

    protected override void LateUpdate()
    {
        if (CamRigThirdPerson.Instance is null)
        {
            LeaveRig();
            return;
        }

        _hadRig = true;

        if (LocalPlayerInput is not { ControlsLockedOrUsingUI: true })
        {
            UpdateLookPosition();
            UpdateOffhandLookPosition();
        }

        var clients = ThirdPersonLookComponent.LookPositionUpdateOutsideActivityClients;
        Movement.PlayerLookPosition.CheckToUpdateOnline(NetGameObject, getClientsWithin, clients,
            LocalPlayerIsoLookComponent.SendMinChange, LocalPlayerIsoLookComponent.SendInterval, LocalPlayerIsoLookComponent.SendRepeats);
        Movement.OffHandLookPosition.CheckToUpdateOnline(NetGameObject, getClientsWithin, clients,
            LocalPlayerIsoLookComponent.SendMinChange, LocalPlayerIsoLookComponent.SendInterval, LocalPlayerIsoLookComponent.SendRepeats);
        UpdateFirstPersonFrame();
        UpdateHandTargets(Runtime.Time.DeltaTime);
    }

    // The rig went with its scene: the body shows whole again and the other peers see a third-person player.
    private void LeaveRig()
    {
        if (!_hadRig)
        {
            return;
        }

        _hadRig = false;
        if (ThirdPersonLookComponent.InFirstPersonMode.Value && ThirdPersonLookComponent.HasNetAuthority)
        {
            ThirdPersonLookComponent.InFirstPersonMode.SetValueOnline(false);
        }

        UpdateFirstPersonIKAndDisabled();
    }

    private Vector3 LookPoint(bool offhand, bool newRay)
    {
        var inFirst = IsInFirstPerson;
        var eye = Character.GetEyePosition();
        var rig = CamRigThirdPerson.Instance;
        var cam = rig?.Cam is { IsDestroyed: false } rigCam ? rigCam : MainCamera.Camera;
        var cameraDistance = inFirst || cam is null ? 0f : Vector3.Distance(cam.Transform.Position, eye);
        if (newRay && cam is not null)
        {
            LookPositionRay = cam.ScreenPointToRay(new Vector3(cam.PixelWidth / 2, cam.PixelHeight / 2, 0f));
        }

        var validation = GetThirdPersonAimValidation(inFirst, offhand);
        var distanceMarker = FindMarker<SetThirdPersonAimDistanceHoldObj>(offhand);
        var layers = FindMarker<SetThirdPersonAimLayers>(offhand) is { } aimLayers ? aimLayers.AimLayers
            : CharacterAISystem.Instance is { CharacterAimLayers: not 0 } ai ? ai.CharacterAimLayers : Physics.AllLayers;
        if (distanceMarker is { StillRaycast: false })
        {
            return GetAimPointOnCameraRay(validation, cameraDistance + distanceMarker.AimDistance, eye);
        }

        var maxDistance = distanceMarker is null ? DefaultMaxRaycastDistance : cameraDistance + distanceMarker.AimDistance;
        var point = GetAimPointOnCameraRay(validation, maxDistance, eye);
        LastLookRaycastHit = default;
        if (TryGetLookRaycastHit(maxDistance, layers, ParentBody(), eye, validation, out var hit))
        {
            LastLookRaycastHit = hit;
            point = hit.Point;
        }

        return point;
    }

    private static LocalPlayerThirdPersonLookComponent? Local() =>
        Services.Input.Users.LocalPlayerMappedInputComponent.MappedLocalPlayerMain is { IsDestroyed: false } input
            ? input.GetComponent<LocalPlayerThirdPersonLookComponent>()
            : null;

    // The wire clamps each axis on its own, which would turn a far point's direction; shorten it along itself instead.
    private static Vector3 WireOffset(Vector3 offset)
    {
        var largest = MathF.Max(MathF.Abs(offset.X), MathF.Max(MathF.Abs(offset.Y), MathF.Abs(offset.Z)));
        return largest > Vector3LookPositionVariable.MaxOffset ? offset * (Vector3LookPositionVariable.MaxOffset / largest) : offset;
    }

    private Rigidbody? ParentBody()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GetComponent<Rigidbody>() is { IsKinematic: false } body)
            {
                return body;
            }
        }

        return null;
    }

    // Held object of that hand first, then the seat, then the character.
    private T? FindMarker<T>(bool offhand) where T : class
    {
        var hand = offhand ? (CoreHoldingItemComponentBase?)offhandHoldingItem : mainHoldingItem;
        if (hand?.HolderObject?.GetComponent<T>() is { } held)
        {
            return held;
        }

        return Character.InSeat?.GetComponent<T>() ?? Character.GetComponent<T>();
    }

    private void UpdateHandTargets(float dt)
    {
        var f = Math.Min(1f, RecoilReturnSpeed * dt);
        _currentMainRecoil = ClampLength(_currentMainRecoil, RecoilMax) * (1f - f);
        _currentOffhandRecoil = ClampLength(_currentOffhandRecoil, RecoilMax) * (1f - f);
        _currentMainZoomAim = Vector3.Lerp(_currentMainZoomAim, ZoomAiming ? ZoomAimOffset : Vector3.Zero, Math.Min(1f, ZoomLerp * dt));
        if (CamRigThirdPerson.Instance is { } rig)
        {
            rig.PlaceFirstPersonHands(_currentMainRecoil + _currentMainZoomAim, _currentOffhandRecoil);
        }
    }

    private static Vector3 ClampLength(Vector3 v, float max)
    {
        var length = v.Length();
        return length > max && length > 0f ? v * (max / length) : v;
    }
}
