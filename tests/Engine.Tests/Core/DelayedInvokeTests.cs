/*
 * Checks delayed calls of methods by name: their timing, order, cancelling, and what happens when
 * the owner or the method is not available. The test class creates one Caller on an object for
 * each test, and its methods note their names in Seen or count in Rings. A test queues calls with
 * Invoke, advances frames of a chosen length, and reads those two records.
 */
using Engine.Lifecycle;

namespace Engine.Tests.Core;

public sealed class DelayedInvokeTests : EngineTestBase
{
    private readonly Caller _caller;

    public DelayedInvokeTests() => _caller = new GameObject("caller").AddComponent<Caller>();

    [Fact]
    public void Invoke_RunsTheNamedMethodOnceAfterTheDelay_InScaledTime()
    {
        _caller.Invoke("Ring", 0.5f);

        Assert.True(_caller.IsInvoking("Ring"));
        // The delay of 0.5 is reached in parts: 0.25 here, nothing from the long frame at scale 0,
        // then 0.3 more for a total of 0.55.
        Frame(0.25);
        Assert.Equal(0, _caller.Rings);
        Runtime.Time.TimeScale = 0f;
        Frame(1.0);
        Assert.Equal(0, _caller.Rings);
        Runtime.Time.TimeScale = 1f;
        Frame(0.3);

        Assert.Equal(1, _caller.Rings);
        Assert.False(_caller.IsInvoking("Ring"));
        // A further second shows that the call does not repeat.
        Frame(1.0);
        Assert.Equal(1, _caller.Rings);
    }

    [Fact]
    public void Invoke_DueCallsRunEarliestFirst_AfterUpdate_AndAZeroDelayWaitsForTheNextPass()
    {
        // Queued in an order other than their due times. The single frame of 0.5 seconds makes all
        // three due together, so Seen shows how one pass sorts them: 0, 0.1, 0.2.
        _caller.Invoke("Second", 0.2f);
        _caller.Invoke("First", 0.1f);
        _caller.Invoke("Ring", 0f);
        // Even a zero delay does not run the method inside Invoke.
        Assert.Equal(0, _caller.Rings);

        Frame(0.5);

        Assert.Equal(["Update", "Ring", "First", "Second"], _caller.Seen);
    }

    [Fact]
    public void CancelInvoke_ByName_OrAll_DropsWaitingCalls()
    {
        _caller.Invoke("Ring", 0.1f);
        _caller.Invoke("First", 0.1f);
        _caller.CancelInvoke("Ring");
        Assert.False(_caller.IsInvoking("Ring"));
        // Cancelling by name leaves First waiting. The later call without a name must drop both
        // First and Second.
        Assert.True(_caller.IsInvoking());
        _caller.Invoke("Second", 0.1f);
        _caller.CancelInvoke();

        Frame(1.0);

        Assert.Equal(["Update"], _caller.Seen);
        Assert.False(_caller.IsInvoking());
    }

    [Fact]
    public void CancelInvoke_FromACallThatRunsFirstInTheSamePass_StopsTheLaterOne()
    {
        // Both calls are due within the one frame. CancelAll is earlier and runs first, so the
        // pass must notice that Ring was withdrawn after the pass had begun.
        _caller.Invoke("CancelAll", 0.1f);
        _caller.Invoke("Ring", 0.2f);

        Frame(1.0);

        Assert.Equal(0, _caller.Rings);
    }

    [Fact]
    public void Invoke_RunsOnADisabledComponentAndInactiveObject_ButNotAfterDestroy()
    {
        var other = new GameObject("other").AddComponent<Caller>();
        _caller.Invoke("Ring", 0.1f);
        other.Invoke("Ring", 0.1f);
        // Neither switch stops a waiting call; only destroying the object does. The pending count
        // of zero shows that the destroyed caller's entry is dropped, not just skipped.
        _caller.Enabled = false;
        _caller.GameObject.SetActive(false);
        EngineObject.Destroy(other.GameObject);

        Frame(0.5);

        Assert.Equal(1, _caller.Rings);
        Assert.Equal(0, other.Rings);
        Assert.Equal(0, DelayedInvokes.Of(Runtime).PendingCount);
    }

    [Fact]
    public void Invoke_MissingMethod_LogsAnErrorNamingIt_AndAThrowingMethodIsLogged()
    {
        ExpectError("Caller.Nothing on 'caller'");
        // This method exists but takes an argument, so it cannot be called by name and counts as
        // missing.
        ExpectError("Caller.WithArgument on 'caller'");
        ExpectError("Exception in Caller.Throw invoked on 'caller'");

        _caller.Invoke("Nothing", 0f);
        _caller.Invoke("WithArgument", 0f);
        _caller.Invoke("Throw", 0f);
        // Queued behind the throwing call with the same delay, to show that one failure does not
        // end the pass.
        _caller.Invoke("Ring", 0f);
        Frame();

        Assert.False(_caller.IsInvoking());
        Assert.Equal(1, _caller.Rings);
        Assert.Throws<ArgumentOutOfRangeException>(() => _caller.Invoke("Ring", float.NaN));
    }

    private sealed class Caller : Component
    {
        public int Rings { get; private set; }

        public List<string> Seen { get; } = new();

        public void WithArgument(int value) => Rings += value;

        protected override void Update()
        {
            // Noted only while the list is empty. "Update" therefore appears once however many
            // frames run, and appears at all only if Update came before the first invoked method.
            if (Seen.Count == 0)
            {
                Seen.Add("Update");
            }
        }

        /// <summary>
        /// This and the private methods below are reached through the strings given to Invoke, so
        /// renaming one means changing the tests' strings too.
        /// </summary>
        private void Ring()
        {
            Rings++;
            Seen.Add("Ring");
        }

        private void First() => Seen.Add("First");

        private void Second() => Seen.Add("Second");

        private void CancelAll() => CancelInvoke();

        private void Throw() => throw new InvalidOperationException("boom");
    }
}
