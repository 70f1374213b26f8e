/*
 * Runs the demo with its East and North sentries and steps it frame by frame, gathering what
 * happens on the way, since states and slot holders can change between any two frames. One test
 * sends both sentries at the player by console command and follows the eastern one's range, aim
 * and shots. Another sets only the eastern one attacking and moves the other in and out of its
 * line of fire. The last leaves the player's single ranged slot in force and watches it change
 * hands.
 */
using System.Numerics;
using App.Tests.Support;
using CoreGame.Behaviours.Attack;
using Engine;
using Engine.Console;
using Gameplay.Vehicle.Creatures;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;
using Services.Characters.BasicAI;

namespace App.Tests;

/// <summary>
/// The demo's sentries attack a player set as their target from the console: they switch into the attack state, keep
/// their gun's range, aim and shoot; one orbits, one skirmishes.
/// </summary>
public sealed class SentryAttackDemoTests : DataDirGameRuntimeTestBase
{
    public SentryAttackDemoTests()
        : base("stompler-sentry-attack-")
    {
    }

    [Fact]
    public void TheConsoleSetsThePlayerAsTheSentriesTarget_TheyKeepRangeAimAndShoot()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Frames(10);
        GameObject east = GameObject.Find(Runtime, "East Sentry")!;
        GameObject north = GameObject.Find(Runtime, "North Sentry")!;
        CharacterAIComponent ai = east.GetComponent<CharacterAIComponent>()!;
        AttackState attack = east.GetComponent<AttackState>()!;
        DemoSentryGun gun = east.GetComponent<DemoSentryGun>()!;
        Assert.IsType<StationaryState>(ai.CurrentStateComponent);
        // The two sentries differ in the component that picks their destinations; both are found
        // through the same base type.
        Assert.IsType<OrbitDestinationComponent>(east.GetComponent<AttackStateDestinationBase>());
        Assert.IsType<SkirmishDestinationComponent>(north.GetComponent<AttackStateDestinationBase>());

        CharacterComponentBase player = Assert.Single(PlayerComponent.AllInstances).GetComponent<CharacterComponentBase>()!;

        // Both may shoot at once here; taking turns through the slot is tested on its own.
        player.GetComponent<MaxAttackersComponent>()!.maxRangedAttackers = 2;
        Vector3 post = east.Transform.Position;
        Vector3 lookout = GameObject.Find(Runtime, "Sentry Lookout")!.Transform.Position;
        // The height is dropped before normalizing, so the 6 units below are measured along the
        // ground. That puts the player inside the gun's range from the start.
        Vector3 ahead = Vector3.Normalize((lookout - post) with { Y = 0f });
        player.Teleport.RunLocal(post + (ahead * 6f) + new Vector3(0f, 1f, 0f));
        Frames(5);

        // A cheat: refused until cheats are allowed.
        Assert.False(DeveloperConsole.Of(Runtime).Execute(DemoSentryGun.AttackCommand));
        Assert.True(DeveloperConsole.Of(Runtime).Execute("AllowCheatCommands stomp"));
        bool ran = DeveloperConsole.Of(Runtime).Execute(DemoSentryGun.AttackCommand);
        // On failure the message carries the console's own lines, which tell why the command was
        // refused.
        Assert.True(ran, string.Join(" | ", DeveloperConsole.Of(Runtime).Lines.Select(l => l.Text)));
        Frames(1);
        Assert.IsType<AttackState>(ai.CurrentStateComponent);
        Assert.Same(player.Transform, attack.Target.Value);
        Assert.Same(player.Transform, north.GetComponent<AttackState>()!.Target.Value);
        // The gun's 4..8, moved out by the player's navigation radius.
        Assert.Equal("SentryGun", attack.HeldWeapon?.Name);
        Foundation.Util.Maths.Range range = attack.GetWeaponAttackRange();
        // Both ends must move out by the same amount. With a radius of 0.5 the range would be
        // 4.5..8.5, and 4.5 - 4 equals 8.5 - 8. The small tolerance allows for float rounding.
        Assert.True(range.Min > 4f && MathF.Abs(range.Min - 4f - (range.Max - 8f)) < 1e-4f, "range " + range.Min + ".." + range.Max);

        bool aimed = false;
        float farthest = 0f;
        Vector3 eastStart = east.Transform.Position;
        float eastMoved = 0f;
        // Ends at the second shot or after 900 frames, whichever comes first; the checks after the
        // loop tell the two apart.
        for (int i = 0; i < 900 && gun.Shots < 2; i++)
        {
            Frames(1);
            // Aiming may last only part of the loop, so seeing it in one frame is enough. The two
            // distances keep their largest value for the same reason.
            aimed |= attack.CurrentSubStateComponent is AimAttackState;
            farthest = MathF.Max(farthest, attack.GetTargetDistance());
            eastMoved = MathF.Max(eastMoved, Vector3.Distance(eastStart, east.Transform.Position));
        }

        // The orbiter walks round the player; the skirmisher has picked a point of its own.
        Assert.True(eastMoved > 0.5f, "the orbiting sentry moved only " + eastMoved);
        // Zero is taken to mean that no goal was picked yet.
        Assert.NotEqual(Vector3.Zero, north.GetComponent<SkirmishDestinationComponent>()!.GoalPosition.Value);

        Assert.True(aimed, "the sentry never aimed");
        Assert.True(gun.Shots >= 2, "the sentry shot " + gun.Shots + " times");
        Assert.IsType<AttackState>(ai.CurrentStateComponent);
        Assert.True(attack.GetTargetDistance() < range.Max, "the sentry at " + east.Transform.Position + " is " + attack.GetTargetDistance() + " from the player at " + player.Transform.Position);
        // During the whole loop the distance may pass the range by less than one unit, while at
        // the end it must be inside it.
        Assert.True(farthest < range.Max + 1f, "the sentry let the player get " + farthest + " away");
    }

    [Fact]
    public void ASentryHoldsFire_WhileTheOtherStandsInItsLineOfFire_AndShootsOnceTheLineIsClear()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Frames(10);
        GameObject east = GameObject.Find(Runtime, "East Sentry")!;
        GameObject north = GameObject.Find(Runtime, "North Sentry")!;
        AttackState attack = east.GetComponent<AttackState>()!;
        DemoSentryGun gun = east.GetComponent<DemoSentryGun>()!;
        var check = east.GetComponent<Gameplay.Vehicle.CheckForTeamBeforeShootingComponent>()!;
        TeamMemberComponent eastTeam = east.GetComponent<TeamMemberComponent>()!;
        TeamMemberComponent northTeam = north.GetComponent<TeamMemberComponent>()!;
        // Precondition of the test: the fire is held for friends, so the sentries must count as
        // such. The long message shows which side of the team setup is missing.
        Assert.True(eastTeam.IsFriendlyTeam(northTeam), "teams " + eastTeam.Team.Value?.Name + " / " + northTeam.Team.Value?.Name + " friends " + eastTeam.Team.Value?.FriendlyTeams.Count + " same " + ReferenceEquals(eastTeam.Team.Value, eastTeam.Team.Value?.FriendlyTeams.FirstOrDefault()));

        CharacterComponentBase player = Assert.Single(PlayerComponent.AllInstances).GetComponent<CharacterComponentBase>()!;
        Vector3 post = east.Transform.Position;
        Vector3 lookout = GameObject.Find(Runtime, "Sentry Lookout")!.Transform.Position;
        Vector3 ahead = Vector3.Normalize((lookout - post) with { Y = 0f });
        player.Teleport.RunLocal(post + (ahead * 6f) + new Vector3(0f, 1f, 0f));
        Frames(5);
        // Starts the attack on this gun directly, so no console command is needed and the other
        // sentry is not sent to attack.
        Assert.True(gun.AttackOnline(player.Transform));

        // The other sentry kept halfway along the line from the attacker to the player.
        bool blocked = false;
        for (int i = 0; i < 600; i++)
        {
            // Worked out anew in each frame, because the attacker moves and a fixed point would
            // soon lie beside the line. The height is taken from the attacker.
            Vector3 middle = (east.Transform.Position + player.Transform.Position) * 0.5f;
            north.Transform.Position = middle with { Y = east.Transform.Position.Y };
            Frames(1);
            blocked |= check.ShouldBlockAttack();
        }

        Assert.True(blocked, "the friend in the line never held the sentry's fire");
        Assert.Equal(0, gun.Shots);
        // Still attacking, so the zero shots come from holding fire and not from having given up
        // the target.
        Assert.IsType<AttackState>(east.GetComponent<CharacterAIComponent>()!.CurrentStateComponent);

        // Out of the way, the line clears and the sentry shoots.
        north.Transform.Position = post - (ahead * 12f) with { Y = north.Transform.Position.Y };
        for (int i = 0; i < 900 && gun.Shots == 0; i++)
        {
            // Repeated before each frame so that the other sentry's own movement cannot carry it
            // back. It stands 12 units behind the post, while the player is 6 units in front.
            north.Transform.Position = post - (ahead * 12f) with { Y = north.Transform.Position.Y };
            Frames(1);
        }

        Assert.True(gun.Shots > 0, "the sentry never shot once its line was clear");
    }

    [Fact]
    public void BothSentriesOnThePlayer_TakeTurnsThroughItsSingleRangedSlot()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Frames(10);
        GameObject east = GameObject.Find(Runtime, "East Sentry")!;
        GameObject north = GameObject.Find(Runtime, "North Sentry")!;
        CharacterComponentBase eastCharacter = east.GetComponent<CharacterComponentBase>()!;
        CharacterComponentBase northCharacter = north.GetComponent<CharacterComponentBase>()!;
        DemoSentryGun eastGun = east.GetComponent<DemoSentryGun>()!;
        DemoSentryGun northGun = north.GetComponent<DemoSentryGun>()!;
        CharacterComponentBase player = Assert.Single(PlayerComponent.AllInstances).GetComponent<CharacterComponentBase>()!;
        MaxAttackersComponent slots = player.GetComponent<MaxAttackersComponent>()!;
        // The test rests on this limit of one; with two slots both sentries could shoot without
        // waiting.
        Assert.Equal(1, slots.maxRangedAttackers);

        // Between the two posts, in range of both.
        Vector3 between = (east.Transform.Position + north.Transform.Position) * 0.5f;
        player.Teleport.RunLocal(between + new Vector3(0f, 1f, 0f));
        Frames(5);
        Assert.True(DeveloperConsole.Of(Runtime).Execute("AllowCheatCommands stomp"));
        Assert.True(DeveloperConsole.Of(Runtime).Execute(DemoSentryGun.AttackCommand));

        int eastShots = 0;
        int northShots = 0;
        bool eastHeld = false;
        bool northHeld = false;
        bool handedOver = false;
        CharacterComponentBase? lastHolder = null;
        // Runs until both have shot and the slot has passed over at least once, or for 3600 frames
        // at most.
        for (int i = 0; i < 3600 && (eastShots == 0 || northShots == 0 || !handedOver); i++)
        {
            // Taken before the frame, so that a higher count afterwards means a shot fell in this
            // very frame.
            int eastBefore = eastGun.Shots;
            int northBefore = northGun.Shots;
            Frames(1);
            Assert.True(slots.rangedAttackers.Count <= 1, "both sentries hold a ranged slot at once");
            // Null when nobody holds the slot after the frame.
            CharacterComponentBase? holder = slots.rangedAttackers.FirstOrDefault();
            eastHeld |= ReferenceEquals(holder, eastCharacter);
            northHeld |= ReferenceEquals(holder, northCharacter);
            handedOver |= holder is not null && lastHolder is not null && !ReferenceEquals(holder, lastHolder);
            // Empty frames keep the last holder, so a gap does not hide a change. For east, none,
            // north, the last holder is still east when north appears, and that counts as handed
            // over; east, none, east does not.
            lastHolder = holder ?? lastHolder;

            // A sentry shoots only while the slot is its own: the other waits for it.
            if (eastGun.Shots > eastBefore)
            {
                eastShots++;
                // Checks that the other sentry is not the holder, and not that this one is: an
                // empty slot passes, as the holder is read only after the frame in which the shot
                // fell.
                Assert.False(ReferenceEquals(holder, northCharacter), "the east sentry shot while the north one held the slot");
            }

            if (northGun.Shots > northBefore)
            {
                northShots++;
                Assert.False(ReferenceEquals(holder, eastCharacter), "the north sentry shot while the east one held the slot");
            }
        }

        // Holding, passing on and shooting are checked apart, so a failure tells which part of
        // taking turns did not happen.
        Assert.True(eastHeld && northHeld, "slot held by east " + eastHeld + ", north " + northHeld);
        Assert.True(handedOver, "the slot never passed from one sentry to the other");
        Assert.True(eastShots > 0 && northShots > 0, "shots east " + eastShots + ", north " + northShots);
    }
}
