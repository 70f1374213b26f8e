/*
 * Covers the life of a lock-on with nothing special in hand: which target the search picks, what
 * keeps or drops it, how the stick moves it on and how the key ends it. Tests place targets around
 * the player, call Press, which leaves the key down, and compare Target with the expected
 * transform. Searches are a quarter of a second apart, while a held target is checked again within
 * two frames, so the frame counts between steps matter. Objects are made or moved inside Host.Run
 * and followed by Physics.SyncTransforms before the next search.
 */
using System.Numerics;
using CoreGame.Session;
using CoreGame.Session.LocalPlayer;
using CoreGame.Tests.Support;
using Engine;
using Engine.Input;
using Engine.Input.Mapping;
using Engine.Physics;

namespace CoreGame.Tests.LocalPlayer;

/// <summary>Choosing, keeping, switching and letting go of a lock-on target, on a host alone.</summary>
public sealed class LockOnTests : LockOnTestsBase
{
    /// <summary>
    /// The enemy at 10 is nearer but 60 degrees off the aim, so the one at 12 and 20 degrees wins.
    /// Creating them in both orders shows that the choice does not hang on which collider the
    /// search meets first.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ATargetInFront_BeatsANearerOneOutsideTheAngle_InEitherOrder(bool inFrontFirst)
    {
        Transform inFront;
        if (inFrontFirst)
        {
            inFront = Enemy("in front", 12f, 20f);
            Enemy("aside", 10f, 60f);
        }
        else
        {
            Enemy("aside", 10f, 60f);
            inFront = Enemy("in front", 12f, 20f);
        }

        Press();

        Assert.Same(inFront, Target);
    }

    /// <summary>
    /// At 40 degrees to the left the nearer enemy still counts as in front, so distance decides (8
    /// against 9) and the smaller angle of the other gives it no advantage.
    /// </summary>
    [Fact]
    public void WithBothInFront_TheNearerIsTaken_WhateverTheAngles()
    {
        Enemy("far", 9f, 5f);
        Transform near = Enemy("near", 8f, -40f);

        Press();

        Assert.Same(near, Target);
    }

    /// <summary>
    /// Goes through the player's LocalPlayerComponent to whatever implements the HUD interface. A
    /// missing implementation would read as null and fail the comparison with the enemy.
    /// </summary>
    [Fact]
    public void TheLocalPlayersLockOn_IsWhatValueWidgetsRead()
    {
        Transform near = Enemy("near", 8f, 0f);
        Press();

        Transform? read = Host.Run(() => _player.GetComponent<NetVariables.LocalPlayerComponent>()!
            .GetComponent<CoreGame.Session.Hud.HudLockOnTargetInterface>()?.CurrentLockOnTarget);
        Assert.Same(near, read);
    }

    /// <summary>
    /// Reach is measured to the collider, not to the target's centre. With a radius of 3, a centre
    /// at 15 has its near edge at 12 and is kept; a centre at 17 has it at 14 and is dropped.
    /// </summary>
    [Fact]
    public void ATargetOutOfReach_IsKeptWhileOneOfItsCollidersIsInside_ThenDropped()
    {
        Transform big = Enemy("big", 11f, 0f, radius: 3f);
        Press();
        Assert.Same(big, Target);

        Host.Run(() => { big.Position = _at + new Vector3(0f, 0f, 15f); Physics.SyncTransforms(); });
        // Two frames are far fewer than the wait between searches, so the held target is judged
        // here without a new search.
        _rig.Room.Frames(2);
        Assert.Same(big, Target);

        Host.Run(() => { big.Position = _at + new Vector3(0f, 0f, 17f); Physics.SyncTransforms(); });
        _rig.Room.Frames(2);
        Assert.Null(Target);
    }

    /// <summary>
    /// The enemy stays at 6 throughout, so its own answer from CanLockOn is the one thing that
    /// changes. The check is repeated while the target is held, not just when it is chosen.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void AHeldTargetInReach_IsKeptOnlyWhileItStillAcceptsTheLockOn(bool lockable, bool kept)
    {
        Transform enemy = Enemy("enemy", 6f, 0f);
        Press();
        Assert.Same(enemy, Target);

        Host.Run(() => enemy.GameObject.GetComponent<LockOnTestTarget>()!.Lockable = lockable);
        _rig.Room.Frames(2);

        Assert.Equal(kept ? enemy : null, Target);
    }

    /// <summary>
    /// A refusing target on the collider's own object is passed over for the accepting one above it, whose sight rule
    /// then decides: a wall stands between the player and both.
    /// </summary>
    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, true, true)]
    public void ANestedTargetThatRefuses_LeavesTheChoiceToTheTargetAbove_WithThatOnesSightRule(bool innerNeedsNoSight,
        bool outerNeedsNoSight, bool taken)
    {
        // The beast has no collider of its own, so both targets are reached through the head's
        // sphere, and the lock-on lands on the head's transform even when the beast is the one
        // that accepts. The wall at 3 blocks the view to 6, so the case with a sight-bound beast
        // ends with no target.
        Transform head = Host.Run(() =>
        {
            var wall = new GameObject("wall");
            wall.Transform.Position = _at + new Vector3(0f, 0f, 3f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(6f, 6f, 0.5f);
            var beast = new GameObject("beast");
            beast.Transform.Position = _at + new Vector3(0f, 0f, 6f);
            AddTarget(beast, outerNeedsNoSight);
            var inner = new GameObject("head");
            inner.Transform.SetParent(beast.Transform, false);
            inner.AddComponent<SphereCollider>().Radius = 0.5f;
            AddTarget(inner, innerNeedsNoSight).Lockable = false;
            Physics.SyncTransforms();
            return inner.Transform;
        });

        Press();

        Assert.Equal(taken ? head : null, Target);
    }

    private static LockOnTestTarget AddTarget(GameObject on, bool needsNoSight) =>
        needsNoSight ? on.AddComponent<LockOnTestTargetNoRaycast>() : on.AddComponent<LockOnTestTarget>();

    /// <summary>
    /// In hold mode the release ends the lock-on. In toggle mode the first press and release leave
    /// it on, and the second press still keeps it; the release after that lets go.
    /// </summary>
    [Fact]
    public void HoldMode_LetsGoOnRelease_AndToggleMode_OnTheNextPressAndRelease()
    {
        Transform enemy = Enemy("enemy", 6f, 0f);
        Press();
        Assert.Same(enemy, Target);
        Release();
        Assert.Null(Target);

        var controls = Host.Run(() => new GameObject("controls").AddComponent<CoreLocalControlsSystem>());
        Host.Run(() => controls.LockOnToggled.SetValueLocal(true));
        // Lets the quarter-second wait since the last search run out, so the next press can find
        // the enemy at once.
        _rig.Room.Frames(20);
        Press();
        Release();
        Assert.Same(enemy, Target);
        Press();
        Assert.Same(enemy, Target);
        Release();
        Assert.Null(Target);
    }

    /// <summary>
    /// The collider is a trigger in all three cases. It is ignored for an ordinary target with the
    /// default off, and counts as soon as either the target's own type or the setting allows
    /// triggers.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    public void ATriggerCollider_CountsOnlyForAHitTriggersTarget_OrByDefault(bool hitTriggersTarget, bool byDefault, bool taken)
    {
        Transform enemy = Host.Run(() =>
        {
            PlayerLockOnSettings.Instance!.LockOnHitTriggersByDefault = byDefault;
            var go = new GameObject("trigger enemy");
            go.Transform.Position = _at + new Vector3(0f, 0f, 5f);
            go.AddComponent<SphereCollider>().IsTrigger = true;
            if (hitTriggersTarget)
            {
                go.AddComponent<LockOnTestTargetHitTriggers>();
            }
            else
            {
                go.AddComponent<LockOnTestTargetNoRaycast>();
            }

            Physics.SyncTransforms();
            return go.Transform;
        });

        Press();

        Assert.Equal(taken ? enemy : null, Target);
    }

    [Fact]
    public void ANewTarget_IsFoundOnlyAtTheNextSearch_AQuarterSecondOfRealTimeLater()
    {
        // The single frame runs a first search that finds nothing and starts the wait. The key
        // stays down, so the later search comes without another press.
        Press(1);
        Assert.Null(Target);
        Transform enemy = Enemy("late", 6f, 0f);

        // Frames are 1/60 s: twelve frames stay inside the wait, twenty pass it.
        _rig.Room.Frames(12);
        Assert.Null(Target);
        _rig.Room.Frames(8);
        Assert.Same(enemy, Target);
    }

    /// <summary>
    /// The angle is measured from the held target to the candidate, not from the player. At 25
    /// degrees the second enemy is about 8.5 from the player and at 40 degrees about 9.1, both
    /// farther than the first at 6, so nearness alone would not cause a switch.
    /// </summary>
    [Theory]
    [InlineData(25f, true)]
    [InlineData(40f, false)]
    public void TheStick_SwitchesToATargetWithin30DegreesOfItsPush(float degrees, bool switches)
    {
        Transform first = Enemy("first", 6f, 0f);
        Press();
        Assert.Same(first, Target);
        Transform second = Host.Run(() => EnemyAt("second",
            first.Position + (4f * new Vector3(MathF.Cos(degrees * MathF.PI / 180f), 0f, MathF.Sin(degrees * MathF.PI / 180f)))));

        // A pad's right stick pushed right: world +X under the downward camera.
        Host.Run(() =>
        {
            LocalPlayerRig.Device.ConnectGamepad(0, "Xbox Controller");
            LocalPlayerRig.Device.SetGamepadAxis(0, GamepadAxis.RightX, 1f);
        });
        _rig.Room.Frames(2);
        Host.Run(() => _player.LocalPlayerMapped_Nullable!.MappedLocalUserInput!.LastControllerType = ControllerType.Joystick);
        _rig.Room.Frames(20);

        Assert.Same(switches ? second : first, Target);
        // One log entry shows that the target was switched to once, without flipping back and
        // forth while the stick stays pushed.
        Assert.Equal(switches ? 1 : 0, Host.Log.CountContaining("New Target: second"));
    }

    /// <summary>
    /// The crowd carries no target components, so the limit concerns colliders gathered by the
    /// search, whether or not they can be locked on to. 2100 spheres exceed the 2000 it holds.
    /// </summary>
    [Fact]
    public void AFullColliderCache_IsNamedInAWarning()
    {
        Host.Run(() =>
        {
            for (int i = 0; i < 2100; i++)
            {
                var go = new GameObject("crowd " + i);
                // Integer division makes 42 rows of 50, 0.2 apart: x runs from -5 to 4.8 and z
                // from 2 to 10.2. The farthest is about 11.4 from the player, which keeps the
                // whole crowd within reach.
                go.Transform.Position = _at + new Vector3((i % 50) * 0.2f - 5f, 0f, (i / 50) * 0.2f + 2f);
                go.AddComponent<SphereCollider>().Radius = 0.05f;
            }

            Physics.SyncTransforms();
        });

        Press();

        Assert.True(Host.Log.CountContaining("Cached collider limit reached: 2000 in ") >= 1);
    }
}
