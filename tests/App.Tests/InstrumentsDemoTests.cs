/*
 * Starts the shipped game, finds the two musicians by name and moves the saved game's clock to
 * chosen points of their cycle. Start waits for the player and returns the pair with the earlier
 * one as lead; Hum reaches the audio source of the horn a musician holds. The tests then compare
 * whether the two hums play, and where in the clip they are, before, during and after a round.
 * Whole multiples of CycleSeconds mark the start of a round.
 */
using App.Tests.Support;
using CoreGame.Items;
using Engine;
using Engine.Audio;
using Gameplay.Front.Islands;
using NetVariables;

namespace App.Tests;

/// <summary>
/// The two humming crewmen of the shipped scene: each holds a humming horn, they play on the saved game's clock, and the
/// one who comes in later joins the other's hum where it is.
/// </summary>
public sealed class InstrumentsDemoTests : DataDirGameRuntimeTestBase
{
    /// <summary>
    /// One frame at 60 a second, used as the tolerance between hums; at that rate 120 frames are
    /// two seconds.
    /// </summary>
    private const float Frame = 1f / 60f;

    public InstrumentsDemoTests()
        : base("stompler-instruments-")
    {
    }

    [Fact]
    public void TheSecondMusician_ComesInAtTheFirstOnesTime_WithinAFrame()
    {
        (DemoMusician lead, DemoMusician second) = Start();
        AudioSource leadHum = Hum(lead);
        AudioSource secondHum = Hum(second);

        // Three seconds before a round begins, well past the start: the hums fade out first.
        SavedGameStateSystem.Instance!.ElapsedTime = (lead.CycleSeconds * 10) - 3;
        Frames(120);
        Assert.False(leadHum.IsPlaying, "the lead hummed out of its round");
        Until(() => leadHum.IsPlaying, "the lead's hum");
        Assert.False(secondHum.IsPlaying, "the second hummed before its turn");

        Until(() => secondHum.IsPlaying, "the second musician's hum", seconds: 90);
        // Without this, two hums both stuck at 0 would pass the comparison below.
        Assert.True(leadHum.Time > 1f, "the lead's hum stood still, time " + leadHum.Time);
        Assert.InRange(secondHum.Time - leadHum.Time, -Frame, Frame);
    }

    [Fact]
    public void ComingIntoARoundMidway_AsALateGuestDoes_BothHumAtTheRoundsTime()
    {
        (DemoMusician lead, DemoMusician second) = Start();
        AudioSource leadHum = Hum(lead);
        AudioSource secondHum = Hum(second);
        SavedGameStateSystem.Instance!.ElapsedTime = (lead.CycleSeconds * 10) - 3;
        Frames(120);
        Assert.False(leadHum.IsPlaying || secondHum.IsPlaying, "a hum went on out of the round");

        // Seven seconds into a round, where both play: they start at once, the lead at his time into the round.
        SavedGameStateSystem.Instance.ElapsedTime = (lead.CycleSeconds * 11) + 7;
        Frames(30);
        Assert.True(leadHum.IsPlaying && secondHum.IsPlaying, "both should hum");
        float length = leadHum.Clip!.Length;
        // The clip repeats within a round, so the round time is wrapped to its length: 7.5 s into
        // a round with a 4 s clip is due at 3.5.
        float due = (float)(lead.RoundTime % length);
        float off = MathF.Abs(leadHum.Time - due);
        // The distance is taken the short way round the loop. In a 4 s clip, a hum at 0.1 that is
        // due at 3.9 gives off = 3.8, and 4 - 3.8 = 0.2 is the real gap.
        Assert.True(MathF.Min(off, length - off) <= DemoMusician.MaxDriftSeconds + Frame, "the lead hums at " + leadHum.Time + ", due " + due);
        float apart = MathF.Abs(secondHum.Time - leadHum.Time);
        Assert.True(MathF.Min(apart, length - apart) <= DemoMusician.MaxDriftSeconds + Frame, "the two hum " + apart + " s apart");
    }

    [Fact]
    public void BothHoldTheirHorns_AndLetGoTogether_AtTheRoundsEnd()
    {
        (DemoMusician lead, DemoMusician second) = Start();
        Assert.Equal("HummingHorn", lead.HeldItem.Value?.Name);
        Assert.Equal("HummingHorn", second.HeldItem.Value?.Name);

        // One second before the playing ends: five frames on both still play, and the 90 after
        // them, 1.5 s, carry past the end.
        SavedGameStateSystem.Instance!.ElapsedTime = (lead.CycleSeconds * 10) + lead.PlaySeconds - 1;
        Frames(5);
        Assert.True(lead.IsUseItemInputButtonHeldDown.Value && second.IsUseItemInputButtonHeldDown.Value, "both should play");

        Frames(90);
        Assert.False(lead.IsUseItemInputButtonHeldDown.Value || second.IsUseItemInputButtonHeldDown.Value, "the round is over");
        // The button is let go first and the hum fades after it, so the sound is checked two
        // seconds later.
        Frames(120);
        Assert.False(Hum(lead).IsPlaying || Hum(second).IsPlaying, "a hum went on after the round");
    }

    // The shipped pair on the south-east beach.
    private DemoMusician Shipped(string name)
    {
        GameObject root = Assert.IsType<GameObject>(GameObject.Find(Runtime, name));
        return Assert.IsType<DemoMusician>(root.GetComponent<DemoMusician>());
    }

    private static AudioSource Hum(DemoMusician musician)
    {
        ChargedHeldObj horn = Assert.IsType<ChargedHeldObj>(musician.chargedHeldObject);
        return Assert.IsType<AudioSource>(horn.ChargingSoundSource);
    }

    private (DemoMusician Lead, DemoMusician Second) Start()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Until(() => PlayerComponent.AllInstances.Count == 1, "the player");
        Frames(10);
        DemoMusician lead = Shipped("Humming Crewman 13840");
        DemoMusician second = Shipped("Humming Crewman 13841");
        // The tests rely on this order, since they expect the lead to hum alone at first.
        Assert.True(second.JoinAfterSeconds > lead.JoinAfterSeconds, "the second comes in later");
        return (lead, second);
    }
}
