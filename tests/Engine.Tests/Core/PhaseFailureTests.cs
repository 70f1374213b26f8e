/*
 * Checks that exceptions thrown by components cost no other component its call. Probes placed
 * around the failing components record their runs in Calls, and LogSink holds the logged failures;
 * comparing the two shows both that the walk went on and that each failure names the right
 * component.
 */
using Engine.Diagnostics;

namespace Engine.Tests.Core;

// A phase walks its components in one guarded region: each failure is logged naming its component and the walk
// resumes right after it, also when the component left the phase during its own call.
public sealed class PhaseFailureTests : EngineTestBase
{
    [Fact]
    public void Failures_InEveryPhase_AreLoggedPerComponent_AndTheWalkResumesAfterEach()
    {
        new GameObject("first").AddComponent<Probe>();
        // Two failures in a row and a single one further on, each followed by a Probe, so resuming
        // is tried both onto another failure and onto a working component.
        new GameObject("bad1").AddComponent<FailsEverywhere>();
        new GameObject("bad2").AddComponent<FailsEverywhere>();
        new GameObject("middle").AddComponent<Probe>();
        new GameObject("bad3").AddComponent<FailsEverywhere>();
        new GameObject("last").AddComponent<Probe>();
        ExpectErrors("FailsEverywhere.FixedUpdate", "FailsEverywhere.Update", "FailsEverywhere.LateUpdate",
            "FailsEverywhere.OnEndOfFrame");

        Frame(0.03);
        Frame(0.03);

        // Pairs the name that Probe records with the method name in the log message; they differ
        // only for OnEndOfFrame.
        foreach (var (phase, step) in new[]
        {
            ("FixedUpdate", "FixedUpdate"), ("Update", "Update"), ("LateUpdate", "LateUpdate"), ("EndOfFrame", "OnEndOfFrame"),
        })
        {
            // The count is taken from the first Probe and not fixed, since the number of fixed
            // steps depends on the elapsed time. Every other component, failing or not, must match
            // it.
            var runs = Calls.Count("first." + phase);
            Assert.True(runs >= 1, phase);
            Assert.Equal(runs, Calls.Count("middle." + phase));
            Assert.Equal(runs, Calls.Count("last." + phase));
            foreach (var name in new[] { "bad1", "bad2", "bad3" })
            {
                Assert.Equal(runs, LogSink.Snapshot().Count(e => e.Level == LogLevel.Exception
                    && e.Message == "Exception in FailsEverywhere." + step + " on '" + name + " (FailsEverywhere)'"));
            }
        }
    }

    [Fact]
    public void ComponentThatLeavesDuringItsOwnCallAndFails_IsLoggedByName_AndTheNextStillRuns()
    {
        new GameObject("before").AddComponent<Probe>();
        var leaving = new GameObject("leaving").AddComponent<DisablesItselfThenFails>();
        new GameObject("after").AddComponent<Probe>();
        ExpectError("Exception in DisablesItselfThenFails.Update on 'leaving (DisablesItselfThenFails)'");

        Frame();
        Frame();

        Assert.Equal(2, Calls.Count("before.Update"));
        Assert.Equal(2, Calls.Count("after.Update"));
        // Two frames but one entry: the component disabled itself in the first, so the second does
        // not call it.
        var entry = Assert.Single(LogSink.Snapshot(), e => e.Level == LogLevel.Exception);
        Assert.Same(leaving, entry.Context);
    }

    private sealed class FailsEverywhere : Component
    {
        protected override void FixedUpdate() => throw new InvalidOperationException("fixed");
        protected override void Update() => throw new InvalidOperationException("update");
        protected override void LateUpdate() => throw new InvalidOperationException("late");
        protected override void OnEndOfFrame() => throw new InvalidOperationException("end");
    }

    private sealed class DisablesItselfThenFails : Component
    {
        protected override void Update()
        {
            // Disabling comes before the throw, so the component has already left the phase when
            // the failure is handled. A walk that resumed by a stale position could skip "after".
            Enabled = false;
            throw new InvalidOperationException("gone");
        }
    }
}
