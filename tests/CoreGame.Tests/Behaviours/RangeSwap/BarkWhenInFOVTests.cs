/*
 * Checks when a character barks at a player it can see. The constructor builds the world, the
 * raycast system, the bark stage and one player at the origin; each test then adds barkers that
 * face the player. The tests write the component's nextSearch and nextBark times directly to make
 * a scan or a bark due at once, then run frames and read its Barks count and what it looks at.
 */
using System.Numerics;
using CoreGame.Behaviours.RangeSwap;
using CoreGame.Bodies;
using CoreGame.Tests.Support;
using Engine;
using Engine.Physics;
using Foundation.Util.AsyncRaycast;
using NetVariables;
using Services.NarrativeUi.Barks;

namespace CoreGame.Tests.Behaviours.RangeSwap;

/// <summary>Barking at a player in view: the chance of a scan, the spacing between barks, and giving way to the attack.</summary>
public sealed class BarkWhenInFOVTests : EngineTestBase
{
    private const double Step = 0.02;
    private static readonly Vector3 PlayerAt = new(0f, 0f, 0f);

    private readonly BarkEntry _halt;
    private readonly CoreCharacterComponent _player;

    public BarkWhenInFOVTests()
    {
        AttackRig.World();
        new GameObject("queries").AddComponent<ASyncRaycastSystem>();
        BarkStage.Build();
        _halt = BarkStage.Entry("Halt!");
        _player = AttackRig.Target(PlayerAt, "Player", root =>
        {
            root.AddComponent<PlayerComponent>();
            // Gives the player a body that physics queries can hit.
            root.AddComponent<SphereCollider>().Radius = 0.4f;
        });
    }

    // Each barker scans once; a scan with the player in view barks with the given chance.
    [Theory]
    [InlineData(0f, 0, 0)]
    [InlineData(0.25f, 30, 70)]
    [InlineData(1f, 200, 200)]
    public void AScanWithAViewer_BarksWithItsChance(float chance, int least, int most)
    {
        var barkers = new List<BarkWhenInFOVAIComponent>();
        for (int i = 0; i < 200; i++)
        {
            // Spreads the barkers evenly on a circle of radius 5, so each has the same distance to
            // the player. Barker 50, for example, stands a quarter turn round at (0, 0, 5).
            float angle = i * MathF.Tau / 200f;
            barkers.Add(Barker(PlayerAt + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * 5f, bark => bark.BarkChance = chance));
        }

        Frame(Step);
        foreach (BarkWhenInFOVAIComponent bark in barkers)
        {
            // Makes one scan due now and puts the following one 1000 seconds off, far beyond the
            // five frames, so the count of barks is a count of single tries.
            bark.TimeBetweenSearch = 1000f;
            bark.nextSearch = 0d;
            bark.nextBark = 0d;
        }

        Frames(5, Step);

        int barked = barkers.Count(b => b.Barks == 1);
        // At a chance of 0.25, 200 tries average 50 barks with a standard deviation of about 6, so
        // 30 to 70 leaves over three deviations either side.
        Assert.InRange(barked, least, most);
        Assert.All(barkers, b => Assert.InRange(b.Barks, 0, 1));
    }

    [Fact]
    public void Barks_AreAtLeastTheirSpacingApart_AndEachLooksAtThePlayerForItsTime()
    {
        BarkWhenInFOVAIComponent bark = Barker(PlayerAt + new Vector3(0f, 0f, -5f), b => b.BarkChance = 1f);
        Frame(Step);
        bark.nextBark = Runtime.Time.Time;

        var times = new List<double>();
        int seen = 0;
        // 3050 frames of 0.02 make 61 seconds. Barks 15 seconds apart fit five times at most, and
        // four times once the waits for the next scan add up.
        for (int i = 0; i < 3050; i++)
        {
            Frame(Step);
            if (bark.Barks != seen)
            {
                seen = bark.Barks;
                times.Add(Runtime.Time.Time);
                Assert.Same(_player, bark.lookingAt);
                Assert.Equal(Runtime.Time.Time + 3d, bark.lookEndTime, 3);
            }
        }

        Assert.InRange(times.Count, 4, 5);
        for (int i = 1; i < times.Count; i++)
        {
            // A bark can come late by one search interval plus a few frames, but not early beyond
            // rounding error.
            Assert.InRange(times[i] - times[i - 1], 15d - 1e-6, 15d + bark.TimeBetweenSearch + (3 * Step));
        }
    }

    [Fact]
    public void AnAttack_EndsTheLook_AndNoBarkComesWhileItLasts()
    {
        BarkWhenInFOVAIComponent bark = Barker(PlayerAt + new Vector3(0f, 0f, -5f), b => b.BarkChance = 1f);
        Frame(Step);
        bark.nextBark = Runtime.Time.Time;
        for (int i = 0; i < 100 && bark.Barks == 0; i++)
        {
            Frame(Step);
        }

        Assert.Same(_player, bark.lookingAt);
        // Keeps the AI in the attack state although it has no target; falling back to the start
        // state would let barks resume.
        bark.GetComponent<CoreGame.Behaviours.Attack.AttackState>()!.SwitchToStartStateOnNoTarget = false;
        bark.CharacterAI.SwitchToStateLocal(bark.GetComponent<CoreGame.Behaviours.Attack.AttackState>());
        Frame(Step);
        Assert.Null(bark.lookingAt);

        // Removes the spacing as a reason for silence, so over these four seconds the attack alone
        // must hold the bark back.
        bark.nextBark = 0d;
        Frames(200, Step);
        Assert.Equal(1, bark.Barks);
    }

    private BarkWhenInFOVAIComponent Barker(Vector3 at, Action<BarkWhenInFOVAIComponent> setUp)
    {
        BarkWhenInFOVAIComponent bark = null!;
        var rig = new AttackRig(root =>
        {
            bark = root.AddComponent<BarkWhenInFOVAIComponent>();
            bark.BarkEntry = _halt;
            setUp(bark);
        }, at, "Barker");
        // The position must differ from the player's, since normalizing a zero vector gives NaN
        // and no usable facing.
        rig.Root.Transform.Rotation = EngineMath.LookRotation(Vector3.Normalize(PlayerAt - at));
        rig.Character.CharacterLocalLookPosition = Vector3.UnitZ * 10f;
        return bark;
    }
}
