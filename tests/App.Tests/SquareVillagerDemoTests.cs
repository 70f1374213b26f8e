using System.Numerics;
using App.Tests.Support;
using CoreGame.Behaviours.Seats;
using CoreGame.Behaviours.Wander;
using CoreGame.Bodies;
using Engine;
using NetVariables;
using Services.Characters.AI;

namespace App.Tests;

/// <summary>The west island's villager wanders round the square, and after a while takes the bench's seat and sits.</summary>
public sealed class SquareVillagerDemoTests : DataDirGameRuntimeTestBase
{
    public SquareVillagerDemoTests()
        : base("stompler-square-villager-")
    {
    }

    [Fact]
    public void TheVillager_WandersRoundTheSquare_ThenSitsOnTheBench()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Frames(10);
        GameObject villager = GameObject.Find(Runtime, "Square Villager")!;
        CharacterAIComponent ai = villager.GetComponent<CharacterAIComponent>()!;
        WanderState wander = Assert.IsType<WanderState>(ai.CurrentStateComponent);
        Vector3 start = villager.Transform.Position;

        float farthest = 0f;
        for (int i = 0; i < 300; i++)
        {
            Frames(1);
            farthest = MathF.Max(farthest, Vector3.Distance(start, villager.Transform.Position));
            Vector3 goal = wander.GoalPosition - wander.WanderStartPos;
            Assert.True(ai.CurrentStateComponent is not WanderState || (MathF.Abs(goal.X) <= 2.5f && MathF.Abs(goal.Z) <= 2.5f),
                "a goal outside the square: " + goal);
        }

        Assert.True(farthest > 0.5f, "the villager did not wander");

        MainSeatComponent bench = GameObject.Find(Runtime, "West Square Bench")!.GetComponent<MainSeatComponent>()!;
        SeatableCharacterComponent seatable = villager.GetComponent<SeatableCharacterComponent>()!;
        for (int i = 0; i < 900 && !ReferenceEquals(seatable.InSeat.Value, bench); i++)
        {
            Frames(1);
        }

        Assert.Same(bench, seatable.InSeat.Value);
        Frames(5);
        Assert.IsType<SeatedState>(ai.CurrentStateComponent);
    }
}
