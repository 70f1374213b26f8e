/*
 * Calls the impact components directly with chosen velocities and normals, so no physics step is
 * involved. Played sounds are gathered through the world sound event, and the shared stone
 * material has only a low and a high speed sound, which makes medium hits fall back to "crash".
 * Crate builds the sounding bodies the tests collide.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using NetVariables;
using Services.Effects.Audio;
using Services.Effects.Impacts;
using Services.Tests.Support;

namespace Services.Tests.Effects.Impacts;

public sealed class ImpactSoundComponentsTests : AudioTestBase
{
    private readonly PhysicsEffectMaterialsSystem _settings;
    private readonly List<WorldSoundEvent> _heard = new();

    public ImpactSoundComponentsTests()
    {
        var stone = PhysicsEffectsMaterialTests.Material("stone");
        stone.LowSpeedHitSound = Event("thud");
        stone.HighSpeedHitSound = Event("crash");
        _settings = new GameObject("materials").AddComponent<PhysicsEffectMaterialsSystem>();
        _settings.DefaultPhysicsEffects = stone;
        AudioEventSystem.Event_WorldSoundEventPlayed.AddTarget(_heard.Add);
    }

    /// <summary>
    /// Both crates report the same contact, each with its own sign of normal and relative velocity.
    /// Along the normal the fast one moves at 8 and the slow one at 2, so the slow one must stay
    /// silent although it reports first. The relative speed of 6 gives a full volume of (6 - 1) / 9
    /// = 0.556, halved to 0.278.
    /// </summary>
    [Fact]
    public void OfTwoSoundingCrates_OnlyTheFasterAlongTheNormalPlays_AtHalfVolume()
    {
        var (fast, fastCollider) = Crate("fast", new Vector3(0, -8, 3));
        var (slow, slowCollider) = Crate("slow", new Vector3(5, -2, 0));
        var relative = new Vector3(0, 6, 0);

        slow.OnImpact(slowCollider, Vector3.Zero, Vector3.UnitY, relative, fast, fast.Body);
        fast.OnImpact(fastCollider, Vector3.Zero, -Vector3.UnitY, -relative, slow, slow.Body);

        WorldSoundEvent heard = Assert.Single(_heard);
        Assert.Same(fast.GameObject, heard.Owner);
        float full = ImpactSounds.GetImpactVolume(relative, Vector3.UnitY, _settings);
        Assert.Equal(full * 0.5f, heard.AudioSource.Volume, 4);
    }

    /// <summary>
    /// The hit at 0.5 is too soft to sound and must not start the waiting period, or the "crash"
    /// right after it would be lost. The second hit at 12 falls inside the period; 0.3 seconds
    /// later a hit at 3 sounds again. A speed of 12 would give (12 - 1) / 9 = 1.22, so the expected
    /// volume of 1 shows that playback clamps it.
    /// </summary>
    [Fact]
    public void ACrate_SoundsOncePerPeriod_AndNotForSoftHits()
    {
        var (crate, collider) = Crate("crate", Vector3.Zero);

        crate.OnImpact(collider, Vector3.Zero, Vector3.UnitY, new Vector3(0, 0.5f, 0), null, null);
        crate.OnImpact(collider, Vector3.Zero, Vector3.UnitY, new Vector3(0, 12f, 0), null, null);
        crate.OnImpact(collider, Vector3.Zero, Vector3.UnitY, new Vector3(0, 12f, 0), null, null);
        Frames(3, 0.1);
        crate.OnImpact(collider, Vector3.Zero, Vector3.UnitY, new Vector3(0, 3f, 0), null, null);

        Assert.Equal(["crash", "thud"], _heard.Select(h => h.Event.Name));
        Assert.Equal(1f, _heard[0].AudioSource.Volume);
    }

    [Fact]
    public void ALandingBody_SoundsOnTheGround_ButNotOnABodyThatSoundsForItself()
    {
        var walker = new GameObject("walker");
        // Kept inactive while its components are added, so that they become active together with
        // the whole set present.
        walker.SetActive(false);
        var body = walker.AddComponent<Rigidbody>();
        walker.AddComponent<RigidbodyComponent>();
        var landing = walker.AddComponent<NewGroundImpactSounds>();
        walker.SetActive(true);
        body.Velocity = new Vector3(3, -6, 0);
        var floor = new GameObject("floor").AddComponent<BoxCollider>();
        var (_, crateCollider) = Crate("crate", Vector3.Zero);

        // The crate carries its own impact sounds, so the walker leaves the hit to it. This
        // refusal must not block the floor hit that follows in the same frame.
        landing.CheckDoGroundImpactSound(crateCollider, new Vector3(0, 1, 0), Vector3.UnitY);
        Assert.Empty(_heard);

        landing.CheckDoGroundImpactSound(floor, new Vector3(2, 0, 0), Vector3.UnitY);
        WorldSoundEvent heard = Assert.Single(_heard);
        Assert.Equal(("crash", new Vector3(2, 0, 0), walker), (heard.Event.Name, heard.Position, heard.Owner));
        // Only the part of the velocity along the normal counts: 6 of (3, -6, 0), without the
        // sideways 3.
        Assert.Equal((6f - 1f) / 9f, heard.AudioSource.Volume, 4);
    }

    private (RigidbodyImpactSounds Sounds, Collider Collider) Crate(string name, Vector3 velocity)
    {
        var crate = new GameObject(name);
        var body = crate.AddComponent<Rigidbody>();
        var collider = crate.AddComponent<BoxCollider>();
        var sounds = crate.AddComponent<RigidbodyImpactSounds>();
        body.Velocity = velocity;
        return (sounds, collider);
    }
}
