using Engine;

namespace NetVariables;

/// <summary>
/// An online method without arguments. Its body is the declaring class's method named after the member with
/// "_Called". <see cref="Run"/> runs it here and, when asked, on every peer, all under one shared random seed. Main
/// thread only.
/// </summary>
public class OnlineMethod : OnlineMethodBase
{
    private Action? _body;

    public override Type ReturnType => typeof(void);

    /// <summary>True once the member is bound to a body.</summary>
    public bool IsBound => _body is not null;

    /// <summary>
    /// Nothing when unbound. Otherwise draws a fresh seed, sends the call with it when <paramref name="sendOnline"/> is
    /// set and this peer is online, and runs the body here under the seed.
    /// </summary>
    public void Run(bool sendOnline)
    {
        if (_body is null)
        {
            return;
        }

        int seed = OnlineMethodRunner.DrawSeed();
        if (sendOnline)
        {
            OnlineMethodRunner.Send(this, seed, null);
        }

        LastReceivedFromClient = null;
        LastSeed = seed;
        OnlineMethodRunner.RunUnderSeed(seed, _body);
    }

    /// <summary>Sends the call to <paramref name="client"/> alone with seed 0; it does not run here.</summary>
    public void RunOnlineOnlyToClient(NetClient client)
    {
        ArgumentNullException.ThrowIfNull(client);
        OnlineMethodRunner.Send(this, 0, null, client);
    }

    public override void RunWithSeedFromOtherClient(NetClient client, int seed, object?[]? args)
    {
        RecordReceived(client, seed);
        if (_body is not null)
        {
            OnlineMethodRunner.RunUnderSeed(SeedToRun(seed), _body);
        }
    }

    protected override void SetupWithMemberInfo()
    {
        base.SetupWithMemberInfo();
        _body = OnlineMethodBinding.Bind<Action>(DeclaredByObject, MemberInfo?.Name);
    }
}
