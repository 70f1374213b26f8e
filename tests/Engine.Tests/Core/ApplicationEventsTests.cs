/*
 * Checks how focus and pause changes reach components, both when set directly on the Runtime and
 * when they come from the window. Probe components write each callback into the shared Calls log
 * as "name.Callback(value)", and the tests compare that log. Creating objects also writes to it,
 * so each test clears it just before the step it measures.
 */
using Engine.Backends;

namespace Engine.Tests.Core;

public sealed class ApplicationEventsTests : EngineTestBase
{
    [Fact]
    public void PauseAndFocus_ReachCreatedComponentsOfActiveObjects_OnChangesOnly()
    {
        new GameObject("a").AddComponent<Probe>();
        new GameObject("disabled").AddComponent<Probe>().Enabled = false;
        // Switched off before the component is added, so the probe is never created and must stay
        // out of the log. The disabled probe above sits on an active object and does hear the
        // events.
        var asleep = new GameObject("asleep");
        asleep.SetActive(false);
        asleep.AddComponent<Probe>();
        Calls.Clear();

        Runtime.SetApplicationFocus(false);
        // Repeats the current state, so it must add no entries. Three real changes times two
        // listening probes give the six entries below.
        Runtime.SetApplicationFocus(false);
        Runtime.SetApplicationPaused(true);
        Runtime.SetApplicationPaused(false);

        Assert.Equal(
            new[]
            {
                "a.Focus(False)", "disabled.Focus(False)",
                "a.Pause(True)", "disabled.Pause(True)",
                "a.Pause(False)", "disabled.Pause(False)",
            },
            Calls.Entries);
        Assert.False(Runtime.HasFocus);
        Assert.False(Runtime.IsPaused);
    }

    [Fact]
    public void Window_FocusAndMinimise_DriveTheCallbacksAtTheNextFrame()
    {
        var window = (HeadlessWindow)Runtime.Backends.Window;
        window.Open(new WindowSettings());
        new GameObject("a").AddComponent<Probe>();
        // A frame passes first, so that creation, start and the window's opening state are out of
        // the way before the log is cleared.
        Frame();
        Calls.Clear();

        window.SetFocused(false);
        window.SetMinimized(true);
        // Changing the window calls nobody by itself; the callbacks come with the next frame.
        Assert.Empty(Calls.Entries);
        Frame();
        // The frame also logs ordinary callbacks such as Update, so only focus and pause entries
        // are kept. Their order matches the order of the window calls, here and in the reverse
        // case below.
        Assert.Equal(new[] { "a.Focus(False)", "a.Pause(True)" }, Calls.Entries.Where(IsAppEvent).ToArray());
        Assert.True(Runtime.IsPaused);

        Calls.Clear();
        window.SetMinimized(false);
        window.SetFocused(true);
        Frame();
        Assert.Equal(new[] { "a.Pause(False)", "a.Focus(True)" }, Calls.Entries.Where(IsAppEvent).ToArray());
    }

    [Fact]
    public void ThrowingHandler_IsLogged_AndTheOthersStillHearIt()
    {
        // The throwing component is created first, so it is reached before the probe and the
        // exception could cut the probe off.
        new GameObject("bad").AddComponent<ThrowsOnPause>();
        new GameObject("good").AddComponent<Probe>();
        Calls.Clear();

        ExpectError("ThrowsOnPause.OnApplicationPause");
        Runtime.SetApplicationPaused(true);

        Assert.Equal(new[] { "good.Pause(True)" }, Calls.Entries);
    }

    private static bool IsAppEvent(string entry) => entry.Contains(".Focus(") || entry.Contains(".Pause(");

    private sealed class ThrowsOnPause : Component
    {
        protected override void OnApplicationPause(bool paused) => throw new InvalidOperationException("no save");
    }
}
