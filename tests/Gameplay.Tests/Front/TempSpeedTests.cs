/*
 * Checks how an emitter grants a temporary speed bonus to the modifiers whose colliders are in its
 * reach. Each emission enables a modifier and sets the time at which its bonus ends, so staying in
 * reach renews it and leaving lets it run out. The tests place walkers or bare colliders, add an
 * emitter with its default settings and advance the physics in fixed steps.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Tests.Support;
using Engine;
using Engine.Physics;
using Gameplay.Front;
using NetVariables;

namespace Gameplay.Tests.Front;

/// <summary>A speed emitter keeps the bonus of the characters in its reach alive; the bonus ends a little after they leave.</summary>
public sealed class TempSpeedTests : PhysicsTestBase
{
    private int _nextId = 14120;

    public TempSpeedTests() => HealthWorld.Start();

    [Fact]
    public void ACharacterInReach_RunsFasterWithinOnePeriod_KeepsItWhileStaying_AndLosesIt125SecondsAfterTheLastEmission()
    {
        (CoreCharacterComponent character, TempMovementSpeedModfiier modifier) = Walker(new Vector3(3f, 0f, 0f));
        Emitter(Vector3.Zero);

        Frames(2, Step);
        // The modifier value is 1 without the bonus and 3 with it.
        Assert.Equal(3f, character.Event_SpeedModifier.Value);
        Assert.True(modifier.Enabled);

        Frames(150, Step);
        Assert.Equal(3f, character.Event_SpeedModifier.Value);

        // Out of reach just after an emission: the bonus lasts 1.25 s from that emission.
        float lastEmission = modifier.ForTime - 1.25f;
        character.Transform.Position = new Vector3(30f, 0f, 0f);
        Frames(1, Step);
        // Stops checking 0.05 s before the end, so rounding and step size cannot blur the edge;
        // the five steps after the loop carry past it.
        while (Runtime.Time.Time < lastEmission + 1.2f)
        {
            Assert.Equal(3f, character.Event_SpeedModifier.Value);
            Frames(1, Step);
        }

        Frames(5, Step);
        Assert.Equal(1f, character.Event_SpeedModifier.Value);
        Assert.False(modifier.Enabled);
        Assert.Null(modifier.character);
    }

    [Fact]
    public void AModifierWithNoCharacterAbove_DoesNothingWhenEnabled()
    {
        var loose = new GameObject("loose");
        loose.AddComponent<BoxCollider>();
        TempMovementSpeedModfiier modifier = loose.AddComponent<TempMovementSpeedModfiier>();
        Emitter(Vector3.Zero);

        Frames(3, Step);

        Assert.Null(modifier.character);
        // Asked directly, the modifier still turns 1 into 3; without a character there is just
        // nobody to apply it to.
        Assert.Equal(3f, modifier.AddSpeedModifier(1f));
    }

    [Fact]
    public void MoreThan500CollidersInReach_OnlyTheFirst500AreHandled()
    {
        var modifiers = new List<TempMovementSpeedModfiier>();
        for (int i = 0; i < 520; i++)
        {
            var body = new GameObject("body " + i);
            // Lays out 20 columns by 26 rows, 0.3 apart, so spheres of radius 0.1 do not touch.
            // Seen from the emitter at (3, 0, 3), the farthest centre is about 5.4 away.
            body.Transform.Position = new Vector3((i % 20) * 0.3f, 0f, (i / 20) * 0.3f);
            body.AddComponent<SphereCollider>().Radius = 0.1f;
            TempMovementSpeedModfiier modifier = body.AddComponent<TempMovementSpeedModfiier>();
            // Starts disabled, so after one step the enabled ones are those the emitter handled.
            modifier.Enabled = false;
            modifiers.Add(modifier);
        }

        Emitter(new Vector3(3f, 0f, 3f));
        Frames(1, Step);

        Assert.Equal(500, modifiers.Count(m => m.Enabled));
    }

    private (CoreCharacterComponent, TempMovementSpeedModfiier) Walker(Vector3 at)
    {
        var root = new GameObject("walker");
        root.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        root.AddComponent<NetGameObjectSaved>();
        root.Transform.Position = at;
        CoreCharacterComponent character = root.AddComponent<CoreCharacterComponent>();
        var body = new GameObject("body");
        // The collider sits on a child while the modifier is on the root, so the emitter has to
        // find the modifier from a collider below it. Passing false keeps the child's local
        // position at zero, which puts it where the walker stands.
        body.Transform.SetParent(root.Transform, false);
        body.AddComponent<BoxCollider>();
        TempMovementSpeedModfiier modifier = root.AddComponent<TempMovementSpeedModfiier>();
        root.SetActive(true);
        return (character, modifier);
    }

    private static EmitTempMovementSpeedModifier Emitter(Vector3 at)
    {
        var emitter = new GameObject("emitter");
        emitter.Transform.Position = at;
        return emitter.AddComponent<EmitTempMovementSpeedModifier>();
    }
}
