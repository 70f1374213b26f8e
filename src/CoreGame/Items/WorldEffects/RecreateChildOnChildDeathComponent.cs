/*
 * Listens for the death of the current child and then sets a saved time at which to replace it.
 * When that time lapses and the child object is gone, the authority runs RecreateChild online, and
 * RecreateChild_Called creates the new child under ChildHolder and stores it in Child.
 * UpdateChildSettings closes the cycle by moving the death listener to the current child; it runs
 * at initialization, after saved data is loaded and after each recreation.
 */
using System.Numerics;
using Engine;
using NetVariables;
using Services.Characters;

namespace CoreGame.Items;

/// <summary>
/// Holds a child object and recreates it <see cref="TimeToCreate"/> seconds of scene time after it died; the
/// pending time is saved with the scene. Only the authority decides; every peer creates the child.
/// </summary>
public class RecreateChildOnChildDeathComponent : NetComponentSaved, AlwaysInitializeComponentInterface,
    AfterSavedDataPopulatedInterface, NetObjDontSaveIfNoAssetOrSceneOriginalInterface
{
    public NetGameObjectAsset? ChildAsset;
    public Transform? ChildHolder;
    public float TimeToCreate = 5f;
    public bool StartKinematic = true;
    public List<NetGameObjectAsset> RandomNextChild = new();

    private readonly List<OnRespawnedInterface> respawned = new();
    /// <summary>
    /// Kept in a field so that the delegate removed is the same one that was added.
    /// </summary>
    private Action? onChildDeath;
    private CanDieInterface? watchedHealth;

    /// <summary>The current child object.</summary>
    public NetGameObjectVariable Child { get; } = new();

    /// <summary>When to recreate, on the scene clock; cleared only by a recreation.</summary>
    [OnTimeLapsedMethod(nameof(OnRecreatingTimeLapsed))]
    public SavedSceneTimeVariable RecreatingAtTime { get; } = new();

    public OnlineMethod RecreateChild { get; } = new();

    public void AfterSavedDataPopulated() => UpdateChildSettings();

    public void UpdateChildSettings()
    {
        if (Child.Value is not { IsDestroyed: false } child)
        {
            return;
        }

        if (StartKinematic && child.GetComponent<RigidbodyIsKinematicComponent>() is { } kinematic)
        {
            kinematic.IsKinematic.SetValueLocal(true);
        }

        // This method runs several times for the same child, and the reference check keeps its
        // death from being subscribed twice.
        if (child.GetComponent<HealthComponentBase>() is { } health && !ReferenceEquals(health, watchedHealth))
        {
            // Letting go of the previous child's health first means that only the current child
            // can start the timer.
            watchedHealth?.Event_OnDeath.RemoveTarget(onChildDeath);
            onChildDeath ??= OnChildDeath;
            health.Event_OnDeath.AddTarget(onChildDeath);
            watchedHealth = health;
        }
    }

    public void OnChildDeath()
    {
        // A pending time is kept, so a further death report does not postpone the recreation.
        if (!RecreatingAtTime.IsTimeSet)
        {
            RecreatingAtTime.SetToElapsedTimePlus(TimeToCreate, false);
        }
    }

    // A child that still exists (deactivated, not destroyed) is not replaced, and the time stays set.
    public void OnRecreatingTimeLapsed()
    {
        if (HasNetAuthority && Child.Value is not { IsDestroyed: false })
        {
            RecreateChild.RunOnline();
        }
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        UpdateChildSettings();
    }

    protected override void OnDestroy()
    {
        watchedHealth?.Event_OnDeath.RemoveTarget(onChildDeath);
        base.OnDestroy();
    }

    private void RecreateChild_Called()
    {
        // Cleared before the template check, so even a failed recreation leaves OnChildDeath free
        // to set a new time.
        RecreatingAtTime.ClearTime(false);
        NetGameObjectAsset? asset = RandomNextChild.Count == 0 ? ChildAsset : RandomNextChild[Runtime.Random.Range(0, RandomNextChild.Count)];
        if (asset?.PrefabObj is not { IsDestroyed: false } template || template.GetComponent<NetGameObjectSaved>() is not { } source
            || NetGameObjectSystem.Instance is not { } system)
        {
            CoreGameLogCategories.For(CoreGameLogCategories.Items).Error("No child template to recreate on " + this, this);
            return;
        }

        NetGameObjectSaved created = system.UnPoolOrInstantiateAndCheckToInitializeAsDeactive(source,
            new NetInstantiateParameters(ChildHolder, GameObject.Scene, false), Vector3.Zero, false, Quaternion.Identity, false);
        // Child must be set before UpdateChildSettings below, which reads it to find the health to
        // watch.
        Child.SetValueLocal(created);
        created.InitializeSaveData(NetObjSavedEnsureValidInstanceIDCheckingFrom.None);
        // The pose is local, so the new child sits exactly at ChildHolder when one is assigned.
        created.Transform.LocalPosition = Vector3.Zero;
        created.Transform.LocalRotation = Quaternion.Identity;
        // The kinematic flag and the death listener are in place before any OnRespawned runs, so a
        // death caused there is already noticed.
        UpdateChildSettings();
        created.GetComponents(respawned);
        foreach (OnRespawnedInterface part in respawned)
        {
            part.OnRespawned();
        }
    }
}
