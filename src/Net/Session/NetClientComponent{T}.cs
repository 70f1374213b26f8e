using Engine;
using Injection;
using Newtonsoft.Json;
using TypeDatas;

namespace NetVariables;

/// <summary>
/// The base of a component that sits on a client's object, one of its type per client: its networked variables are
/// addressed by its client's id, saved with that client's data and populated on every peer when the data arrives.
/// The instance on the local client is <see cref="LocalInstance"/>. Main thread only; the static members read the
/// current runtime.
/// </summary>
[HasNetVariables(SaveLocation.Client)]
[JsonObject(MemberSerialization.OptIn)]
[GetTypeDataOnLoad]
public abstract class NetClientComponent<T> : ScriptInjectOnAwakeListedInstances<T>, NetClientInterface
    where T : NetClientComponent<T>
{
    /// <summary>The instance on the local client, or null.</summary>
    public static T? LocalInstance =>
        Runtime.CurrentOrNull is { } runtime && LocalSlot.Of(runtime).Instance is { IsDestroyed: false } local ? local : null;

    /// <summary>The client on the same object, injected at creation.</summary>
    [Inject]
    public NetClient? NetClient { get; private set; }

    /// <summary>This instance is on the local client.</summary>
    public bool IsLocalInstance { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        NetVariableBase.SetupNetVariablesFor(this, true);
        if (NetClient is not { } client)
        {
            return;
        }

        if (client.IsLocalInstance)
        {
            LocalSlot.Of(Runtime).Instance = (T)this;
            IsLocalInstance = true;
        }

        client.AddSavingObject(this);
    }

    protected override void OnDestroy()
    {
        LocalSlot slot = LocalSlot.Of(Runtime);
        if (ReferenceEquals(slot.Instance, this))
        {
            slot.Instance = null;
        }

        base.OnDestroy();
    }

    private sealed class LocalSlot
    {
        public T? Instance { get; set; }

        public static LocalSlot Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new LocalSlot());
    }
}
