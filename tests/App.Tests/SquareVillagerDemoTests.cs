using System.Numerics;
using App.Tests.Support;
using CoreGame.Behaviours.Seats;
using CoreGame.Behaviours.Wander;
using CoreGame.Bodies;
using Engine;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;

namespace App.Tests;

/// <summary>
/// The west island's villager wanders round the square, and after a while takes the bench's seat and sits, staying
/// where the seat put it whatever goal its mover held.
/// </summary>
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

    // The goal an AI's mover holds when it sits differs between peers' copies (one may trail the other across the
    // distance at which the seat is taken), so sitting must not walk towards it.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheSeatedVillager_StaysWhereTheSeatPutsIt_WhateverGoalItsMoverHolds(bool goalFromBeforeSitting)
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Frames(10);
        GameObject villager = GameObject.Find(Runtime, "Square Villager")!;
        CharacterAIComponent ai = villager.GetComponent<CharacterAIComponent>()!;
        CharacterUsePathfindingComponentBase mover = villager.GetComponent<CharacterUsePathfindingComponentBase>()!;
        MainSeatComponent bench = GameObject.Find(Runtime, "West Square Bench")!.GetComponent<MainSeatComponent>()!;
        Vector3 exit = bench.Transform.TransformPoint(bench.GetOutOffset);
        Vector3 beside = bench.Transform.Position + new Vector3(1.5f, 0f, 0f);

        // Near enough the exit that the seat is taken without a walk there, as when it wandered up to it.
        ai.Character.Teleport.RunLocal(exit + new Vector3(0.6f, 0f, 0.4f));
        Frames(2);
        if (goalFromBeforeSitting)
        {
            mover.NewNavMeshDestination(beside);
        }

        ai.SwitchToStateOnline<GetInSeatState>()!.TargetSeat.SetValueOnline(bench);
        SeatableCharacterComponent seatable = villager.GetComponent<SeatableCharacterComponent>()!;
        for (int i = 0; i < 20 && !ReferenceEquals(seatable.InSeat.Value, bench); i++)
        {
            Frames(1);
        }

        Assert.Same(bench, seatable.InSeat.Value);
        Vector3 seated = villager.Transform.Position;
        if (!goalFromBeforeSitting)
        {
            mover.NewNavMeshDestination(beside);
        }

        Frames(40);
        Assert.IsType<SeatedState>(ai.CurrentStateComponent);
        Assert.True(Vector3.Distance(seated, villager.Transform.Position) < 0.01f,
            "the seated villager moved from " + seated + " to " + villager.Transform.Position);
    }
}
