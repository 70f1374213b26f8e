using System.Numerics;
using Engine;
using Engine.Physics;
using Foundation.Util.Interfaces;
using GameEvents;
using Injection;
using NetVariables;

namespace Services.Characters.Connected;

/// <summary>
/// A part of the world that is simulated together with the parts it touches. It finds them by overlap casts of its
/// own colliders, keeps a symmetric list of connections, and joins (or creates) the connected body of its group;
/// groups that became connected are merged into one body. Every peer runs it from the same saved state; a body a
/// peer creates takes an id derived from its parts' ids. Main thread only.
/// </summary>
public sealed class ConnectToBodyComponent : NetComponentSaved, CreatedFromRuntimePrefabInterface
{
    /// <summary>Added to a part's id when a body id is derived from it.</summary>
    public const int BodyIDOffset = 0;

    /// <summary>This part's share of its body's mass.</summary>
    public float Mass = 1f;

    public bool CreateOrConnectToBody = true;

    /// <summary>Read only by <see cref="ShouldConnectTo"/>; casts connect regardless.</summary>
    public bool ConnectToOthers = true;

    /// <summary>Connections added at every cast.</summary>
    public List<ConnectToBodyComponent> StartConnectTo = new();

    [NetSave(false)]
    public bool AlwaysInGround;

    public bool CastForConnectionsIfOriginalSceneObject = true;

    public bool CheckToWaitForSceneBodyConnectionsReady;

    [NetSave(true)]
    public bool CheckToJoinBodyNext = true;

    /// <summary>The parts this part is connected to; when A lists B, B lists A.</summary>
    [NetSave]
    public List<ConnectToBodyComponent> ConnectedTo = new();

    [NetSave(false)]
    public bool InGround;

    [NetSave(false)]
    public bool OriginalSceneObjectCastedConnections;

    [NetSave]
    public ConnectedRigidbodyComponent? InBody;

    private ConnectedRigidbodyComponent? inBodyNotSaved;
    private bool waitingForSceneBodyConnectionsReady;
    private bool _startRan;
    private Action? _onReady;

    /// <summary>Raised when the part's body changes.</summary>
    public GameEvent Event_NewBody { get; } = new();

    /// <summary>Raised by the body for contacts of this part's colliders, with the collision and one of its contacts.</summary>
    public GameEvent<Collision, ContactPoint> Event_OnCollision { get; } = new();

    [Inject]
    public NetGameObjectSaved NetGameObjectSaved { get; set; } = null!;

    /// <summary>The island of a running split check, else null.</summary>
    public BodyIsland? JoiningIsland { get; set; }

    /// <summary>Clears every connection of this part on every peer.</summary>
    public OnlineMethod RemoveAllConnections { get; } = new();

    public static bool LogConnections
    {
        get => ConnectedBodiesState.Of(Runtime.Current).LogConnections;
        set => ConnectedBodiesState.Of(Runtime.Current).LogConnections = value;
    }

    public static bool LogBodyJoining
    {
        get => ConnectedBodiesState.Of(Runtime.Current).LogBodyJoining;
        set => ConnectedBodiesState.Of(Runtime.Current).LogBodyJoining = value;
    }

    public bool IsInGroundOrAlwaysInGround => InGround || AlwaysInGround;

    public bool WaitingForSceneBodyConnectionsReady => waitingForSceneBodyConnectionsReady;

    /// <summary>The part's object id, 0 without a saved identity; orders parts when bodies are made.</summary>
    public int ObjectID => EngineObject.IsAlive(NetGameObjectSaved) ? NetGameObjectSaved.ObjInstanceID : 0;

    private bool IsSceneObject => EngineObject.IsAlive(NetGameObjectSaved) && NetGameObjectSaved.IsOriginalEngineSceneNetGameObject;

    public bool IsInGroundOrConnectedToInGround()
    {
        if (IsInGroundOrAlwaysInGround)
        {
            return true;
        }

        List<ConnectToBodyComponent> set = State.Connected2;
        set.Clear();
        GetAllConnected(set);
        bool any = false;
        for (int i = 0; i < set.Count && !any; i++)
        {
            any = set[i].IsInGroundOrAlwaysInGround;
        }

        set.Clear();
        return any;
    }

    public bool ShouldConnectTo(ConnectToBodyComponent? other) => other is not null && ConnectToOthers && other.ConnectToOthers;

    /// <summary>
    /// Appends the connected set to <paramref name="intoList"/>: this part when missing, then for each connection in
    /// list order that is present and not yet listed, that part's own set, depth first. Walked with an explicit stack
    /// so a long chain cannot overflow the thread's stack; the order is that of the plain recursive walk.
    /// </summary>
    public void GetAllConnected(List<ConnectToBodyComponent> intoList)
    {
        ArgumentNullException.ThrowIfNull(intoList);
        ConnectedBodiesState state = State;
        HashSet<ConnectToBodyComponent> seen = state.Seen;
        List<(ConnectToBodyComponent Part, int Next)> frames = state.Frames;
        seen.Clear();
        frames.Clear();
        for (int i = 0; i < intoList.Count; i++)
        {
            seen.Add(intoList[i]);
        }

        if (seen.Add(this))
        {
            intoList.Add(this);
        }

        frames.Add((this, 0));
        while (frames.Count > 0)
        {
            int top = frames.Count - 1;
            (ConnectToBodyComponent part, int next) = frames[top];
            List<ConnectToBodyComponent> connections = part.ConnectedTo;
            ConnectToBodyComponent? child = null;
            while (next < connections.Count)
            {
                ConnectToBodyComponent candidate = connections[next++];
                if (EngineObject.IsAlive(candidate) && !seen.Contains(candidate))
                {
                    child = candidate;
                    break;
                }
            }

            if (child is null)
            {
                frames.RemoveAt(top);
                continue;
            }

            frames[top] = (part, next);
            seen.Add(child);
            intoList.Add(child);
            frames.Add((child, 0));
        }

        seen.Clear();
    }

    public void AddToConnectedTo(ConnectToBodyComponent? other)
    {
        if (other is null || ReferenceEquals(other, this))
        {
            return;
        }

        if (!ConnectedTo.Contains(other))
        {
            ConnectedTo.Add(other);
            if (State.LogConnections)
            {
                CharactersLog.Of(this).Info("Added " + other + " to " + this, this);
            }
        }

        if (!other.ConnectedTo.Contains(this))
        {
            other.ConnectedTo.Add(this);
        }
    }

    public void RemoveFromConnectedTo(ConnectToBodyComponent? other)
    {
        if (other is null || ReferenceEquals(other, this))
        {
            return;
        }

        if (ConnectedTo.Remove(other) && State.LogConnections)
        {
            CharactersLog.Of(this).Info("Removed " + other + " from " + this, this);
        }

        other.ConnectedTo.Remove(this);
    }

    /// <summary>Rebuilds this part's connections from <see cref="StartConnectTo"/> and overlap casts of its colliders.</summary>
    public void CastToGetConnections()
    {
        if (IsSceneObject)
        {
            OriginalSceneObjectCastedConnections = true;
        }

        RemoveAllConnectionsLocal();
        for (int i = 0; i < StartConnectTo.Count; i++)
        {
            AddToConnectedTo(StartConnectTo[i]);
        }

        ConnectedBodiesState state = State;
        List<Collider> own = state.OwnColliders;
        own.Clear();
        if (GetComponent<CachedCollidersInterface>() is { } cached)
        {
            cached.GetColliders(own);
        }
        else
        {
            GetComponentsInChildren(own);
        }

        ConnectedBodySystem? settings = ConnectedBodySystem.Instance;
        int mask = settings?.DetectConnectionLayers ?? Physics.AllLayers;
        float padding = settings?.CheckForOverlapOffset ?? 0.05f;
        Collider[] results = state.OverlapResults;
        for (int c = 0; c < own.Count; c++)
        {
            Collider collider = own[c];
            if (!EngineObject.IsAlive(collider) || !collider.Enabled || !collider.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            int count = Foundation.Util.EngineUtils.MiscEngineUtils.OverlapColliderNonAlloc(collider, results, mask, padding,
                QueryTriggerInteraction.Ignore, true, out _);
            if (count == results.Length)
            {
                CharactersLog.Of(this).Warning("Cached collider limit reached: " + count + " in " + this, this);
            }

            for (int i = 0; i < count; i++)
            {
                Collider found = results[i];
                results[i] = null!;
                if (!EngineObject.IsAlive(found) || ReferenceEquals(found, collider))
                {
                    continue;
                }

                if (settings?.IsInGroundLayer(found.GameObject.Layer) == true)
                {
                    InGround = true;
                    continue;
                }

                ConnectToBodyComponent? other = found.GetComponentInParent<ConnectToBodyComponent>(true);
                if (other is not null && !ReferenceEquals(other, this))
                {
                    AddToConnectedTo(other);
                }
            }
        }

        own.Clear();
    }

    /// <summary>Out of ground and out of its body (which then checks for a split), with no connections left.</summary>
    public void RemoveAllConnectionsLocal()
    {
        InGround = false;
        if (EngineObject.IsAlive(InBody))
        {
            InBody.RemovedFromBody(this);
        }

        InBody = null;
        inBodyNotSaved = null;
        for (int i = ConnectedTo.Count - 1; i >= 0; i--)
        {
            if (i < ConnectedTo.Count)
            {
                ConnectToBodyComponent other = ConnectedTo[i];
                if (other is not null)
                {
                    other.ConnectedTo.Remove(this);
                }
            }
        }

        ConnectedTo.Clear();
    }

    public void SetAsCheckToJoinBodyNext()
    {
        CheckToJoinBodyNext = true;
        ConnectToBodyUpdateSystem.Instance?.Add(this);
    }

    /// <summary>Joins the body of its connected set (chosen by the leader rule) or makes one, then merges bodies that met.</summary>
    public void CheckToCreateOrJoinBody()
    {
        CheckToJoinBodyNext = false;
        if (!CreateOrConnectToBody || EngineObject.IsAlive(InBody))
        {
            return;
        }

        List<ConnectToBodyComponent> set = State.Connected;
        set.Clear();
        GetAllConnected(set);
        (ConnectToBodyComponent leader, ConnectedRigidbodyComponent? chosen) = ChooseBody(set);
        bool created = false;
        if (chosen is not null)
        {
            Transform.SetParent(chosen.Transform, true);
        }
        else
        {
            chosen = CreateBody(leader, NetSceneAsset, this);
            if (chosen is null)
            {
                set.Clear();
                return;
            }

            created = true;
            for (int i = 0; i < set.Count; i++)
            {
                set[i].Transform.SetParent(chosen.Transform, true);
            }
        }

        set.Clear();
        if (State.LogBodyJoining)
        {
            CharactersLog.Of(this).Info((created ? "Created new Body: " : "Joining Body: ") + this + " to " + chosen, this);
        }

        chosen.UpdateBodyObjects();
        CheckToMergeBodies();
    }

    /// <summary>Moves every part of the connected set into the body the leader rule chooses; emptied bodies re-read their parts.</summary>
    public void CheckToMergeBodies()
    {
        ConnectedBodiesState state = State;
        List<ConnectToBodyComponent> set = state.Connected;
        set.Clear();
        GetAllConnected(set);
        (_, ConnectedRigidbodyComponent? target) = ChooseBody(set);
        if (target is null)
        {
            set.Clear();
            return;
        }

        List<ConnectedRigidbodyComponent> oldBodies = state.BodiesToUpdate;
        oldBodies.Clear();
        bool moved = false;
        for (int i = 0; i < set.Count; i++)
        {
            ConnectToBodyComponent part = set[i];
            ConnectedRigidbodyComponent? current = part.Transform.Parent?.GetComponent<ConnectedRigidbodyComponent>();
            if (ReferenceEquals(current, target))
            {
                continue;
            }

            if (EngineObject.IsAlive(part.InBody))
            {
                CharactersLog.Of(this).Info("Merging object " + part + " into body " + this + ". Was in body: " + part.InBody, this);
                if (!oldBodies.Contains(part.InBody))
                {
                    oldBodies.Add(part.InBody);
                }
            }

            part.Transform.SetParent(target.Transform, true);
            moved = true;
        }

        set.Clear();
        if (!moved)
        {
            return;
        }

        target.UpdateBodyObjects();
        for (int i = 0; i < oldBodies.Count; i++)
        {
            if (EngineObject.IsAlive(oldBodies[i]))
            {
                oldBodies[i].UpdateBodyObjects();
            }
        }

        oldBodies.Clear();
    }

    /// <summary>Takes <paramref name="body"/> as this part's body, telling listeners when it changed (also after a load).</summary>
    public void SetBody(ConnectedRigidbodyComponent? body)
    {
        if (ReferenceEquals(body, InBody) && ReferenceEquals(InBody, inBodyNotSaved))
        {
            return;
        }

        InBody = body;
        inBodyNotSaved = body;
        Event_NewBody.Invoke();
        List<InjectComponentsOnNewBodyInterface> listeners = State.NewBodyListeners;
        listeners.Clear();
        GameObject.GetComponents(listeners);
        for (int i = 0; i < listeners.Count; i++)
        {
            listeners[i].InjectComponents();
        }

        listeners.Clear();
    }

    public void CreatedFromRuntimePrefab()
    {
        CastToGetConnections();
        SetAsCheckToJoinBodyNext();
    }

    public override string ToString() =>
        EngineObject.IsAlive(NetGameObjectSaved) ? GameObject.Name + NetGameObjectSaved.ObjInstanceID : base.ToString();

    /// <summary>
    /// Creates a body locally for <paramref name="leader"/>'s group: the first free id from the leader's, in
    /// <paramref name="scene"/>, at the leader's position without rotation. Null, logged, without a template.
    /// </summary>
    internal static ConnectedRigidbodyComponent? CreateBody(ConnectToBodyComponent leader, NetSceneAsset? scene, Component context)
    {
        if (ConnectedBodySystem.Instance?.ConnectedBodyAsset is not { } asset || NetGameObjectSystem.Instance is not { } system)
        {
            CharactersLog.Of(context).Error("No connected body template to make a body for " + leader, context);
            return null;
        }

        NetGameObjectSaved.SetNextNewObjID(NetGameObjectSaved.GetUniqueObjIDBasedOnID(leader.ObjectID, BodyIDOffset));
        Vector3 position = leader.Transform.Position;
        NetGameObjectSaved? made = system.InstantiateFromAsset(asset, position, Quaternion.Identity, scene, false);
        if (made?.GetComponent<ConnectedRigidbodyComponent>() is not { } body)
        {
            CharactersLog.Of(context).Error("The connected body template has no " + nameof(ConnectedRigidbodyComponent), context);
            return null;
        }

        body.Transform.Position = position;
        body.Transform.Rotation = Quaternion.Identity;
        if (body.RBody is { } rigidbody)
        {
            rigidbody.Position = position;
            rigidbody.Rotation = Quaternion.Identity;
        }

        return body;
    }

    protected override void Awake()
    {
        base.Awake();
        if (CastForConnectionsIfOriginalSceneObject && !OriginalSceneObjectCastedConnections && IsSceneObject
            && !(CheckToWaitForSceneBodyConnectionsReady && CheckToWaitForReady()))
        {
            CastToGetConnections();
        }
    }

    protected override void OnEnable()
    {
        if (CheckToJoinBodyNext)
        {
            SetAsCheckToJoinBodyNext();
        }

        if (EngineObject.IsAlive(InBody))
        {
            InBody.UpdateBodyIsKinematicNeeded = true;
        }
    }

    protected override void Start()
    {
        _startRan = true;
        if (CheckToJoinBodyNext && !waitingForSceneBodyConnectionsReady)
        {
            CheckToCreateOrJoinBody();
        }
    }

    protected override void OnDisable()
    {
        if (EngineObject.IsAlive(InBody) && InBody.GameObject.ActiveInHierarchy)
        {
            InBody.UpdateBodyIsKinematicNeeded = true;
        }
    }

    protected override void OnDestroy()
    {
        StopWaiting();
        base.OnDestroy();
        if (!IsQuitingEngineOrUnloadingGameObjectScene)
        {
            RemoveAllConnectionsLocal();
        }
    }

    private void RemoveAllConnections_Called() => RemoveAllConnectionsLocal();

    // The leader is the part with the greatest id; a body that the leader (or, failing that, any part) is in is chosen.
    private static (ConnectToBodyComponent Leader, ConnectedRigidbodyComponent? Body) ChooseBody(List<ConnectToBodyComponent> set)
    {
        ConnectToBodyComponent leader = set[0];
        ConnectedRigidbodyComponent? chosen = null;
        for (int i = 0; i < set.Count; i++)
        {
            ConnectToBodyComponent part = set[i];
            ConnectedRigidbodyComponent? body = EngineObject.IsAlive(part.InBody) ? part.InBody : null;
            if (part.ObjectID > leader.ObjectID)
            {
                leader = part;
                if (body is not null)
                {
                    chosen = body;
                }
            }

            if (chosen is null && body is not null)
            {
                chosen = body;
            }
        }

        return (leader, chosen);
    }

    // True when some marker is not ready yet (the part then waits for it).
    private bool CheckToWaitForReady()
    {
        _onReady ??= OnSceneReady;
        IReadOnlyList<SetSceneBodyConnectionsReady> markers = SetSceneBodyConnectionsReady.AllInstances;
        bool found = false;
        for (int i = 0; i < markers.Count; i++)
        {
            SetSceneBodyConnectionsReady marker = markers[i];
            if (EngineObject.IsAlive(marker) && !marker.Ready)
            {
                if (!marker.Event_Ready.HasTarget(_onReady))
                {
                    marker.Event_Ready.AddTarget(_onReady);
                }

                found = true;
            }
        }

        if (found)
        {
            waitingForSceneBodyConnectionsReady = true;
            return true;
        }

        StopWaiting();
        return false;
    }

    private void StopWaiting()
    {
        waitingForSceneBodyConnectionsReady = false;
        if (_onReady is null)
        {
            return;
        }

        IReadOnlyList<SetSceneBodyConnectionsReady> markers = SetSceneBodyConnectionsReady.AllInstances;
        for (int i = 0; i < markers.Count; i++)
        {
            if (EngineObject.IsAlive(markers[i]))
            {
                markers[i].Event_Ready.RemoveTarget(_onReady);
            }
        }
    }

    private void OnSceneReady()
    {
        if (waitingForSceneBodyConnectionsReady && !CheckToWaitForReady())
        {
            CastToGetConnections();
            if (_startRan && CheckToJoinBodyNext)
            {
                SetAsCheckToJoinBodyNext();
            }
        }
    }

    private ConnectedBodiesState State => ConnectedBodiesState.Of(Runtime);
}
