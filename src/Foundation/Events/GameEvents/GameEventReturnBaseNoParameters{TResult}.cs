/*
 * Gives parameterless queries a protected entry into the inherited RunQuery, which returns the
 * default when the run is refused or no target answers.
 */
namespace GameEvents;

/// <summary>A query without parameters.</summary>
public abstract class GameEventReturnBaseNoParameters<TResult> : GameEventReturnBase<TResult>
{
    public GameEventReturnBaseNoParameters(TResult DefaultReturn)
        : base(DefaultReturn)
    {
    }

    /// <summary>Runs the query from <see cref="GameEventReturnBase{TResult}.DefaultReturnValue"/>.</summary>
    protected TResult InvokeProtected()
    {
        // Held in a local because RunQuery takes its caller by ref.
        var caller = default(NoAnswerArguments<TResult>);
        return RunQuery(ref caller, DefaultReturnValue);
    }
}
