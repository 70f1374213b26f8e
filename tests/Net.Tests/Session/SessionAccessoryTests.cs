/*
 * Covers two helpers on a single runtime: the accessor for the scene that outlives loads, checked
 * by its root count, and the voice-chat base, watched through a probe that counts its
 * re-evaluations.
 */
using Engine;
using Net.Tests.Support;
using NetVariables;
using QueuedLoadEvents;

namespace Net.Tests.Session;

/// <summary>The persistent-scene accessor and the voice-chat base on one peer.</summary>
public sealed class SessionAccessoryTests : EngineTestBase
{
    [Fact]
    public void PersistentScene_IsTheSameSceneOnEveryCall_TheOneKeptObjectsGoTo_AndLeavesNoObject()
    {
        // Counted before the accessor is first used, so an object it left behind would push the
        // final count past roots + 1.
        int roots = Runtime.Scenes.PersistentScene.RootCount;

        Engine.Scenes.Scene first = DontDestroyOnLoadSceneAccessor.Scene;
        var kept = new GameObject("kept");
        EngineObject.DontDestroyOnLoad(kept);

        Assert.Same(first, DontDestroyOnLoadSceneAccessor.Scene);
        Assert.Same(first, kept.Scene);
        Assert.Equal(roots + 1, first.RootCount);
    }

    [Fact]
    public void VoiceChat_ReEvaluatesWhenALoadStartsAndEnds_FromItsFirstFrame_UntilDestroyed()
    {
        TestStartup.Create();
        var probe = new GameObject("voice").AddComponent<VoiceChatProbe>();
        Frame();

        QueuedLoadEventsSystem.Queue(() => { }, "Step");
        Frames(3);
        // One update for the load's start and one for its end; the load queued after Destroy must
        // leave this at 2.
        Assert.Equal(2, probe.Updates);

        EngineObject.Destroy(probe);
        Frame();
        QueuedLoadEventsSystem.Queue(() => { }, "Again");
        Frames(3);

        Assert.Equal(2, probe.Updates);
        Assert.True(VoiceChatBase.IsPushToTalkActive.Invoke());
    }
}
