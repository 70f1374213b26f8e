/*
 * Checks which handler the host's player highlights and what the E and R buttons then do with it.
 * A test builds handlers at offsets from the player's position, lets frames pass until the finder
 * has chosen, then presses or releases keys and advances time in fixed steps. Outcomes are read
 * from the finder's highlights, the player's PlayerInteractComponent and the Fired counters of the
 * test handlers. Reads and writes go through Host.Run, directly or inside the rig's methods, so
 * that they happen in the host's context.
 */
using System.Numerics;
using CoreGame.Session;
using CoreGame.Session.LocalPlayer;
using CoreGame.Tests.Support;
using Engine;
using Engine.Input;
using NetVariables;

namespace CoreGame.Tests.Interaction;

/// <summary>Choosing, pressing and holding interactions of the host's own player.</summary>
public sealed class InteractionFinderTests : IDisposable
{
    /// <summary>
    /// An eighth of a second is exact in binary, so summed steps meet the hold times without
    /// rounding: two make 0.25 s and four make 0.5 s.
    /// </summary>
    private const double Step = 0.125;
    private readonly InteractRig _rig = new();
    private readonly Vector3 _at;

    /// <summary>
    /// The rig's field initialiser has already run and spawned the player, so the position can be
    /// read here. It is taken once, and offsets stay relative to this starting point.
    /// </summary>
    public InteractionFinderTests() => _at = _rig.PlayerAt(Host);

    public void Dispose() => _rig.Dispose();

    private CoreGamePeer Host => _rig.Host;

    private LocalPlayerInteractComponent Finder => _rig.Finder(Host);

    private NetComponent? Highlight => Host.Run(() => Finder.Highlighting);

    /// <summary>
    /// The setUp callback runs while the new object is still inactive, so priority, reach and hold
    /// time are in place before the handler is switched on.
    /// </summary>
    private T Build<T>(string name, Vector3 offset, Action<T>? setUp = null)
        where T : Component => _rig.Handler(Host, name, _at + offset, setUp);

    private void Frames(int count) => InteractRig.Frames(Host, count, Step);

    /// <summary>
    /// Call this after building or changing handlers and before reading the highlight: the rig
    /// answers ray queries in batches, and the choice is made while frames run, not when an object
    /// appears.
    /// </summary>
    private void Settle() => Frames(3);

    [Fact]
    public void TwoHandlersAtOneDistanceAndPriority_TheFirstMetKeepsTheHighlight()
    {
        TestPressHandler first = null!;
        Host.Run(() => _rig.Interactable("pair", _at + new Vector3(0f, 0f, 2f), go =>
        {
            // Both handlers sit on one object with default priority, so distance and priority tie
            // and only the order of adding can decide.
            first = go.AddComponent<TestPressHandler>();
            go.AddComponent<TestPressHandler>();
        }));
        Settle();

        Assert.Same(first, Highlight);
    }

    [Theory]
    [InlineData(3f, true)]
    [InlineData(1f, false)]
    public void AHigherPriority_BeatsANearerHandler_OnlyWithinItsOwnReach(float reach, bool farWins)
    {
        // The near handler has priority 0 at distance 1, the far one priority 1 at distance 2.5. A
        // reach of 3 covers 2.5, so priority decides; a reach of 1 does not, so the far handler
        // drops out and the near one is left.
        var near = Build<TestPressHandler>("near", new Vector3(0f, 0f, 1f));
        var far = Build<TestPressHandler>("far", new Vector3(0f, 0f, -2.5f), h => { h.Priority = 1f; h.Reach = reach; });
        Settle();

        Assert.Same(farWins ? far : near, Highlight);
    }

    [Fact]
    public void AnAlwaysSecondaryHandler_NeverWinsOverAnother_ButAloneIsItsOwnSecondary()
    {
        var secondary = Build<TestSecondaryHandler>("secondary", new Vector3(0f, 0f, 0.8f));
        Settle();
        Assert.Same(secondary, Highlight);
        Assert.Same(secondary, Host.Run(() => Finder.SecondaryHighlight));

        // The newcomer is farther away (2.5 against 0.8) and has the same priority, so it can win
        // only because the first handler is always secondary.
        var other = Build<TestPressHandler>("other", new Vector3(0f, 0f, -2.5f));
        Settle();
        Assert.Same(other, Highlight);
    }

    [Fact]
    public void NothingInReach_ClearsTheHighlight_AndWhileControlsAreLockedNothingIsHighlighted()
    {
        var lever = Build<TestPressHandler>("lever", new Vector3(0f, 0f, 2f));
        Settle();
        Assert.Same(lever, Highlight);

        // The lock far outlasts the three frames of settling, and the lever stays in reach, so the
        // lock alone explains the empty highlight.
        Host.Run(() => _rig.Players[Host].GetComponent<Services.Input.Users.LocalPlayerMappedInputComponent>()!.LockControlsForGameTime(100f));
        Settle();
        Assert.Null(Highlight);
    }

    [Fact]
    public void APress_FiresOnce_AndTheNextUseNeedsANewPress()
    {
        var lever = Build<TestPressHandler>("lever", new Vector3(0f, 0f, 2f));
        Settle();

        _rig.Press(Host, Key.E);
        Frames(4);
        Assert.Equal(1, Host.Run(() => lever.Fired));

        _rig.Release(Host, Key.E);
        // A frame has to run with the key up; otherwise release and press would fall between the
        // same two frames and the button would seem to have stayed down.
        Frames(1);
        _rig.Press(Host, Key.E);
        Frames(1);
        Assert.Equal(2, Host.Run(() => lever.Fired));
    }

    [Fact]
    public void ARefusingHandler_IsNotHighlighted()
    {
        Build<TestPressHandler>("locked", new Vector3(0f, 0f, 2f), h => h.Refuses = true);
        Settle();

        Assert.Null(Highlight);
    }

    [Fact]
    public void AHeldInteraction_CompletesAtExactlyItsHoldTime_AndPublishesItsSteppedProgress()
    {
        var crank = Build<TestHeldHandler>("crank", new Vector3(0f, 0f, 2f), h => h.HoldTime = 0.5f);
        Settle();
        PlayerInteractComponent interact = Host.Run(() => _rig.Players[Host].GetComponent<PlayerInteractComponent>()!);

        _rig.Press(Host, Key.E);
        // Three frames are 0.375 s of the 0.5 s hold, so nothing fires yet. The published share
        // reads 0.5 at this point although 0.75 of the time has passed, so don't expect it to
        // equal the elapsed time.
        Frames(3);
        Assert.Equal(0, Host.Run(() => crank.Fired));
        Assert.Same(crank, Host.Run(() => interact.InteractingWith.Value));
        Assert.Equal(0.5f, Host.Run(() => interact.InteractingWithPercent.Value));
        Assert.True(Host.Run(() => interact.IsInteracting));

        // The fourth frame brings the hold to exactly 0.5 s and fires it; the published target and
        // share are checked for their idle values, null and -1, one frame later.
        Frames(1);
        Assert.Equal(1, Host.Run(() => crank.Fired));
        Frames(1);
        Assert.Null(Host.Run(() => interact.InteractingWith.Value));
        Assert.Equal(-1f, Host.Run(() => interact.InteractingWithPercent.Value));

        // Still held: a non-repeating interaction waits for a new press.
        Frames(8);
        Assert.Equal(1, Host.Run(() => crank.Fired));
    }

    [Fact]
    public void ReleasingEarly_StopsTheTimer_AndARepeatingHandlerRunsAgainWhileHeld()
    {
        var crank = Build<TestHeldHandler>("crank", new Vector3(0f, 0f, 2f), h => h.HoldTime = 0.5f);
        Settle();
        _rig.Press(Host, Key.E);
        Frames(2);
        _rig.Release(Host, Key.E);
        Frames(1);
        Assert.Equal(-1f, Host.Run(() => Finder.HighlightInteractTime));
        Assert.Equal(0, Host.Run(() => crank.Fired));

        // The crank is removed so that the pump is the only candidate when E goes down again.
        Host.Run(() => EngineObject.Destroy(crank.GameObject));
        var pump = Build<TestRepeatHandler>("pump", new Vector3(0f, 0f, -2f), h => h.HoldTime = 0.25f);
        Settle();
        _rig.Press(Host, Key.E);
        // Seven frames are 0.875 s, room for three holds of 0.25 s with one frame to spare, hence
        // at least three runs from a single press.
        Frames(7);
        Assert.True(Host.Run(() => pump.Fired) >= 3);
    }

    [Fact]
    public void BothButtonsFiringInOneFrame_RunOnlyThePrimary()
    {
        TestPressHandler primary = null!;
        TestHeldSecondaryHandler secondary = null!;
        Host.Run(() => _rig.Interactable("double", _at + new Vector3(0f, 0f, 2f), go =>
        {
            primary = go.AddComponent<TestPressHandler>();
            secondary = go.AddComponent<TestHeldSecondaryHandler>();
            secondary.HoldTime = 0.25f;
        }));
        Settle();
        Assert.Same(primary, Highlight);
        Assert.Same(secondary, Host.Run(() => Finder.SecondaryHighlight));

        // The held secondary completes in the frame the primary is pressed.
        _rig.Press(Host, Key.R);
        Frames(1);
        // R has been down for one frame, 0.125 s, so the coming frame completes its 0.25 s hold
        // just as E is first seen down.
        _rig.Press(Host, Key.E);
        Frames(1);

        Assert.Equal(1, Host.Run(() => primary.Fired));
        Assert.Equal(0, Host.Run(() => secondary.Fired));
    }

    [Fact]
    public void AHeldSecondary_CompletesOnTheSecondButtonAlone()
    {
        TestPressHandler primary = null!;
        TestHeldSecondaryHandler secondary = null!;
        Host.Run(() => _rig.Interactable("double", _at + new Vector3(0f, 0f, 2f), go =>
        {
            primary = go.AddComponent<TestPressHandler>();
            secondary = go.AddComponent<TestHeldSecondaryHandler>();
            secondary.HoldTime = 0.25f;
        }));
        Settle();

        _rig.Press(Host, Key.R);
        // Three frames, 0.375 s, pass the 0.25 s hold, and the count of one also shows that the
        // completed hold did not start over.
        Frames(3);

        Assert.Equal(0, Host.Run(() => primary.Fired));
        Assert.Equal(1, Host.Run(() => secondary.Fired));
    }

    /// <summary>
    /// The expected values are multiples of 0.05: 0.47 lies nearer to 0.45, 0.48 nearer to 0.5, and
    /// the midpoint 0.025 goes down to 0.
    /// </summary>
    [Theory]
    [InlineData(0.47f, 0.45f)]
    [InlineData(0.48f, 0.5f)]
    [InlineData(0.025f, 0f)]
    [InlineData(1f, 1f)]
    public void ProgressGoesOnline_InStepsOfAFiftieth(float progress, float published) =>
        Assert.Equal(published, LocalPlayerInteractComponent.RoundProgress(progress), 5);
}
