/*
 * Checks on a single runtime what an emote does to the player who performs it: the clip the model
 * plays, the effect that appears and where it sits, and how a clip index is chosen. The tests
 * build an emote and a player with `EmoteWorld`, then call `PlayEmote.RunLocal` directly, so no
 * other peer is involved.
 */
using System.Numerics;
using Engine;
using Foundation.Util.Motion;
using Services.Inventory.Emotes;
using Services.Tests.Inventory.Support;
using Services.Tests.World.Support;

namespace Services.Tests.Inventory.Emotes;

public sealed class EmoteTests : InventoryTestBase
{
    [Theory]
    [InlineData(2, true, true, 1)]
    [InlineData(0, true, false, 1)]
    [InlineData(2, false, true, 0)]
    [InlineData(0, false, false, 0)]
    public void AnEmote_AnimatesOnlyWithAnAnimation_AndShowsItsEffectOnlyWithOne(int clips, bool effect, bool animates, int sparks)
    {
        EmoteWorld.SeeEveryEffect();
        EmoteAsset emote = EmoteWorld.Emote("wave", clips, effect);
        EmoteWheelComponent wheel = EmoteWorld.Player(801, null);

        // Index 1 rather than 0 shows that the index is honoured: two clips give "wave 1". Without
        // clips, -1 is passed, as `PickClipIndex` would return.
        wheel.PlayEmote.RunLocal(emote, clips > 0 ? 1 : -1);
        Frame();

        Assert.Equal(animates ? "wave 1" : null, EmoteWorld.PlayedClip(wheel));
        Assert.Equal(sparks, EmoteWorld.Sparks(Runtime).Count);
    }

    [Fact]
    public void TheEffect_StartsOneUnitAboveTheEye_AndFollowsIt()
    {
        List<Vector3> asked = EmoteWorld.SeeEveryEffect();
        EmoteAsset emote = EmoteWorld.Emote("cheer", 0, true);
        EmoteWheelComponent wheel = EmoteWorld.Player(802, null, new Vector3(3f, 0f, 4f));

        wheel.PlayEmote.RunLocal(emote, -1);

        // The feet are at height 0, the eye 1.6 above them and the effect one unit higher: 0 + 1.6
        // + 1 = 2.6. The list fills as the camera test is asked, here exactly once.
        Assert.Equal([new Vector3(3f, 2.6f, 4f)], asked);
        GameObject spark = Assert.Single(EmoteWorld.Sparks(Runtime));
        FollowTransform follow = spark.GetComponent<FollowTransform>()!;
        Assert.Same(wheel.GetComponent<TestCharacter>()!.GetEyeTransform(), follow.TransformToFollow);
        Assert.Equal(new Vector3(0f, 1f, 0f), follow.Offset);
        Assert.Null(spark.Transform.Parent);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(-2)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void AnIndexOutsideTheClips_PlaysARandomClipOfTheEmote(int index)
    {
        EmoteAsset emote = EmoteWorld.Emote("bow", 3, false);
        EmoteWheelComponent wheel = EmoteWorld.Player(803, null);

        wheel.PlayEmote.RunLocal(emote, index);

        // Three clips make 0 to 2 valid, so any of these names will do, but null would fail.
        Assert.Contains(EmoteWorld.PlayedClip(wheel), new[] { "bow 0", "bow 1", "bow 2" });
    }

    [Fact]
    public void TheCallersClipIndex_IsARandomClip_OrMinusOneWithoutClips()
    {
        EmoteAsset many = EmoteWorld.Emote("dance", 4, false);
        EmoteAsset none = EmoteWorld.Emote("shrug", 0, true);

        // Forty draws make a missed clip very unlikely: if they are even and independent, a given
        // one of the four is missed with chance 0.75^40, about 1 in 100,000.
        var picks = Enumerable.Range(0, 40).Select(_ => many.PickClipIndex()).ToHashSet();

        Assert.Equal([0, 1, 2, 3], picks.Order());
        Assert.Equal(-1, none.PickClipIndex());
    }
}
