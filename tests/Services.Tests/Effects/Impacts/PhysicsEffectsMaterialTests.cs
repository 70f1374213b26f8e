/*
 * Checks how an impact picks its volume, its sound and its effect from physics materials. The
 * constructor registers a settings object with a default and a ground material, which the static
 * lookups fall back to when a material or its base materials have no answer. Sounds look one step
 * back, while effects follow the whole chain of bases, with guards against loops and excessive
 * length.
 */
using System.Numerics;
using Engine;
using Services.Effects.Audio;
using Services.Effects.Impacts;
using Services.Tests.Support;

namespace Services.Tests.Effects.Impacts;

public sealed class PhysicsEffectsMaterialTests : EngineTestBase
{
    private readonly PhysicsEffectMaterialsSystem _settings;
    private readonly PhysicsEffectsMaterial _default;
    private readonly PhysicsEffectsMaterial _ground;

    public PhysicsEffectsMaterialTests()
    {
        _default = Material("default");
        _ground = Material("ground");
        _settings = new GameObject("materials").AddComponent<PhysicsEffectMaterialsSystem>();
        _settings.DefaultPhysicsEffects = _default;
        _settings.DefaultGroundPhysicsEffects = _ground;
        // A bit mask of layers: bit 8 makes objects on layer 8 use the ground material when no
        // provider is found.
        _settings.UseGroundEffectLayers = 1 << 8;
    }

    /// <summary>
    /// Also used by the other impact tests. Without a base material, lookups go on to the
    /// registered default.
    /// </summary>
    internal static PhysicsEffectsMaterial Material(string name, PhysicsEffectsMaterial? baseMaterial = null)
    {
        var material = Asset.Create<PhysicsEffectsMaterial>(name);
        material.BaseMaterial = baseMaterial;
        return material;
    }

    /// <summary>
    /// Volume is (speed - 1) / 9 for a head-on hit: 10 gives 1 and 20 gives 2.1111, so callers must
    /// clamp. At 90 degrees to the normal the speed counts a quarter, so 10 becomes 2.5 and gives
    /// 0.1667. Below speed 1 the result is exactly -1 rather than a small negative number, and a
    /// zero velocity, which has no direction, must give the same.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 1f)]
    [InlineData(10f, 90f, 0.1667f)]
    [InlineData(0.9f, 0f, -1f)]
    [InlineData(20f, 0f, 2.1111f)]
    [InlineData(0f, 0f, -1f)]
    public void ImpactVolume_CountsGrazingHitsAQuarter_AndStaysUnclampedAboveTheHighSpeed(float speed, float angle, float volume)
    {
        var velocity = Vector3.Transform(new Vector3(0, -speed, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f));

        Assert.Equal(volume, ImpactSounds.GetImpactVolume(velocity, Vector3.UnitY, _settings), 3);
    }

    /// <summary>
    /// Speeds 3, 7 and 12 stand for the low, medium and high range. A missing sound is replaced by
    /// one the material does have, upward if need be: at 3 with only a high sound, "high" plays.
    /// The default material has no sounds here, so it cannot supply an answer.
    /// </summary>
    [Theory]
    [InlineData(3f, false, false, true, "high")]
    [InlineData(3f, true, true, false, "low")]
    [InlineData(7f, true, true, true, "medium")]
    [InlineData(7f, true, false, false, "low")]
    [InlineData(12f, true, true, false, "medium")]
    [InlineData(12f, true, true, true, "high")]
    [InlineData(12f, false, false, false, null)]
    public void TheSound_FollowsTheSpeedLadder_FallingBackToWhatTheMaterialHas(
        float speed, bool low, bool medium, bool high, string? expected)
    {
        var material = Material("stone");
        material.LowSpeedHitSound = low ? Asset.Create<SoundEvent>("low") : null;
        material.MediumSpeedHitSound = medium ? Asset.Create<SoundEvent>("medium") : null;
        material.HighSpeedHitSound = high ? Asset.Create<SoundEvent>("high") : null;

        Assert.Equal(expected, ImpactSounds.ChooseSound(material, speed, _settings)?.Name);
    }

    /// <summary>
    /// The chain is first, second, third. Second finds the medium sound on its direct base, but
    /// first looks only at second's own field and gets null, although third has one. Third has no
    /// base, so its step back goes to the default.
    /// </summary>
    [Fact]
    public void Sounds_FallBackOneStep_ToTheBaseOrTheDefault_AndNoFurther()
    {
        var third = Material("third");
        third.MediumSpeedHitSound = Asset.Create<SoundEvent>("third medium");
        var second = Material("second", third);
        var first = Material("first", second);
        _default.LowSpeedHitSound = Asset.Create<SoundEvent>("default low");

        Assert.Same(third.MediumSpeedHitSound, second.GetMediumSpeedHitSound());
        Assert.Null(first.GetMediumSpeedHitSound());
        Assert.Same(_default.LowSpeedHitSound, third.GetLowSpeedHitSound());
    }

    /// <summary>
    /// Effects differ from sounds here: first reaches last through middle, two links away. Once the
    /// chain ends without an answer the default is asked, and null comes back only when that is
    /// empty too.
    /// </summary>
    [Fact]
    public void ChainedEffects_FollowTheWholeChain_AndStopAtTheDefault()
    {
        var shot = GameObject.CreateDetached(Runtime, "shot");
        var last = Material("last");
        var middle = Material("middle", last);
        var first = Material("first", middle);

        Assert.Null(first.GetShotImpactEffect());
        last.OnBrokenEffect = shot;
        Assert.Same(shot, first.GetOnBrokenEffect());
        _default.OnDamagedEffect = shot;
        Assert.Same(shot, first.GetOnDamagedEffect());
    }

    [Fact]
    public void ALoopOfBaseMaterials_IsWarnedAbout_AndGivesNoEffect()
    {
        var a = Material("a");
        var b = Material("b", a);
        // Closes the loop a, b, a. It is set afterwards because each material needs the other to
        // exist first.
        a.BaseMaterial = b;

        Assert.Null(a.GetShotImpactEffect());
        Assert.Equal(1, LogSink.CountContaining("impact material 'a' loop"));
    }

    /// <summary>
    /// The effect lies 40 links from the starting material, beyond the 32 steps named in the
    /// warning, so the search gives up and returns null instead of finding it.
    /// </summary>
    [Fact]
    public void AnOverLongChain_IsWarnedAbout_AndGivesNoEffect()
    {
        var material = Material("end");
        material.OnBrokenEffect = GameObject.CreateDetached(Runtime, "far");
        for (int i = 0; i < 40; i++)
        {
            material = Material("step " + i, material);
        }

        Assert.Null(material.GetOnBrokenEffect());
        Assert.Equal(1, LogSink.CountContaining("run past 32 steps"));
    }

    /// <summary>
    /// The plank has no provider itself and inherits wood from its parent crate. Without a provider
    /// the layer decides: 8 gives the ground material, another layer the default, and a null object
    /// also yields the default.
    /// </summary>
    [Fact]
    public void TheMaterialOfAnObject_ComesFromTheNearestProvider_ElseItsLayer()
    {
        var wood = Material("wood");
        var crate = new GameObject("crate");
        crate.AddComponent<SetPhysicsEffectMaterial>().EffectsMaterial = wood;
        var plank = new GameObject("plank");
        plank.Transform.SetParent(crate.Transform);
        var floor = new GameObject("floor") { Layer = 8 };

        Assert.Same(wood, PhysicsEffectsMaterial.GetPhysicsEffectMaterial(plank, Vector3.Zero));
        Assert.Same(_ground, PhysicsEffectsMaterial.GetPhysicsEffectMaterial(floor));
        Assert.Same(_default, PhysicsEffectsMaterial.GetPhysicsEffectMaterial(new GameObject("rock")));
        Assert.Same(_default, PhysicsEffectsMaterial.GetPhysicsEffectMaterial(null));
    }
}
