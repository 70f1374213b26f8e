/*
 * Drops a crate through the real physics step and checks that one contact reaches both the sound
 * and the effect component. The constructor prepares the mixer, the audio system and a default
 * stone material, and collects played sounds in a list that the test reads after stepping.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Services.Effects.Audio;
using Services.Effects.Impacts;
using Services.Effects.Pooled;
using Services.Tests.Support;

namespace Services.Tests.Effects.Impacts;

/// <summary>Real contacts of the physics step drive the impact sounds and the collision effects.</summary>
public sealed class ImpactPhysicsTests : PhysicsTestBase
{
    private readonly List<WorldSoundEvent> _heard = new();

    public ImpactPhysicsTests()
    {
        AudioTestBase.MakeMixer(Runtime);
        new GameObject("audio").AddComponent<AudioEventSystem>();
        var stone = PhysicsEffectsMaterialTests.Material("stone");
        stone.LowSpeedHitSound = AudioTestBase.Event("thud");
        // No high speed sound is set, so hearing "bang" shows that the landing was graded above
        // the low range.
        stone.MediumSpeedHitSound = AudioTestBase.Event("bang");
        new GameObject("materials").AddComponent<PhysicsEffectMaterialsSystem>().DefaultPhysicsEffects = stone;
        AudioEventSystem.Event_WorldSoundEventPlayed.AddTarget(_heard.Add);
    }

    [Fact]
    public void ACrateDroppedOnTheFloor_SoundsOnceWhereItLands_AndSpawnsItsEffect()
    {
        Floor();
        var crate = Box("crate", new Vector3(0, 3, 0), Vector3.One);
        Body(crate);
        crate.GameObject.AddComponent<RigidbodyImpactSounds>();
        var dust = GameObject.CreateDetached(Runtime, "dust");
        // The marker exempts the dust from the camera check, as this scene has no camera to
        // approve it.
        dust.AddComponent<Pooled.PooledEffectsUtilsTests.Marker>();
        var onCollision = crate.GameObject.AddComponent<CreateEffectOnCollision>();
        onCollision.EffectToPlay = dust;

        Steps(100);

        WorldSoundEvent heard = Assert.Single(_heard);
        Assert.Equal("bang", heard.Event.Name);
        Assert.Same(crate.GameObject, heard.Owner);
        Assert.InRange(heard.Position.Y, -0.1f, 0.1f);
        Assert.InRange(heard.AudioSource.Volume, 0.3f, 0.8f);
        // The time stamp leaving zero is the evidence that the collision effect was played.
        Assert.NotEqual(0f, onCollision.lastEffect);
    }
}
