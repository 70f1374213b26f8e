/*
 * Binds a three-argument `_Called` body to its declaring object during setup, then runs it through
 * OnlineMethodRunner for local and received calls alike. Run puts one drawn seed into both the
 * message and the local run, so bodies can draw matching numbers on each side. Setup must come
 * first, since Run does nothing while the body is unbound.
 */
using System.Collections.Immutable;

namespace NetVariables;

/// <summary>An online method with three arguments; see <see cref="OnlineMethod"/>. Main thread only.</summary>
public class OnlineMethod<T1, T2, T3> : OnlineMethodBase
{
    private static readonly ImmutableArray<Type> Types = [typeof(T1), typeof(T2), typeof(T3)];
    private Action<T1, T2, T3>? _body;

    public override Type ReturnType => typeof(void);

    public override ImmutableArray<Type> ParameterTypes => Types;

    public bool IsBound => _body is not null;

    /// <summary>As <see cref="OnlineMethod.Run"/>, passing the arguments.</summary>
    public void Run(bool sendOnline, T1 argument1, T2 argument2, T3 argument3)
    {
        // Leaving before the draw keeps the engine's random stream unadvanced and nothing is sent.
        if (_body is not { } body)
        {
            return;
        }

        int seed = OnlineMethodRunner.DrawSeed();
        if (sendOnline)
        {
            // Handed over before the body runs, so calls started inside the body reach the sender
            // after this one.
            OnlineMethodRunner.Send(this, seed, [argument1, argument2, argument3]);
        }

        LastReceivedFromClient = null;
        LastSeed = seed;
        OnlineMethodRunner.RunUnderSeed(seed, () => body(argument1, argument2, argument3));
    }

    /// <summary>Sends the call to <paramref name="client"/> alone with seed 0; it does not run here.</summary>
    public void RunOnlineOnlyToClient(NetClient client, T1 argument1, T2 argument2, T3 argument3)
    {
        ArgumentNullException.ThrowIfNull(client);
        OnlineMethodRunner.Send(this, 0, [argument1, argument2, argument3], client);
    }

    public override void RunWithSeedFromOtherClient(NetClient client, int seed, object?[]? args)
    {
        RecordReceived(client, seed);
        if (_body is not { } body)
        {
            return;
        }

        // Unpacked before seeding, so a failing conversion leaves the generator untouched.
        T1 argument1 = ArgumentAt<T1>(args, 0);
        T2 argument2 = ArgumentAt<T2>(args, 1);
        T3 argument3 = ArgumentAt<T3>(args, 2);
        OnlineMethodRunner.RunUnderSeed(SeedToRun(seed), () => body(argument1, argument2, argument3));
    }

    protected override void SetupWithMemberInfo()
    {
        base.SetupWithMemberInfo();
        // Null when the object, name or a method of fitting signature is missing.
        _body = OnlineMethodBinding.Bind<Action<T1, T2, T3>>(DeclaredByObject, MemberInfo?.Name);
    }
}
