using Engine;
using Injection;
using NetVariables;

namespace Services.World;

/// <summary>
/// Switches its object off while it is outside activity on this peer and on again when it comes back. It initializes
/// while the object is still inactive so that it can switch it on. A player's own character stays on on its
/// controller's peer. Main thread only.
/// </summary>
[RequireComponent(typeof(ObjectSpatializationComponent))]
public class DisableOutsideOfActivityComponent : NetComponentSaved, OnSetToLocalPlayerInterface,
    CreateObjectDisabledAndInitializeInterface, AlwaysInitializeComponentInterface, NetObjShouldSaveIsDeactiveInterface
{
    // Run after every other answer of the authority queries, so the answer is final.
    private const int AfterAllAnswersWeight = int.MaxValue;

    /// <summary>Once the object is active it is not switched off again; saved with the object. Default false.</summary>
    [NetSave]
    public bool StayActive;

    /// <summary>Objects created from a template start inactive. Default true.</summary>
    public bool SpawnInDisabled = true;

    /// <summary>The peer with net authority over the object keeps it active. Default false.</summary>
    public bool StayActiveForClientWithNetAuthority;

    private Action? _updateActive;
    private Action<NetClient>? _clientChanged;
    private NetGameObject? _hookedNetObject;

    /// <summary>The relevance component of the object.</summary>
    [Inject]
    public ObjectSpatializationComponent Spatial { get; set; } = null!;

    public bool SpawnInObjectDisabled => SpawnInDisabled;

    // The inactive state follows relevance and is never saved.
    public bool ShouldSaveIsDeactive => false;

    /// <summary>Applies the current activity to the object's active state.</summary>
    public void UpdateActive()
    {
        if (!IsAlive(Spatial) || IsDestroyed)
        {
            return;
        }

        if (!Spatial.DidInitialUpdateWithinActivityAndVisiblity)
        {
            Spatial.UpdateSpatialPosition(0);
            Spatial.UpdateActivityAndVisibilityImmediately();
        }

        if (StayActiveForClientWithNetAuthority && HasNetAuthority)
        {
            GameObject.SetActive(true);
            return;
        }

        var within = Spatial.WithinActivityRange.Value;
        if (!within && NetGameObject?.NetAuthorityDirectlyByClient.Value is { IsLocalInstance: true })
        {
            if (!GameObject.ActiveSelf)
            {
                Runtime.Log.Warning("Setting object outside of activity range controlled directly by local client to active: " + Name, this);
            }

            GameObject.SetActive(true);
            return;
        }

        if (!within)
        {
            if (!(StayActive && GameObject.ActiveSelf))
            {
                GameObject.SetActive(false);
            }

            return;
        }

        GameObject.SetActive(true);
    }

    /// <summary>The object became this device's player: switch it on and update the open world around it at once.</summary>
    public void SetToLocalPlayer()
    {
        GameObject.SetActive(true);
        ObjectSpatializationSystem.Instance?.DoImmediateOpenWorldUpdates();
    }

    /// <summary>Clears <see cref="SpawnInDisabled"/> on a player template, which must start active.</summary>
    public void CheckPlayerTemplate()
    {
        if (SpawnInDisabled && GetComponent<PlayerComponent>() is not null)
        {
            Runtime.Log.Warning("Player prefabs shouldnt spawn in disabled, setting to false: " + GameObject.Name, this);
            SpawnInDisabled = false;
        }
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        if (!IsAlive(Spatial))
        {
            return;
        }

        Spatial.CheckToInitializeComponent();
        _updateActive ??= UpdateActive;
        Spatial.WithinActivityRange.Event_OnValueChanged.AddTarget(_updateActive, RunFirst: true);
        if (NetGameObject is not { } netObject)
        {
            return;
        }

        _hookedNetObject = netObject;
        netObject.NetAuthorityDirectlyByClient.AddTarget(_updateActive, Weight: AfterAllAnswersWeight);
        if (StayActiveForClientWithNetAuthority)
        {
            _clientChanged ??= _ => UpdateActive();
            netObject.NetAuthorityIndirectlyByClient.AddTarget(_updateActive, Weight: AfterAllAnswersWeight);
            NetClient.Event_AnyClientStateChanged.AddTarget(_clientChanged);
            NetClient.Event_ClientRemoved.AddTarget(_clientChanged);
        }
    }

    protected override void Start()
    {
        base.Start();
        UpdateActive();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (IsAlive(Spatial))
        {
            Spatial.WithinActivityRange.Event_OnValueChanged.RemoveTarget(_updateActive);
        }

        if (_hookedNetObject is { } netObject)
        {
            netObject.NetAuthorityDirectlyByClient.RemoveTarget(_updateActive);
            netObject.NetAuthorityIndirectlyByClient.RemoveTarget(_updateActive);
        }

        if (_clientChanged is not null)
        {
            NetClient.Event_AnyClientStateChanged.RemoveTarget(_clientChanged);
            NetClient.Event_ClientRemoved.RemoveTarget(_clientChanged);
        }
    }
}
