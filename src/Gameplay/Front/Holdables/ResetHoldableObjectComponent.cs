using System.Numerics;
using CoreGame.Items;
using CoreGame.Session;
using Engine;
using Engine.Physics;
using Injection;
using NetVariables;

namespace Gameplay.Front.Holdables;

/// <summary>
/// Brings a holdable object home — the slot it was last held in, or its place at creation — flying at a fixed speed
/// once it falls too low, lies unheld too long, or a level exit is used while it is not in a loadable slot. The
/// authority decides when; the flight runs on every peer. Main thread only.
/// </summary>
public class ResetHoldableObjectComponent : NetComponentSaved, ShouldAddToRemovedOriginalSceneNetGameObjectInterface,
    ShouldRemoveOriginalSceneNetGameObjectInterface
{
    /// <summary>Distance from home at which the flight ends.</summary>
    public const float ArrivedDistance = 0.1f;

    public float ResetUnderY = -10f;

    /// <summary>Units per second of the flight home.</summary>
    public float ResetPositionSpeed = 30f;

    /// <summary>Reset after lying unheld; home is then the last holder marked with <see cref="ResetToSlotComponent"/>.</summary>
    public bool ResetOnNotHeld;

    public float ResetOnNotHeldTime = 5f;

    public bool ResetOnLevelChangeIfNotInLoadableSlot;

    /// <summary>Leaving its scene does not count as removed from it, and a removal noted earlier is not applied.</summary>
    public bool DontAddToRemovedFromSceneList = true;

    [Inject]
    public HoldableObjectComponent HoldableObject { get; set; } = null!;

    [Inject]
    public Rigidbody Rigidbody { get; set; } = null!;

    [NetSave]
    public bool Reseting;

    /// <summary>Saved-game time at which the object was first seen unheld; 0 while held.</summary>
    [NetSave]
    public float LastHeldTime;

    /// <summary>The home holder, or none.</summary>
    [NetSave]
    public HoldHoldableObjectComponent? ResetToHeldBy;

#pragma warning disable IDE1006 // The names the tables know them by.
    public Transform? originalParent;

    public Vector3 originalLocalPosition;

    public Quaternion originalRotation;
#pragma warning restore IDE1006

    /// <summary>Starts the flight home on every peer.</summary>
    public OnlineMethod ResetPosition { get; } = new();

    private Action<LevelLoadComponent>? _levelLoadUsed;

    public bool ShouldAddToRemovedOriginalSceneNetGameObject() => !DontAddToRemovedFromSceneList;

    public bool ShouldRemoveOriginalSceneNetGameObject() => !DontAddToRemovedFromSceneList;

    protected override void Awake()
    {
        base.Awake();
        originalParent = Transform.Parent;
        originalLocalPosition = Transform.LocalPosition;
        originalRotation = Transform.Rotation;
        ResetToHeldBy = HoldableObject?.Holder;
        HoldableObject?.HeldBy.Event_OnValueChanged.AddTarget(OnChange_HeldBy);
        _levelLoadUsed = _ => LevelLoadUsed();
        LevelLoadComponent.LevelLoadComponentUsed.AddTarget(_levelLoadUsed);
    }

    protected override void Start()
    {
        base.Start();
        OnChange_HeldBy();
    }

    protected override void OnDestroy()
    {
        HoldableObject?.HeldBy.Event_OnValueChanged.RemoveTarget(OnChange_HeldBy);
        if (_levelLoadUsed is not null)
        {
            LevelLoadComponent.LevelLoadComponentUsed.RemoveTarget(_levelLoadUsed);
        }

        base.OnDestroy();
    }

    public void OnChange_HeldBy()
    {
        if (HoldableObject?.Holder is { IsDestroyed: false } holder && holder.GetComponent<ResetToSlotComponent>() is not null)
        {
            ResetToHeldBy = holder;
        }
    }

    private void ResetPosition_Called()
    {
        if (HoldableObject is null)
        {
            return;
        }

        HoldableObject.HeldBy.SetValueLocal(null);
        HoldableObject.StopFollowing();
        Transform.SetParent(Home(), true);
        if (Rigidbody is not null)
        {
            Rigidbody.IsKinematic = true;
        }

        Reseting = true;
        HoldableObject.CanPickup = false;
    }

    private Transform? Home() => ResetToHeldBy is { IsDestroyed: false } slot ? slot.Transform : originalParent;

    protected override void Update()
    {
        if (Reseting)
        {
            Fly();
            return;
        }

        if (!HasNetAuthority || HoldableObject is null)
        {
            return;
        }

        if (Transform.Position.Y < ResetUnderY)
        {
            ResetPosition.RunOnline();
            return;
        }

        if (!ResetOnNotHeld || ResetToHeldBy is not { IsDestroyed: false })
        {
            return;
        }

        if (HoldableObject.Holder is not { } holder || holder.GetComponent<AllowResetInHoldableComponent>() is not null)
        {
            float now = ElapsedTimeOfSavedGame;
            if (LastHeldTime == 0f)
            {
                LastHeldTime = now;
            }

            if (now - ResetOnNotHeldTime > LastHeldTime)
            {
                ResetPosition.RunOnline();
            }
        }
        else
        {
            LastHeldTime = 0f;
        }
    }

    private void Fly()
    {
        Transform home = Home()!;
        if (!ReferenceEquals(Transform.Parent, home))
        {
            Transform.SetParent(home, true);
        }

        Vector3 from = Transform.LocalPosition;
        Vector3 delta = originalLocalPosition - from;
        float step = ResetPositionSpeed * Runtime.Time.DeltaTime;
        float distance = delta.Length();
        Transform.LocalPosition = distance <= step ? originalLocalPosition : from + (delta / distance * step);
        if (Rigidbody is not null)
        {
            Rigidbody.IsKinematic = true;
        }

        if (Vector3.Distance(Transform.LocalPosition, originalLocalPosition) >= ArrivedDistance)
        {
            return;
        }

        Reseting = false;
        LastHeldTime = 0f;
        HoldableObject.CanPickup = true;
        if (Rigidbody is not null)
        {
            Rigidbody.IsKinematic = false;
        }

        Transform.LocalPosition = originalLocalPosition;
        Transform.LocalRotation = originalRotation;

        // Back in its slot, the slot holds it again.
        HoldableObject.HeldBy.SetValueLocal(ResetToHeldBy is { IsDestroyed: false } slot ? slot.GetComponent<NetGameObjectSaved>() : null);
    }

    /// <summary>A level exit sends home what lies about or is carried, but not what sits in a loadable slot.</summary>
    public void LevelLoadUsed()
    {
        if (!ResetOnLevelChangeIfNotInLoadableSlot || HoldableObject is null)
        {
            return;
        }

        if (HoldableObject.Holder is not { } holder || holder.GetComponent<LoadableObjectSlotComponent>() is null)
        {
            ResetPosition.RunLocal();
        }
    }
}
