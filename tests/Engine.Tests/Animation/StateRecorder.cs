/*
 * Turns animator callbacks into lines of text, so that a test can compare the order of calls as a
 * list of strings. State callbacks go through one formatter that looks up the state's name by
 * hash, while the state machine callbacks add their line themselves because they get only a path
 * hash.
 */
using Engine.Animation;

namespace Engine.Tests.Animation;

/// <summary>A state behaviour that writes each call it gets into a shared log, tagged with its label.</summary>
public sealed class StateRecorder : StateMachineBehaviour
{
    public string Label = "";

    /// <summary>
    /// While this is false, updates are neither logged nor counted in Calls.
    /// </summary>
    public bool RecordUpdates;

    /// <summary>Calls seen by this copy.</summary>
    [NonSerialized]
    public int Calls;

    public List<string> Log = new();

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Note("enter", stateInfo);

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (RecordUpdates)
        {
            Note("update", stateInfo);
        }
    }

    /// <summary>
    /// Also records the state the animator reports as current during the exit, giving a line such
    /// as "x:exit A (now B)".
    /// </summary>
    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        Note("exit", stateInfo, animator.GetCurrentAnimatorStateInfo(layerIndex));

    public override void OnStateMachineEnter(Animator animator, int stateMachinePathHash)
    {
        Calls++;
        Log.Add($"{Label}:machine-enter");
    }

    public override void OnStateMachineExit(Animator animator, int stateMachinePathHash)
    {
        Calls++;
        Log.Add($"{Label}:machine-exit");
    }

    /// <summary>
    /// Without a current state the "(now ...)" part is left out.
    /// </summary>
    private void Note(string call, AnimatorStateInfo state, AnimatorStateInfo? current = null)
    {
        Calls++;
        var name = StateNames.Of(state.ShortNameHash);
        Log.Add(current is { } now ? $"{Label}:{call} {name} (now {StateNames.Of(now.ShortNameHash)})" : $"{Label}:{call} {name}");
    }
}
