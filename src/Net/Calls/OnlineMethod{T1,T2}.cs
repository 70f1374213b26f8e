using System.Collections.Immutable;

namespace NetVariables;

/// <summary>An online method with two arguments; see <see cref="OnlineMethod"/>. Main thread only.</summary>
public class OnlineMethod<T1, T2> : OnlineMethodBase
{
    private static readonly ImmutableArray<Type> Types = [typeof(T1), typeof(T2)];
    private Action<T1, T2>? _body;

    public override Type ReturnType => typeof(void);

    public override ImmutableArray<Type> ParameterTypes => Types;

    public bool IsBound => _body is not null;

    /// <summary>As <see cref="OnlineMethod.Run"/>, passing the arguments.</summary>
    public void Run(bool sendOnline, T1 argument1, T2 argument2)
    {
        if (_body is not { } body)
        {
            return;
        }

        int seed = OnlineMethodRunner.DrawSeed();
        if (sendOnline)
        {
            OnlineMethodRunner.Send(this, seed, [argument1, argument2]);
        }

        LastReceivedFromClient = null;
        LastSeed = seed;
        OnlineMethodRunner.RunUnderSeed(seed, () => body(argument1, argument2));
    }

    /// <summary>Sends the call to <paramref name="client"/> alone with seed 0; it does not run here.</summary>
    public void RunOnlineOnlyToClient(NetClient client, T1 argument1, T2 argument2)
    {
        ArgumentNullException.ThrowIfNull(client);
        OnlineMethodRunner.Send(this, 0, [argument1, argument2], client);
    }

    /// <summary>Sends the call with a fresh seed to exactly <paramref name="clients"/>; it does not run here.</summary>
    public void RunOnlineOnlyToClients(ICollection<NetClient> clients, T1 argument1, T2 argument2)
    {
        ArgumentNullException.ThrowIfNull(clients);
        OnlineMethodRunner.Send(this, OnlineMethodRunner.DrawSeed(), [argument1, argument2], null, clients);
    }

    public override void RunWithSeedFromOtherClient(NetClient client, int seed, object?[]? args)
    {
        RecordReceived(client, seed);
        if (_body is not { } body)
        {
            return;
        }

        T1 argument1 = ArgumentAt<T1>(args, 0);
        T2 argument2 = ArgumentAt<T2>(args, 1);
        OnlineMethodRunner.RunUnderSeed(SeedToRun(seed), () => body(argument1, argument2));
    }

    protected override void SetupWithMemberInfo()
    {
        base.SetupWithMemberInfo();
        _body = OnlineMethodBinding.Bind<Action<T1, T2>>(DeclaredByObject, MemberInfo?.Name);
    }
}
