/*
 * Clones a component while its events are running and checks that the clone's events start idle
 * yet still work. Pressing the bell rings it, and the first ring target makes the clone, so both
 * events are mid-run at that moment.
 */
using Engine;
using GameEvents;

namespace Foundation.Tests.Events.GameEvents;

public sealed class GameEventCloneTests : EventsTestBase
{
    [Fact]
    public void Instantiate_FromInsideRunningEvents_CloneStartsIdleAndRunsItsTargets()
    {
        var bell = new GameObject("bell").AddComponent<Doorbell>();
        Doorbell? copy = null;
        Action dropped = () => { };
        bell.Rang.AddTarget(dropped, Weight: 1);
        // RunFirst puts this ahead of the dropped target, whose removal therefore has to wait
        // while the event is running.
        bell.Rang.AddTarget(() =>
        {
            // Nested runs of two events, one with a removal pending, when the copy is made.
            bell.Rang.RemoveTarget(dropped);
            copy = Runtime.Instantiate(bell.GameObject).GetComponent<Doorbell>();
        }, RunFirst: true);
        bell.Pressed.AddTarget(_ => bell.Rang.Invoke());

        bell.Pressed.Invoke(1);

        Assert.NotNull(copy);
        foreach (GameEventBase e in new GameEventBase[] { copy.Rang, copy.Pressed })
        {
            Assert.False(e.IsRunning);
            Assert.Equal(0, e.CurrentInvokeDepth);
            Assert.False(e.HasTargetsPendingRemoval);
        }

        copy.Rang.Invoke();
        copy.Pressed.Invoke(2);

        // One entry per event shows that the clone's own Awake listeners ran, and ran once.
        Assert.Equal(["bell(Clone) rang", "bell(Clone) pressed 2"], Recorded);
        Assert.False(bell.Rang.IsRunning);
    }

    /// <summary>Its events listen to themselves from creation, as game components do.</summary>
    public sealed class Doorbell : Component
    {
        public GameEvent Rang = new();

        public GameEvent<int> Pressed = new();

        protected override void Awake()
        {
            Rang.AddTarget(() => RecordOnCopy("rang"));
            Pressed.AddTarget(n => RecordOnCopy("pressed " + n));
        }

        /// <summary>
        /// The name is read when the event runs, so the source bell's own ringing leaves no entry.
        /// </summary>
        private void RecordOnCopy(string what)
        {
            if (Name.EndsWith("(Clone)", StringComparison.Ordinal))
            {
                Recorder.Of(Runtime).Add(Name + " " + what);
            }
        }
    }
}
