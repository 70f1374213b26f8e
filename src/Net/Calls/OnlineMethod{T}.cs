namespace NetVariables;

/// <summary>An online method with one argument; see <see cref="OnlineMethod"/>. Main thread only.</summary>
public class OnlineMethod<T> : OnlineMethodBase
{
    private Action<T>? _body;

    public override Type ReturnType => typeof(void);

    public bool IsBound => _body is not null;

    /// <summary>As <see cref="OnlineMethod.Run"/>, passing <paramref name="argument"/>.</summary>
    public void Run(bool sendOnline, T argument)
    {
        if (_body is null)
        {
            return;
        }

        int seed = OnlineMethodRunner.DrawSeed();
        if (sendOnline)
        {
            OnlineMethodRunner.Send(this, seed, [argument]);
        }

        Action<T> body = _body;
        OnlineMethodRunner.RunUnderSeed(seed, () => body(argument));
    }

    protected override void SetupWithMemberInfo()
    {
        base.SetupWithMemberInfo();
        _body = OnlineMethodBinding.Bind<Action<T>>(DeclaredByObject, MemberInfo?.Name);
    }
}
