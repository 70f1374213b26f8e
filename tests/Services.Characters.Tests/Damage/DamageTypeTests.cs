/*
 * Exercises damage types as a tree linked by BaseDamageType, and the damage record that carries
 * such a type. The constructor builds Elemental, Fire and BlueFire as one chain and Blunt as a
 * separate root, anew for each test case. The theories name types by string because attributes
 * cannot hold assets, and Named looks the instances up again. The record tests cover its
 * serialized form and what it reads from its attacker.
 */
using System.Numerics;
using BitPacking;
using Engine;
using NetVariables;
using Services.Characters.Tests.Support;

namespace Services.Characters.Tests.Damage;

public sealed class DamageTypeTests : CharactersTestBase
{
    private readonly DamageType _elemental;
    private readonly DamageType _fire;
    private readonly DamageType _blueFire;
    private readonly DamageType _blunt;

    public DamageTypeTests()
    {
        _elemental = Type("Elemental");
        _fire = Type("Fire", _elemental);
        _blueFire = Type("BlueFire", _fire);
        _blunt = Type("Blunt");
    }

    /// <summary>
    /// The walk climbs from the type under test: BlueFire passes Fire and reaches Elemental, but
    /// Elemental has no base and so never meets Fire. Asking for null gives false.
    /// </summary>
    [Theory]
    [InlineData("Fire", "Fire", true)]
    [InlineData("Elemental", "Fire", false)]
    [InlineData("Fire", "Elemental", true)]
    [InlineData("BlueFire", "Elemental", true)]
    [InlineData("BlueFire", "Blunt", false)]
    [InlineData("Fire", null, false)]
    public void IsDamageTypeOrBase_WalksTowardsTheRootOnly(string type, string? asked, bool expected)
    {
        Assert.Equal(expected, Named(type).IsDamageTypeOrBase(asked is null ? null : Named(asked)));
    }

    [Fact]
    public void GetRootDamageType_IsTheLastBase_OrTheTypeItself()
    {
        Assert.Same(_elemental, _blueFire.GetRootDamageType());
        Assert.Same(_blunt, _blunt.GetRootDamageType());
    }

    [Fact]
    public void BaseChainLoop_EndsTheWalks_AtTheRepeatedType()
    {
        DamageType a = Type("LoopA");
        DamageType b = Type("LoopB", a);
        // The loop has to be closed by assignment, because LoopB needs LoopA to exist before it
        // can name it as its base.
        a.BaseDamageType = b;

        Assert.False(a.IsDamageTypeOrBase(_blunt));
        Assert.True(a.IsDamageTypeOrBase(b));
        // From LoopA the walk reaches LoopB and then meets LoopA again, so it stops and LoopB, the
        // last new type, counts as the root.
        Assert.Same(b, a.GetRootDamageType());
        Assert.True(LogSink.Contains("loops back to LoopA"));
    }

    /// <summary>
    /// The climb starts at the asked type, not at the list entries: BlueFire reaches a listed
    /// Elemental, while a listed BlueFire does not match its own base Fire.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Elemental" }, "BlueFire", true)]
    [InlineData(new[] { "Blunt", "Fire" }, "Fire", true)]
    [InlineData(new[] { "BlueFire" }, "Fire", false)]
    [InlineData(new string[0], "Fire", false)]
    [InlineData(new[] { "Fire" }, null, false)]
    public void ContainsDamageTypeOrBaseOfDamageType_MatchesTheTypeOrItsBases(string[] list, string? type, bool expected)
    {
        var types = list.Select(Named).ToList();

        Assert.Equal(expected, types.ContainsDamageTypeOrBaseOfDamageType(type is null ? null : Named(type)));
        // Called as an extension method on a null list, which must answer false instead of
        // throwing.
        Assert.False(((List<DamageType>?)null).ContainsDamageTypeOrBaseOfDamageType(_fire));
    }

    [Fact]
    public void DamageRecord_ReadBack_FindsItsTypeByName_AndAnUnknownTypeReadsAsNone()
    {
        // Created directly instead of through the Type helper, so the search by name on reading
        // does not find it and only the type is lost from the record.
        DamageType unloaded = Asset.Create<DamageType>("Frost");
        var known = new DamageInfo { Amount = 12.5f, Position = new Vector3(1, 2, 3), Normal = Vector3.UnitY, Force = 4, DamageType = _fire };
        var unknown = known with { DamageType = unloaded };

        DamageInfo knownBack = RoundTrip(known);
        DamageInfo unknownBack = RoundTrip(unknown);

        Assert.Equal(known, knownBack);
        Assert.Same(_fire, knownBack.GetDamageType());
        Assert.Null(unknownBack.DamageType);
        Assert.Equal((12.5f, new Vector3(1, 2, 3), 4f), (unknownBack.Amount, unknownBack.Position, unknownBack.Force));
    }

    [Fact]
    public void AttackerViews_ReadTheAttackersOwnObjectOnly()
    {
        TestAttacker attacker = Attacker();
        var child = new GameObject("hand").AddComponent<TestAttacker>();
        child.Transform.SetParent(attacker.Transform);
        HealthAttackerEventsComponent events = attacker.GameObject.AddComponent<HealthAttackerEventsComponent>();

        Assert.True(new DamageInfo { Attacker = attacker }.TryGetAttackerEvents(out HealthAttackerEventsComponent? found));
        Assert.Same(events, found);
        // The events component sits on the parent of this attacker, so false shows that the lookup
        // does not climb.
        Assert.False(new DamageInfo { Attacker = child }.TryGetAttackerEvents(out _));
        Assert.False(default(DamageInfo).TryGetAttackerEvents(out _));
        Assert.Same(attacker, new DamageInfo { Attacker = attacker }.HealthAttacker());
        Assert.Equal("Damage:2.5 from ", new DamageInfo { Amount = 2.5f }.ToString());
    }

    private DamageType Named(string name) => AssetsSystem.GetAsset<DamageType>(name)!;

    /// <summary>
    /// Reading goes through a second packer, so nothing but the packed bytes can carry values over
    /// to the result.
    /// </summary>
    private static DamageInfo RoundTrip(DamageInfo record)
    {
        var writer = new BitPacker();
        record.Serialize(writer);
        byte[] bytes = writer.Pack();
        var reader = new BitPacker();
        reader.Unpack(bytes, bytes.Length);
        DamageInfo back = default;
        back.Deserialize(reader);
        return back;
    }
}
