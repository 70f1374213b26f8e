/*
 * Runs the code attached to a dialog line, on its options and on the speaking object, and turns
 * exceptions into log entries so the conversation can keep stepping. PlayLine and PlayResponse
 * call RunBeforeEvents, fire the line-played event, call RunBeforeLine and then tell the
 * listeners; RunAfterLine belongs to closing a line.
 */
using Engine;

namespace Services.Narrative.Dialog;

// Calling the options' hooks and the speakers' listeners, each guarded so one failure does not stop the rest.
public abstract partial class DialogComponentBase
{
    private bool ShowsGuarded(DialogLineBase line)
    {
        try
        {
            return line.ShouldShow(this);
        }
        catch (Exception ex)
        {
            NarrativeLog.Of(this).Exception("Exception checking " + line + " on " + this, ex, this);
            return false;
        }
    }

    private void RunBeforeEvents(DialogLineBase line)
    {
        List<DialogLineOption> options = line.Options;
        // Count is read on each pass, so a hook that adds an option does not break the loop as it
        // would a foreach.
        for (int i = 0; i < options.Count; i++)
        {
            if (options[i] is DialogLineBeforeEventsLineInterface hook)
            {
                try
                {
                    hook.BeforeEventsLine(line, this);
                }
                catch (Exception ex)
                {
                    LogHookFailure(options[i], ex);
                }
            }
        }
    }

    private void RunBeforeLine(DialogLineBase line)
    {
        List<DialogLineOption> options = line.Options;
        for (int i = 0; i < options.Count; i++)
        {
            if (options[i] is DialogLineBeforeLineInterface hook)
            {
                try
                {
                    hook.BeforeLine(line, this);
                }
                catch (Exception ex)
                {
                    LogHookFailure(options[i], ex);
                }
            }
        }
    }

    /// <summary>
    /// For a spoken line this runs before the listeners hear of its end; for a response, after
    /// them.
    /// </summary>
    private void RunAfterLine(DialogLineBase line)
    {
        List<DialogLineOption> options = line.Options;
        for (int i = 0; i < options.Count; i++)
        {
            if (options[i] is DialogLineAfterLineInterface hook)
            {
                try
                {
                    hook.AfterLine(line, this);
                }
                catch (Exception ex)
                {
                    LogHookFailure(options[i], ex);
                }
            }
        }
    }

    /// <summary>
    /// Does nothing for a null or destroyed object, so callers need not check the speaker first.
    /// </summary>
    private void TellListeners(GameObject? on, DialogLineBase line, bool before)
    {
        if (!IsAlive(on))
        {
            return;
        }

        _listeners.Clear();
        on.GetComponents(_listeners);
        for (int i = 0; i < _listeners.Count; i++)
        {
            try
            {
                if (before)
                {
                    _listeners[i].DialogLinePlayedBefore(this, line);
                }
                else
                {
                    _listeners[i].DialogLinePlayedAfter(this, line);
                }
            }
            catch (Exception ex)
            {
                NarrativeLog.Of(this).Exception("Exception in the line listener " + _listeners[i] + " of " + this, ex, this);
            }
        }

        // Emptied again so the reused list does not keep the speaker's components referenced
        // between lines.
        _listeners.Clear();
    }

    /// <summary>
    /// Names the option by its type and does not rethrow, so the calling loop goes on to the next
    /// option.
    /// </summary>
    private void LogHookFailure(DialogLineOption option, Exception ex) =>
        NarrativeLog.Of(this).Exception("Exception in the line option " + option.GetType().Name + " of " + this, ex, this);
}
