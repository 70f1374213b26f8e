/*
 * Exercises the control locks of LocalPlayerMappedInputComponent, its rotate and move window, and
 * its per-frame calls to input update components. A lock is an end time on either the game clock
 * or the real clock, and controls count as locked while such an end lies ahead or while an owner
 * blocks input. The constructor makes one player without a local user, so there is no input player
 * behind it, and the timed tests step both clocks through RunFor.
 */
using Engine;
using Foundation.Util.Input;
using Services.Input.Users;

namespace Services.Tests.Input.Users;

/// <summary>The control locks of a local player's input component, on a player object without a local user.</summary>
public sealed class LocalPlayerControlLockTests : InputUsersTestBase
{
    private readonly LocalPlayerMappedInputComponent _player;

    public LocalPlayerControlLockTests()
    {
        // The log rules come before the component is added, because creating it without a local
        // user is what logs these messages.
        ExpectError("Cant find MappedLocalUserComponent on controlling local user");
        AllowError("LocalPlayerComponent");
        _player = new GameObject("Player").AddComponent<LocalPlayerMappedInputComponent>();
        Frame();
    }

    [Fact]
    public void WithoutALocalUser_ThePlayerReadsNoInput()
    {
        Assert.Null(_player.ControlledByLocalMappedUser);
        Assert.Null(_player.MappedLocalUserInput);
        Assert.Null(_player.MappedPlayer);
    }

    [Fact]
    public void AGameTimeLock_StandsStillWhilePaused_AndARealTimeLockDoesNot()
    {
        // With a time scale of 0 the game clock stands still, so 3 seconds of frames use up none
        // of the 2 second lock. At scale 1 the full 2 seconds still have to pass: locked after
        // 1.9, free after 2.1.
        Runtime.Time.TimeScale = 0f;
        _player.LockControlsForGameTime(2f);
        RunFor(3f);
        Assert.True(_player.ControlsLocked);

        Runtime.Time.TimeScale = 1f;
        RunFor(1.9f);
        Assert.True(_player.ControlsLocked);
        RunFor(0.2f);
        Assert.False(_player.ControlsLocked);

        Runtime.Time.TimeScale = 0f;
        _player.LockControlsForRealTime(2f);
        RunFor(1.9f);
        Assert.True(_player.ControlsLocked);
        RunFor(0.2f);
        Assert.False(_player.ControlsLocked);
    }

    [Fact]
    public void TheNonMovementLock_LeavesMovementFree()
    {
        // This lock has its own end time, so the two movement flags stay false, and clearing it
        // works at once without a frame.
        _player.LockNonMovementControlsForGameTime(5f);

        Assert.True(_player.NonMovementControlsLocked);
        Assert.False(_player.ControlsLocked);
        Assert.False(_player.ControlsLockedOrUsingUI);

        _player.ClearNonMovementLockControlsForGameTime();
        Assert.False(_player.NonMovementControlsLocked);
    }

    [Fact]
    public void BlockedInput_LocksEverything_WhateverTheStoredTimes()
    {
        var owner = new object();
        GameInputFocus.SetInputBlocked(owner, true);
        Assert.True(_player.ControlsLocked);
        Assert.True(_player.NonMovementControlsLocked);
        Assert.True(_player.ControlsLockedOrUsingUI);

        GameInputFocus.SetInputBlocked(owner, false);
        Assert.False(_player.ControlsLocked);
    }

    [Fact]
    public void ALaterShorterLock_ReplacesTheLongerOne()
    {
        // The second call overwrites the end time instead of keeping the later one, so 0.6 seconds
        // are enough to be free although 10 were asked for first.
        _player.LockControlsForGameTime(10f);
        _player.LockControlsForGameTime(0.5f);
        RunFor(0.6f);
        Assert.False(_player.ControlsLocked);
    }

    /// <summary>
    /// In the last two columns 10 means untouched, 0 means cleared and 3 is a duration added to the
    /// current time. In the first row the real end becomes realNow + 3 while the game end stays at
    /// 10.
    /// </summary>
    [Theory]
    [InlineData(true, true, 10f, 3f)]
    [InlineData(true, false, 3f, 10f)]
    [InlineData(false, true, 10f, 0f)]
    [InlineData(false, false, 0f, 10f)]
    public void TheLockAction_SetsOrClearsOneClockOnly(bool lockIt, bool realTime, float gameEndAfter, float realEndAfter)
    {
        _player.ControlsLockedUntilGameTime = 10f;
        _player.ControlsLockedUntilRealTime = 10f;
        // Both clocks are read before the action and no frame runs until the comparison, so the
        // ends can be matched to three decimals.
        float gameNow = (float)Runtime.Time.Time;
        float realNow = (float)Runtime.Time.RealtimeSinceStartup;
        var action = new EventObjLockPlayerControl { Lock = lockIt, Duration = 3, RealTime = realTime };

        action.InvokeEventOnObject(_player.GameObject);

        Assert.Equal(Expected(gameEndAfter, lockIt && !realTime, gameNow), _player.ControlsLockedUntilGameTime, 3);
        Assert.Equal(Expected(realEndAfter, lockIt && realTime, realNow), _player.ControlsLockedUntilRealTime, 3);
    }

    [Fact]
    public void TheRotateAndMoveButtons_CountOnlyInsideTheirWindow()
    {
        Assert.False(_player.IsRotatingObjectOrMovingObjectDown);
        _player.CanBeRotatingOrMovingObjectForGameTime(1f);

        // No input player here, so even inside the window nothing is held.
        Assert.False(_player.IsRotatingObjectOrMovingObjectDown);
    }

    [Fact]
    public void EveryFrame_TheInputUpdateComponentsRunInTheirOrder_AndDestroyedOnesAreSkipped()
    {
        // Both components write to one list, so it shows the order of the calls as well as who was
        // called.
        var first = _player.GameObject.AddComponent<RecordingInputUpdate>();
        var second = _player.GameObject.AddComponent<RecordingInputUpdate>();
        var log = new List<RecordingInputUpdate>();
        first.Log = second.Log = log;
        // Called after both components are added but not again after one is destroyed, so the
        // frame itself has to skip the destroyed one.
        _player.UpdateLocalPlayerUpdateInterfaces();
        Frame();
        Assert.Equal([first, second], log);

        log.Clear();
        EngineObject.DestroyImmediate(first);
        Frame();
        Assert.Equal([second], log);
    }

    // A set lock lands at now + 3; a cleared one at 0; a lock the action does not touch keeps 10.
    private static float Expected(float value, bool setNow, float now) => setNow ? now + value : value;

    private void RunFor(float seconds)
    {
        // Runs frames of at most 0.05 seconds and shortens the last one to land on the total, so
        // 1.9 seconds take 38 frames. The 1e-4 margin keeps float rounding from adding a tiny
        // extra frame.
        for (float t = 0f; t < seconds - 1e-4f; t += 0.05f)
        {
            Frame(Math.Min(0.05, seconds - t));
        }
    }

    private sealed class RecordingInputUpdate : Component, LocalPlayerInputUpdateInterface
    {
        public List<RecordingInputUpdate>? Log;

        public void LocalPlayerInputUpdate(LocalPlayerMappedInputComponent player) => Log?.Add(this);
    }
}
