/*
 * Checks what happens around an object's death: death held back by a delay, death by timer,
 * objects switched or destroyed, effects played, and receivers that die at their first hit. Tests
 * build an object, usually through Health with the component under test attached, then damage it
 * or let frames pass. Effects expected at once are checked straight after the hit, while timed
 * ones are bracketed by two frame counts, one too short and one long enough. The saved scene made
 * in the constructor must exist before any timer starts.
 */
using Engine;
using NetVariables;
using Services.Characters.Reactions;
using Services.Characters.Tests.Support;

namespace Services.Characters.Tests.Reactions;

/// <summary>Death reactions on one peer, in a saved scene whose clock runs the timers.</summary>
public sealed class DeathReactionTests : CharactersTestBase
{
    public DeathReactionTests()
    {
        new GameObject("scene state").AddComponent<NetSavedScene>();
    }

    /// <summary>
    /// Arguments left out are added to the lists as null entries, so tests that omit them also rely
    /// on the component passing over nulls.
    /// </summary>
    private TestHealth Delayed(float timeUntilDeath, GameObject? zeroShown = null, Component? zeroEnabled = null, Component? aliveEnabled = null) =>
        Health(10f, h =>
        {
            var delay = h.GameObject.AddComponent<DelayDeathComponent>();
            delay.TimeUntilDeath = timeUntilDeath;
            delay.ActiveOnZeroHP.Add(zeroShown);
            delay.EnabledComponentsOnZeroHP.Add(zeroEnabled);
            delay.DisabledComponentsOnZeroHP.Add(aliveEnabled);
        });

    [Fact]
    public void DelayedDeath_HoldsAtZeroWithTheListsSwitched_ThenDiesOneSecondLater()
    {
        var shown = new GameObject("ghost");
        var onZero = new GameObject("zero light").AddComponent<TestAttacker>();
        var onAlive = new GameObject("alive light").AddComponent<TestAttacker>();
        TestHealth health = Delayed(1f, shown, onZero, onAlive);
        // Lets the component put the lists into their living state: the ghost hidden, the
        // zero-health light off and the other one on.
        Frames(2);
        Assert.False(shown.ActiveSelf);
        Assert.False(onZero.Enabled);
        Assert.True(onAlive.Enabled);

        health.TryDoDamageOnline(new DamageInfo { Amount = 50 }, true);

        // The hit of 50 against 10 health stops at zero, and the lists switch at once although
        // death is still pending.
        Assert.Equal(0f, health.CurrentHealth.Value);
        Assert.True(health.HpReachedZero.Value);
        Assert.False(health.IsDead.Value);
        Assert.True(shown.ActiveSelf);
        Assert.True(onZero.Enabled);
        Assert.False(onAlive.Enabled);
        // The one-second delay ends between 55 and 65 frames after the hit, so the object must be
        // alive at the first count and dead at the second.
        Frames(55);
        Assert.False(health.IsDead.Value);
        Frames(10);
        Assert.True(health.IsDead.Value);
    }

    [Fact]
    public void DelayedDeath_IsRetriedEveryTenthOfASecond_WhileDeathIsNotAllowed()
    {
        TestHealth health = Delayed(1f);
        DelayDeathComponent delay = health.GetComponent<DelayDeathComponent>()!;
        delay.AllowDeath.SetValueLocal(false);
        health.TryDoDamageOnline(new DamageInfo { Amount = 50 }, true);

        Frames(120);
        Assert.False(health.IsDead.Value);
        // The due time has been moved forward again and again, never by more than a tenth of a
        // second. A retry that waited for the full delay would leave a larger remainder.
        Assert.InRange(delay.DieAtTime.TimeUntil, 0f, 0.1f);

        delay.AllowDeath.SetValueLocal(true);
        // Seven frames cover one retry interval but not a second full delay, so death here proves
        // the short retry.
        Frames(7);
        Assert.True(health.IsDead.Value);
    }

    [Fact]
    public void DelayedDeath_ALaterHitAfterTheDelayKills_AndNoDelayMeansNoDeathFromDamage()
    {
        // A delay of zero sets no timer. Health reaches zero and stays there, and even a second
        // hit long afterwards does not kill.
        TestHealth never = Delayed(0f);
        never.TryDoDamageOnline(new DamageInfo { Amount = 50 }, true);
        Frames(120);
        never.TryDoDamageOnline(new DamageInfo { Amount = 50 }, true);
        Assert.True(never.HpReachedZero.Value);
        Assert.False(never.IsDead.Value);

        TestHealth later = Delayed(1f);
        later.GetComponent<DelayDeathComponent>()!.AllowDeath.SetValueLocal(false);
        later.TryDoDamageOnline(new DamageInfo { Amount = 50 }, true);
        Frames(63);
        // Puts the due time just in the past. No frame runs before the next hit, and AllowDeath is
        // still false, so the death seen below comes from the hit and not from the timed retry.
        later.GetComponent<DelayDeathComponent>()!.DieAtTime.SetToElapsedTimePlus(-0.01f, false);
        later.TryDoDamageOnline(new DamageInfo { Amount = 1 }, true);
        Assert.True(later.IsDead.Value);
    }

    [Fact]
    public void DieAfterTime_RestartsItsTimerOnEachEnable()
    {
        TestHealth health = Health(10f, h => h.GameObject.AddComponent<DieAfterTimeComponent>().AfterTime = 1f);

        Frames(40);
        // Switching off and on restarts the timer. By the next check 80 frames have passed in all,
        // more than a second, but only 40 since the restart.
        health.GameObject.SetActive(false);
        health.GameObject.SetActive(true);
        Frames(40);
        Assert.False(health.IsDead.Value);
        Frames(25);
        Assert.True(health.IsDead.Value);
    }

    [Fact]
    public void DieAfterTime_KillsAnotherKindOfReceiverOnThisPeer()
    {
        var target = new GameObject("balloon");
        // Kept inactive while components are added, so that the timer starts only once the
        // receiver and the time are both in place.
        target.SetActive(false);
        target.AddComponent<NetGameObject>();
        DieOnDamageComponent balloon = target.AddComponent<DieOnDamageComponent>();
        target.AddComponent<DieAfterTimeComponent>().AfterTime = 0.5f;
        target.SetActive(true);

        Frames(32);

        // The receiver can still be read after its object is destroyed, so both results are
        // checked after the fact.
        Assert.True(balloon.IsDead);
        Assert.True(target.IsDestroyed);
    }

    [Fact]
    public void ActiveOnDead_SwapsTheObjectsAtDeath_AndBackOnRevive()
    {
        var corpse = new GameObject("corpse");
        var body = new GameObject("body");
        var pieceHolder = new GameObject("holder");
        var piece = new GameObject("helmet");
        piece.Transform.SetParent(pieceHolder.Transform);
        // The piece is inactive itself, not merely hidden by its parent, so death has to activate
        // it as well as detach it.
        piece.SetActive(false);
        TestHealth health = Health(10f, h =>
        {
            var swap = h.GameObject.AddComponent<ActiveOnDeadComponent>();
            swap.ActiveOnDead.Add(corpse);
            swap.DeactiveOnDead.Add(body);
            swap.ActiveAndUnparentOnDead.Add(piece);
        });
        Frames(2);
        Assert.False(corpse.ActiveSelf);
        Assert.True(body.ActiveSelf);

        health.TryDoDamageOnline(new DamageInfo { Amount = 50 }, true);
        Assert.True(corpse.ActiveSelf);
        Assert.False(body.ActiveSelf);
        Assert.True(piece.ActiveSelf);
        Assert.Null(piece.Transform.Parent);

        // Reviving swaps the two listed objects back. Nothing is asserted about the detached
        // piece.
        health.Revive(false);
        Assert.False(corpse.ActiveSelf);
        Assert.True(body.ActiveSelf);
    }

    [Fact]
    public void MissingTemplates_WarnWithTheObjectsName()
    {
        TestHealth health = Health(10f, h =>
        {
            h.GameObject.AddComponent<CreateObjectOnDeathComponent>();
            h.GameObject.AddComponent<CreateEffectOnDeathComponent>();
        }, name: "barrel");

        // Neither component was given anything to create, so death must log one warning for each,
        // naming the object, and must not throw.
        health.TryDoDamageOnline(new DamageInfo { Amount = 50 }, true);

        Assert.Equal(1, LogSink.CountContaining("No Asset assigned to create on death for barrel"));
        Assert.Equal(1, LogSink.CountContaining("No effect assigned to play on death for barrel"));
    }

    [Fact]
    public void DeathEffectAndDestroyList_RunAtDeath()
    {
        GameObject effect = GameObject.CreateDetached(Runtime, "smoke");
        var lamp = new GameObject("lamp");
        var spot = new GameObject("spot");
        spot.Transform.Position = new System.Numerics.Vector3(3f, 1f, 2f);
        TestHealth health = Health(10f, h =>
        {
            var play = h.GameObject.AddComponent<CreateEffectOnDeathComponent>();
            play.EffectToPlay = effect;
            play.AtPosition = spot.Transform;
            play.NoOffscreenCheck = true;
            h.GameObject.AddComponent<DestroyOnDeathComponent>().DestroyOnDeath.Add(lamp);
        });

        health.TryDoDamageOnline(new DamageInfo { Amount = 50 }, true);

        Assert.True(lamp.IsDestroyed);
        GameObject? smoke = null;
        foreach (GameObject root in Runtime.Scenes.ActiveScene.GetRootGameObjects())
        {
            // The played copy is looked for among the scene's roots by the start of its name,
            // which allows for a suffix added on copying.
            if (root.Name.StartsWith("smoke", StringComparison.Ordinal))
            {
                smoke = root;
            }
        }

        Assert.NotNull(smoke);
        Assert.Equal(spot.Transform.Position, smoke.Transform.Position);
    }

    [Fact]
    public void DieOnDamage_DiesAtTheFirstAcceptedHit_UnlessRefused()
    {
        var target = new GameObject("bubble");
        target.SetActive(false);
        target.AddComponent<NetGameObject>();
        DieOnDamageComponent bubble = target.AddComponent<DieOnDamageComponent>();
        target.SetActive(true);
        Assert.Same(bubble, CanDamageInterface.GetCanDamageFrom(target));
        bool refuse = true;
        // The handler reads the captured variable at each hit, so changing refuse later changes
        // the answer without a new handler.
        bubble.Event_IgnoreDamage.AddTarget(_ => refuse);
        int deaths = 0;
        bubble.Event_OnDeath.AddTarget(() => deaths++);

        Assert.False(bubble.TryDoDamageOnline(new DamageInfo { Amount = 1 }, true));
        refuse = false;
        Assert.True(bubble.TryDoDamageOnline(new DamageInfo { Amount = 3 }, true));
        // Refused because the bubble is already dead. This keeps the death count at 1 and the last
        // damage at the hit that killed.
        Assert.False(bubble.TryDoDamageOnline(new DamageInfo { Amount = 3 }, true));

        Assert.Equal(1, deaths);
        Assert.Equal(3f, bubble.LastDamage.Amount);
        // The test never sets InvokedOn, so the receiver must have filled it in.
        Assert.Same(bubble, bubble.LastDamage.InvokedOn);
        Assert.True(target.IsDestroyed);
    }
}
