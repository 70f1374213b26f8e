using System.Numerics;
using CoreGame.Session;
using Engine;
using Engine.Physics;
using Gameplay.Vehicle;
using NetVariables;
using QueuedLoadEvents;
using Services.Characters;
using Services.Characters.AI;
using Services.World;

namespace Gameplay.Flow;

/// <summary>Moving every player, and with them the Stompler when asked, behind the loading screen on every peer.</summary>
[HasNetVariables(SaveLocation.SavedGameState)]
public partial class SKConsoleCommandsSystem
{
    public const string TeleportingAllPlayersText = "Teleporting All Players";
    public const string FindGroundText = "Find Ground";

    // How far above the point the ground search starts.
    private const float GroundSearchHeight = 100f;

    /// <summary>
    /// Moves every player to a position, and with the flag every active Stompler first, on each peer. Any player may
    /// send it, as any player may type the commands that run it; a remote call counts only while cheats are on.
    /// </summary>
    [NetVariableOnlinePermission(OnlinePermission.Player)]
    public OnlineMethod<Vector3, bool> TeleportAllPlayersTo { get; } = new();

    private void TeleportAllPlayersTo_Called(Vector3 pos, bool withStompler)
    {
        NetClient? sender = TeleportAllPlayersTo.LastReceivedFromClient;
        string from = sender is null ? "this peer" : "client " + sender.GetClientNameOrNetworkingSetName;
        if (sender is not null && !sender.IsLocalInstance && CoreGameSettingsSystem.Instance is not { AllowCheatCommands.Value: true })
        {
            GameplayLogCategories.For(GameplayLogCategories.Flow).Error("Refused TeleportAllPlayersTo from " + from + ": cheats are off.", this);
            return;
        }

        if (!float.IsFinite(pos.X) || !float.IsFinite(pos.Y) || !float.IsFinite(pos.Z))
        {
            GameplayLogCategories.For(GameplayLogCategories.Flow).Error("NetVar: Dropped TeleportAllPlayersTo to " + pos + " from " + from, this);
            return;
        }

        QueuedLoadEventsSystem.Queue(() => MoveAllPlayers(pos, withStompler), TeleportingAllPlayersText);
        if (!withStompler)
        {
            QueuedLoadEventsSystem.Queue(() => DropAllPlayersToGround(pos), FindGroundText);
        }
    }

    private static void MoveAllPlayers(Vector3 pos, bool withStompler)
    {
        if (CharacterSystem.Instance is not { } characters)
        {
            return;
        }

        if (withStompler)
        {
            var stomplers = PlayerStomplerComponent.AllActiveInstances;
            for (int i = 0; i < stomplers.Count; i++)
            {
                if (stomplers[i] is not { IsDestroyed: false } stompler || !stompler.GameObject.ActiveInHierarchy)
                {
                    continue;
                }

                if (stompler.Hovercraft is { IsDestroyed: false } body)
                {
                    body.Teleport.RunLocal(pos);
                }

                if (stompler.Shrine is { IsDestroyed: false } shrine && (shrine.ShrinePosition ?? shrine.Transform) is { IsDestroyed: false } spot)
                {
                    pos = spot.Position;
                }
            }

            characters.TeleportPlayers.RunLocal(pos, false);
        }
        else
        {
            characters.TeleportPlayers.RunLocal(pos + Vector3.UnitY, true);
        }

        ObjectSpatializationSystem.Instance?.DoImmediateOpenWorldUpdates();
    }

    private static void DropAllPlayersToGround(Vector3 pos)
    {
        int mask = CharacterAISystem.Instance is { CheckGroundLayers: not 0 } ai ? ai.CheckGroundLayers : Physics.AllLayers;
        Vector3 start = pos + (Vector3.UnitY * GroundSearchHeight);
        if (Physics.Raycast(start, -Vector3.UnitY, out RaycastHit hit, float.PositiveInfinity, mask))
        {
            CharacterSystem.Instance?.TeleportPlayers.RunLocal(hit.Point, false);
        }
    }
}
