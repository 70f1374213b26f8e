/*
 * Covers two separate behaviours: instruments falling in with a tune already playing, and a tail
 * drawn at blend 0 for one frame after being enabled. For the first, Instrument makes a
 * free-standing source and Player a character whose held item hums while its use button is down;
 * the tests compare the playback times of the two. For the second, a probe records the tail's
 * amount in LateUpdate while a helper switches the tail on in Update, so the frame of the switch
 * is itself recorded.
 */
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Engine.Animation.Procedural;
using Engine.Audio;
using Engine.Backends;
using Gameplay.Tests.Behaviours;
using Gameplay.Vehicle;
using Services.Characters.Projectiles;
using Range = Foundation.Util.Maths.Range;

namespace Gameplay.Tests.Vehicle;

/// <summary>
/// Instruments played in a character's hands join the tune already playing; a tail whose object comes back on is
/// drawn one frame without its animation.
/// </summary>
public sealed class InstrumentsAndTailTests : EngineTestBase
{
    private const float Step = 1f / 60f;

    /// <summary>
    /// With the fiddle at 12.5 s the hum must start near 12.5; with nothing else playing it must
    /// start near 0.
    /// </summary>
    [Theory]
    [InlineData(true, 12.5f)]
    [InlineData(false, 0f)]
    public void AnInstrumentStartedWhileAnotherPlays_JoinsItsTune_AloneItStartsAtTheBeginning(bool another, float expected)
    {
        AudioSource? other = null;
        if (another)
        {
            other = Instrument("Fiddle");
            other.Time = 12.5f;
            other.Play();
        }

        (MainHoldingItemComponent hand, AudioSource hum) = Player();
        hand.IsUseItemInputButtonHeldDown.SetValueLocal(true);
        Frames(3, Step);

        Assert.True(hum.IsPlaying, "the charging tune never started");
        // Three frames are 0.05 s, so the 0.2 s above the expected start leaves room for normal
        // playback but not for a wrong starting point.
        Assert.InRange(hum.Time, expected, expected + 0.2f);
        if (other is not null)
        {
            Assert.InRange(hum.Time - other.Time, -0.05f, 0.05f);
        }
    }

    [Fact]
    public void AJoiningHum_IsInStepWithinAFrame_OnceItsSoundHasStarted()
    {
        AudioSource other = Instrument("Fiddle");
        other.Time = 12.5f;
        other.Play();
        // Half a second of playing takes the fiddle from 12.5 to about 13 s before the hum begins,
        // so copying its initial time would not be enough.
        Frames(30, Step);

        (MainHoldingItemComponent hand, AudioSource hum) = Player();
        hand.IsUseItemInputButtonHeldDown.SetValueLocal(true);
        // Waits up to ten frames for the sound to start, so the comparison below does not depend
        // on the exact frame.
        for (int i = 0; i < 10 && !hum.IsPlaying; i++)
        {
            Frames(1, Step);
        }

        Assert.True(hum.IsPlaying, "the charging tune never started");
        Frames(2, Step);
        // Guards the next check: two sources that both stood still could also agree within a
        // frame.
        Assert.True(other.Time > 12.9f, "the other tune stood still at " + other.Time);
        Assert.InRange(hum.Time - other.Time, -Step, Step);
    }

    [Fact]
    public void TheSyncedTime_IsThatOfTheFirstListedInstrumentPlaying()
    {
        AudioSource quiet = Instrument("Drum");
        AudioSource playing = Instrument("Horn");
        // Nothing plays yet, so there is no tune to join and the time is 0.
        Assert.Equal(0f, SyncInstruments.GetSyncedTime());

        playing.Time = 30f;
        playing.Play();
        // The drum was created first but is silent, so it must be passed over in favour of the
        // horn at 30 s.
        Assert.InRange(SyncInstruments.GetSyncedTime(), 30f, 30.1f);
        Assert.False(quiet.IsPlaying);
    }

    [Fact]
    public void AReEnabledTail_IsDrawnOneFrameAtBlend0_ThenAsBefore()
    {
        var tail = new GameObject("Tail");
        // Inactive while it is built, so the amount of 0.7 is in place before the components first
        // wake.
        tail.SetActive(false);
        TailChain chain = tail.AddComponent<TailChain>();
        chain.Amount = 0.7f;
        tail.AddComponent<RefreshTailChainOnEnable>();
        AmountProbe probe = tail.AddComponent<AmountProbe>();
        tail.SetActive(true);
        Frames(3, Step);
        Assert.Equal(0.7f, probe.Seen[^1]);

        // Switched off and on again in a frame, twice in a row: the amount from creation comes back.
        for (int round = 0; round < 2; round++)
        {
            tail.SetActive(false);
            // Drops the earlier readings so that the list holds just the three frames after the
            // switch.
            probe.Seen.Clear();
            Switcher switcher = new GameObject("switch").AddComponent<Switcher>();
            switcher.Target = tail;
            Frames(3, Step);
            // The first 0 is the frame in which the switcher enabled the tail; the amount is back
            // from the next frame on. The second round shows that the 0 was not taken for the
            // amount to restore.
            Assert.Equal([0f, 0.7f, 0.7f], probe.Seen);
            // Removed so that each round has a single switcher acting on the tail.
            EngineObject.Destroy(switcher.GameObject);
        }
    }

    /// <summary>
    /// 60,000 mono samples at 1,000 a second make 60 s of silence, long enough for the 12.5 s and
    /// 30 s positions used above.
    /// </summary>
    private static AudioClip Tune() => AudioClip.Create("tune", new AudioSamples(new float[60 * 1000], 1, 1000));

    // An instrument lying about: its own charged behaviour and tune.
    private static AudioSource Instrument(string name)
    {
        DodgeRig.World();
        var root = new GameObject(name);
        root.SetActive(false);
        ChargedHeldObj charged = root.AddComponent<ChargedHeldObj>();
        AudioSource source = root.AddComponent<AudioSource>();
        // Silent until a test calls Play, so being present is not mistaken for playing.
        source.PlayOnAwake = false;
        source.Loop = true;
        source.Clip = Tune();
        charged.ChargingSoundSource = source;
        root.AddComponent<SyncInstruments>();
        root.SetActive(true);
        return source;
    }

    // A character holding a hum that charges for 5 s while its use is held.
    private static (MainHoldingItemComponent Hand, AudioSource Hum) Player()
    {
        DodgeRig.World();
        var root = new GameObject("Crewman");
        root.SetActive(false);
        MainHoldingItemComponent hand = root.AddComponent<MainHoldingItemComponent>();
        hand.FollowHotbarSelection = false;
        root.AddComponent<CoreCharacterComponent>();
        root.SetActive(true);

        GunItem item = Asset.Create<GunItem>("Hum");
        var template = new GameObject("Hum model");
        // Stays inactive because it serves only as the prefab from which the held object is made.
        template.SetActive(false);
        template.AddComponent<GunHeldObj>().RateOfFire = new Range(0.1f, 0.1f);
        template.AddComponent<ChargedHeldObj>().ChargeTime = 5f;
        template.AddComponent<SyncInstruments>();
        item.HeldPrefab = template;
        var note = new GameObject("note");
        note.SetActive(false);
        note.AddComponent<Projectile>();
        item.Projectile = note;
        // Setting the item has to create the held object at once, since it is read on the next
        // line with no frame between. The prefab must therefore be complete by now.
        hand.HeldItem.SetValueLocal(item);

        ChargedHeldObj held = hand.chargedHeldObject!;
        held.WaitingForInputUp = false;
        // Added to the held object rather than the template, so the test keeps a reference to the
        // very source that plays.
        AudioSource hum = held.GameObject.AddComponent<AudioSource>();
        hum.PlayOnAwake = false;
        hum.Loop = true;
        hum.Clip = Tune();
        held.ChargingSoundSource = hum;
        return (hand, hum);
    }

    /// <summary>Records the tail's amount when tails are drawn, every frame.</summary>
    private sealed class AmountProbe : Component
    {
        public List<float> Seen { get; } = new();

        protected override void LateUpdate() => Seen.Add(GetComponent<TailChain>()!.Amount);
    }

    /// <summary>Switches its target on in its first frame, as game code does mid-frame.</summary>
    private sealed class Switcher : Component
    {
        public GameObject? Target;

        protected override void Update()
        {
            // Acts only while the target is off, so later frames leave it alone.
            if (Target is { ActiveSelf: false } target)
            {
                target.SetActive(true);
            }
        }
    }
}
