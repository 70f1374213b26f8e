using Engine;
using Engine.Randomness;
using TypeDatas;

namespace NetVariables;

/// <summary>
/// Base of online methods: remote calls whose body is the declaring class's method named after the member with
/// "_Called". Every run happens under a 32-bit seed: the engine's random generator is seeded for exactly the run of
/// the body and restored afterwards, and the seed travels with the call, so the body draws the same numbers on every
/// peer. Main thread only.
/// </summary>
public abstract class OnlineMethodBase : CallableVariableBase
{
    private bool _seedSet;

    /// <summary>The binding record of the property; null until set up.</summary>
    public NetVariableMethodAttribute? MethodMemberInfo { get; private set; }

    public override NetVariableCallableBaseAttribute? CallableMemberInfo => MethodMemberInfo;

    /// <summary>The seed of the current or last run of this method.</summary>
    public int LastSeed { get; protected set; }

    /// <summary>
    /// The next number of the chain drawn from the last shared seed: the k-th number after a given call is the same
    /// on every peer that sent or received it. The generator outside is left as it was. Networked objects made inside
    /// a call take their ids from this chain.
    /// </summary>
    public static int GetNextRandomIntFromLastOnlineSetSeed()
    {
        Runtime runtime = Runtime.Current;
        OnlineMethodsState state = OnlineMethodsState.Of(runtime);
        EngineRandom random = runtime.Random;
        RandomState outside = random.State;
        if (state.LastReceivedOrSentOnlineRandomState is { } chain)
        {
            random.State = chain;
        }
        else
        {
            random.InitState(state.LastReceivedOrSentOnlineSeed);
        }

        int next = random.Range(int.MinValue, int.MaxValue);
        state.LastReceivedOrSentOnlineRandomState = random.State;
        random.State = outside;
        return next;
    }

    /// <summary>Makes <paramref name="newInt"/> the last shared seed; its chain starts again.</summary>
    public static void OverrideLastOnlineSeed(int newInt) => OnlineMethodsState.Of(Runtime.Current).SetSeed(newInt);

    /// <summary>The last shared seed and how far its chain was drawn, to hand back with <see cref="RestoreLastOnlineSeedState"/>.</summary>
    public static OnlineSeedState GetLastOnlineSeedState()
    {
        OnlineMethodsState state = OnlineMethodsState.Of(Runtime.Current);
        return new OnlineSeedState(state.LastReceivedOrSentOnlineSeed, state.LastReceivedOrSentOnlineRandomState);
    }

    /// <summary>Puts the last shared seed and its chain back where <paramref name="saved"/> found them.</summary>
    public static void RestoreLastOnlineSeedState(in OnlineSeedState saved)
    {
        OnlineMethodsState state = OnlineMethodsState.Of(Runtime.Current);
        state.LastReceivedOrSentOnlineSeed = saved.Seed;
        state.LastReceivedOrSentOnlineRandomState = saved.Chain;
    }

    /// <summary>
    /// The sender of the call now running, or the local client when it started here or its sender is gone.
    /// </summary>
    public NetClient? GetLastReceivedFromClientOrLocal() =>
        LastReceivedFromClient is { } sender && EngineObject.IsAlive(sender) ? sender : NetClient.LocalInstance;

    /// <summary>
    /// Sends the call to <paramref name="client"/> alone, with seed 0: the addressee runs it under a seed of its own.
    /// Nothing runs here.
    /// </summary>
    public void RunOnlineOnlyToClient(NetClient client, object?[]? args)
    {
        ArgumentNullException.ThrowIfNull(client);
        SendOnlineCallable(args, client);
    }

    /// <summary>
    /// Sends the call to the clients of <paramref name="clients"/> only. When the local client is among them the body
    /// runs here first, under a new seed that becomes the last shared seed and travels with the call; otherwise nothing
    /// runs here and the call carries this method's previous seed (0 before its first run).
    /// </summary>
    public void RunOnlineOnlyToClients(ICollection<NetClient> clients, object?[]? args)
    {
        ArgumentNullException.ThrowIfNull(clients);
        if (NetClient.LocalInstance is { } local && clients.Contains(local))
        {
            if (!CheckIfMethodInfoSetup())
            {
                return;
            }

            RandomState outside = BeforeRun(true);
            try
            {
                RanFromOnlineWithArgs(args);
            }
            finally
            {
                AfterRun(outside);
            }
        }

        if (NetClientLocal.Instance is { IsOnlineOrRecordingData: true } sender)
        {
            sender.SendOnlineCallable(this, LastSeed, args, null, clients);
        }
    }

    protected override void SetupWithMemberInfo()
    {
        base.SetupWithMemberInfo();
        MethodMemberInfo = MemberInfo?.GetAttribute<NetVariableMethodAttribute>();
        if (MethodMemberInfo?.Parameters is { } parameters && Runtime.CurrentOrNull is not null)
        {
            // The allow list is per runtime, while the binding is made once per process.
            foreach (ParameterInfoData parameter in parameters)
            {
                JSONSystem.AllowJSONCreateWhiteList.Add(parameter.ParameterType);
            }
        }
    }

    // The body gets the arguments taken out of the array, typed.
    private protected override bool ReusesReceivedArguments => true;

    /// <summary>Whether the leaf holds a typed invoker of its own arity for the body.</summary>
    protected abstract bool HasTypedInvoker { get; }

    /// <summary>True when the method is bound; otherwise logs why and the call is neither run nor sent.</summary>
    protected bool CheckIfMethodInfoSetup()
    {
        if (MethodMemberInfo is null)
        {
            Runtime.CurrentOrNull?.Log.Error(this + " has no MemberInfo set. Need to run SetupNetVariablesFor on Object"
                + " that declared: " + this + ": " + NetVariableExtensions.ToStringCheckThread(DeclaredByObject),
                DeclaredByObject as EngineObject);
            return false;
        }

        if (MethodMemberInfo.MethodDelegate is null)
        {
            Runtime.CurrentOrNull?.Log.Error("OnlineMethod has no method named (method name)_Called, did you make a"
                + " typo? : " + this, DeclaredByObject as EngineObject);
            return false;
        }

        if (!HasTypedInvoker)
        {
            Runtime.CurrentOrNull?.Log.Error("OnlineMethod body does not take the method's arguments: " + this + " "
                + MethodMemberInfo.CallMethod, DeclaredByObject as EngineObject);
            return false;
        }

        return true;
    }

    /// <summary>
    /// Seeds the engine generator for a body: with the received seed when one was set, else a new one (never 0, which
    /// means none), which becomes the last shared seed when <paramref name="setNewSeedAsLastOnlineSeed"/> is set.
    /// Returns the state to restore with <see cref="AfterRun"/>; callers keep it, so re-entrant runs restore in order.
    /// </summary>
    protected RandomState BeforeRun(bool setNewSeedAsLastOnlineSeed)
    {
        Runtime runtime = Runtime.Current;
        EngineRandom random = runtime.Random;
        if (_seedSet)
        {
            _seedSet = false;
        }
        else
        {
            int seed;
            do
            {
                seed = random.Range(int.MinValue, int.MaxValue);
            }
            while (seed == 0);

            LastSeed = seed;
            if (setNewSeedAsLastOnlineSeed)
            {
                OnlineMethodsState.Of(runtime).SetSeed(seed);
            }
        }

        RandomState outside = random.State;
        random.InitState(LastSeed);
        return outside;
    }

    /// <summary>Puts the engine generator back to <paramref name="outside"/>, the state before the body.</summary>
    protected static void AfterRun(RandomState outside) => Runtime.Current.Random.State = outside;

    /// <summary>
    /// The start of a call from this peer, before its seed: false when the method is unbound, or when the call would
    /// be sent but the local client lacks permission for it (it then runs nowhere, so no peer keeps a change the host
    /// refused). Offline, before joining, or when the method cannot sync, the call runs here as usual.
    /// </summary>
    protected bool MayStartHere(bool sendOnline, object?[]? args) =>
        CheckIfMethodInfoSetup() && LocalClientMaySend(sendOnline, args);

    /// <summary>Whether a run asked to send goes to the local client's sender.</summary>
    protected static bool WillSend(bool sendOnline) =>
        sendOnline && NetClientLocal.Instance is { IsOnlineOrRecordingData: true };

    /// <summary>Hands the call to the local client's sender with <see cref="LastSeed"/>, to every peer.</summary>
    protected void SendWithLastSeed(object?[]? args) =>
        NetClientLocal.Instance?.SendOnlineCallable(this, LastSeed, args, null, null);

    protected override void RunWithSeedFromOtherClientCore(NetClient client, int seed, object?[]? args)
    {
        if (!CheckIfMethodInfoSetup())
        {
            return;
        }

        LastReceivedFromClient = client;
        LastSeed = seed;
        if (seed != 0)
        {
            _seedSet = true;
            OnlineMethodsState.Of(Runtime.Current).SetSeed(seed);
        }

        RandomState outside = BeforeRun(false);
        try
        {
            RanFromOnlineWithArgs(args);
        }
        finally
        {
            AfterRun(outside);
        }
    }

    /// <summary>Runs the body with the untyped arguments of a received call, the generator already seeded.</summary>
    protected abstract void RanFromOnlineWithArgs(object?[]? args);
}
