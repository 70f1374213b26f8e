/*
 * Runs a one-argument body here and, on request, on other peers under the same drawn seed.
 * SetupWithMemberInfo binds the body by member name; a local Run then draws, sends and runs, while
 * a received call takes its argument from the array and runs without sending again.
 */
using System.Collections.Immutable;

namespace NetVariables;

/// <summary>An online method with one argument; see <see cref="OnlineMethod"/>. Main thread only.</summary>
public class OnlineMethod<T> : OnlineMethodBase
{
    private static readonly ImmutableArray<Type> Types = [typeof(T)];
    private Action<T>? _body;

    public override Type ReturnType => typeof(void);

    public override ImmutableArray<Type> ParameterTypes => Types;

    public bool IsBound => _body is not null;

    /// <summary>As <see cref="OnlineMethod.Run"/>, passing <paramref name="argument"/>.</summary>
    public void Run(bool sendOnline, T argument)
    {
        // An unbound method stops here, before a seed is drawn or anything is sent.
        if (_body is null)
        {
            return;
        }

        int seed = OnlineMethodRunner.DrawSeed();
        if (sendOnline)
        {
            // Sent before the body runs, so calls the body sends itself follow this one.
            OnlineMethodRunner.Send(this, seed, [argument]);
        }

        // Cleared first, so the body does not see an earlier remote sender as its caller.
        LastReceivedFromClient = null;
        LastSeed = seed;
        Action<T> body = _body;
        OnlineMethodRunner.RunUnderSeed(seed, () => body(argument));
    }

    /// <summary>Sends the call to <paramref name="client"/> alone with seed 0; it does not run here.</summary>
    public void RunOnlineOnlyToClient(NetClient client, T argument)
    {
        ArgumentNullException.ThrowIfNull(client);
        OnlineMethodRunner.Send(this, 0, [argument], client);
    }

    public override void RunWithSeedFromOtherClient(NetClient client, int seed, object?[]? args)
    {
        // Recorded even when no body is bound.
        RecordReceived(client, seed);
        if (_body is not { } body)
        {
            return;
        }

        T argument = ArgumentAt<T>(args, 0);
        OnlineMethodRunner.RunUnderSeed(SeedToRun(seed), () => body(argument));
    }

    protected override void SetupWithMemberInfo()
    {
        base.SetupWithMemberInfo();
        _body = OnlineMethodBinding.Bind<Action<T>>(DeclaredByObject, MemberInfo?.Name);
    }
}
