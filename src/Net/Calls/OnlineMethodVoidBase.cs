namespace NetVariables;

/// <summary>Base of the online methods without a result.</summary>
public abstract class OnlineMethodVoidBase : OnlineMethodBase
{
    public override Type ReturnType => typeof(void);
}
