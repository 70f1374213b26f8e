/*
 * Checks the announcement that goes with a played sound: its position, owner, source, time and the
 * range at which the AI hears it. The constructor collects announcements in a list, and each test
 * plays sounds through the static posts, the sound components or the designer actions and reads
 * that list. The list therefore also shows how many sounds were really played. Later entries are
 * found by index, so the order of posts within a test matters.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Foundation.Util.Interfaces;
using Services.Effects.Audio;
using Services.Tests.Support;

namespace Services.Tests.Effects.Audio;

/// <summary>Every played sound is announced once, with how far the AI hears it.</summary>
public sealed class WorldSoundEventTests : AudioTestBase
{
    private readonly List<WorldSoundEvent> _heard = new();

    public WorldSoundEventTests()
    {
        AudioEventSystem.Event_WorldSoundEventPlayed.AddTarget(_heard.Add);
    }

    /// <summary>
    /// In order of precedence: a sound not heard by the AI gives 0 whatever else is set; then the
    /// event's own distance, 7 * 2 = 14; then the attenuation's, 25 * 2 = 50; then the default of
    /// 10. An own distance of 0 or -1 counts as not set.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 0f, 1f, 10f)]
    [InlineData(true, 7f, 25f, 1f, 0f)]
    [InlineData(false, 7f, 25f, 2f, 14f)]
    [InlineData(false, 0f, 25f, 2f, 50f)]
    [InlineData(false, -1f, 25f, 1f, 25f)]
    public void HearByAIDistance_ComesFromTheEvent_ItsAttenuation_OrTen(
        bool notHeard, float forAI, float attenuationHears, float multiply, float expected)
    {
        System.AIHearDistanceMultiply = multiply;
        var sound = Event("call", configure: e =>
        {
            e.NotHeardByAI = notHeard;
            e.AttenuationForAI = forAI;
            // Zero stands for an event with no attenuation asset at all, which is the case that
            // reaches the default of ten.
            if (attenuationHears > 0f)
            {
                e.AttenuationSetting = Asset.Create<SoundAttenuation>();
                e.AttenuationSetting.AIHearDistance = attenuationHears;
            }
        });

        Assert.Equal(expected, sound.GetHearByAIDistance());
        AudioEventSystem.PostEvent(sound, new GameObject("caller"));
        Assert.Equal(expected, Assert.Single(_heard).AIHearRange);
    }

    [Fact]
    public void APostOnAnObject_IsAnnouncedOnce_WithItsPlaceOwnerRangeTimeAndSource()
    {
        var owner = new GameObject("owner");
        var caller = At("caller", new Vector3(1, 2, 3));
        caller.AddComponent<SetOwnedBy>().Owner = owner;
        // Moves the clock off zero, so that a time left unset in the announcement would be
        // noticed.
        Frame(1.0);
        var sound = Event("call");

        AudioSource source = AudioEventSystem.PostEvent(sound, caller, aiHearMultiply: 0.5f)!;

        WorldSoundEvent heard = Assert.Single(_heard);
        // The range is the default 10 times the post's 0.5. The owner in the announcement is the
        // caller itself.
        Assert.Equal(new WorldSoundEvent(sound, new Vector3(1, 2, 3), caller, 5f, (float)Runtime.Time.Time, source), heard);
        // Goes one step further than the announced owner, by way of the caller's SetOwnedBy.
        Assert.Same(owner, heard.GetTopOwner());
    }

    [Fact]
    public void APostAtAPosition_IsAnnouncedWithThatPointAndOwner()
    {
        var owner = new GameObject("owner");

        AudioSource source = AudioEventSystem.PostEventAtPosition(Event("boom"), new Vector3(4, 0, 4), owner, aiHearMultiply: 3f)!;

        WorldSoundEvent heard = Assert.Single(_heard);
        // The default range of 10 times 3 gives 30.
        Assert.Equal((new Vector3(4, 0, 4), owner, 30f, source), (heard.Position, heard.Owner, heard.AIHearRange, heard.AudioSource));
    }

    [Fact]
    public void AGameLayerAnswer_MakesAnObjectsSoundsFlat()
    {
        var player = new GameObject("player");
        var sound = Event("steps", configure: e => e.Play2DLocalPlayerOwner = true);
        // The audio system does not know who the player is; it asks this event, and a true answer
        // makes the sound 2D.
        AudioEventSystem.Event_ShouldPlaySoundFromObject2d.AddTarget((e, obj) => e.Play2DLocalPlayerOwner && obj == player);

        Assert.Equal(0f, AudioEventSystem.PostEventAndCheckIfShouldBe2d(sound, player)!.SpatialBlend);
        Assert.Equal(1f, AudioEventSystem.PostEventAndCheckIfShouldBe2d(sound, new GameObject("other"))!.SpatialBlend);
    }

    [Fact]
    public void PlaySoundOnEnabled_PostsOnItsObjectOrAtItsPosition()
    {
        var holder = At("holder", new Vector3(2, 0, 0));
        // Inactive first, because activating the object plays the sound and the event has to be
        // assigned by then.
        holder.SetActive(false);
        var onObject = holder.AddComponent<PlaySoundOnEnabled>();
        onObject.SoundEvent = Event("hum");

        holder.SetActive(true);
        Assert.Same(holder, Assert.Single(_heard).AudioSource.GameObject);

        onObject.JustAtPosition = true;
        onObject.PostSoundEvent();
        // At a position the sound plays on a different object, while the holder is still announced
        // as its owner.
        Assert.NotSame(holder, _heard[1].AudioSource.GameObject);
        Assert.Equal((new Vector3(2, 0, 0), holder), (_heard[1].Position, _heard[1].Owner));
    }

    [Fact]
    public void PlaySoundRandomNextTime_PostsAtItsIntervals()
    {
        var ticker = new GameObject("ticker");
        var random = ticker.AddComponent<PlaySoundRandomNextTime>();
        random.SoundEvent = Event("tick", Clip("tick", 0.1f));
        // Equal ends turn the random interval into a fixed 2 s.
        random.TimeUntilNextEvent = new Foundation.Util.Maths.Range(2f, 2f);
        random.nextEventTime = Runtime.Time.Time + 2;

        // 50 frames of 0.1 s cover 5 s: posts fall at about 2 s and 4 s, and the next would be due
        // at 6 s.
        for (int i = 0; i < 50; i++)
        {
            Frame(0.1);
        }

        Assert.Equal(2, _heard.Count);
    }

    [Fact]
    public void TheDesignerActions_PlayOnTheirObject_AndNeedAnEventAndAnObject()
    {
        ExpectError("No SoundEvent set for PlaySoundEvent");
        ExpectError("No Gameobject set for PlaySoundEvent");
        var owner = At("owner", new Vector3(0, 1, 0));
        var action = new EventPlaySoundEvent { SoundEvent = Event("ding"), Owner = owner };
        var onObject = new EventPlaySoundEventOnObject { SoundEvent = Event("dong"), PostAtPosition = true };

        action.InvokeEvent(delayedSendOnline: true);
        onObject.InvokeEventOnObject(owner, delayedSendOnline: true);
        // With its owner inactive, the same action must add no third sound.
        owner.SetActive(false);
        action.InvokeEvent();
        // This call and the next each lack one half, the event or the object, and account for the
        // two errors declared at the top.
        new EventPlaySoundEvent { Owner = owner }.InvokeEvent();
        new EventPlaySoundEvent { SoundEvent = Event("x") }.InvokeEvent();

        Assert.Equal(["ding", "dong"], _heard.Select(h => h.Event.Name));
        Assert.Same(owner, _heard[0].AudioSource.GameObject);
        Assert.Equal(new Vector3(0, 1, 0), _heard[1].Position);
    }

    [Fact]
    public void SetAudioSourcePosition_MovesTheListener()
    {
        var head = At("head", new Vector3(3, 4, 5));
        head.AddComponent<SetAudioSourcePosition>();

        // The listener follows during a frame, not at the moment the component is added.
        Frame();

        Assert.Equal(new Vector3(3, 4, 5), System.AudioListenererObj!.Transform.Position);
    }
}
