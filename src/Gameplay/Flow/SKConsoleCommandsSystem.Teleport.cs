using System.Numerics;
using CoreGame.Session;
using Engine;
using Engine.Physics;
using Foundation.Util.Commands;
using Foundation.Util.Desktop;
using Gameplay.Vehicle;
using NetVariables;
using QueuedLoadEvents;
using Services.Characters;
using Services.Characters.AI;
using Services.Input.Users;
using Services.Map;
using Services.World;

namespace Gameplay.Flow;

/// <summary>Moving every player, and with them the Stompler when asked, behind the loading screen on every peer.</summary>
[HasNetVariables(SaveLocation.SavedGameState)]
public partial class SKConsoleCommandsSystem
{
    public const string TeleportingAllPlayersText = "Teleporting All Players";
    public const string TeleportingText = "Teleporting";
    public const string FindGroundText = "Find Ground";
    public const string NeedMapOpenMessage = "Need Map open to teleport all players";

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
        if (!AcceptsCheatCall(TeleportAllPlayersTo, nameof(TeleportAllPlayersTo), out string from))
        {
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

    /// <summary>Every player to the point under the open world map's cursor, on every peer.</summary>
    /// <exception cref="InvalidOperationException">No world map is open; nothing is sent.</exception>
    [ConsoleCommand]
    public void TeleportAllPlayers() => TeleportAllPlayersTo.RunOnline(OpenMapCursorPointOrThrow(), false);

    /// <summary>The players' Stompler to the point under the open world map's cursor and every player onto it, on every peer.</summary>
    /// <exception cref="InvalidOperationException">No world map is open; nothing is sent.</exception>
    [ConsoleCommand]
    public void TeleportAllPlayersAndStompler() => TeleportAllPlayersTo.RunOnline(OpenMapCursorPointOrThrow(), true);

    /// <summary>
    /// The main local player to the map cursor, else the ground under the mouse, else its look point. A seated
    /// player leaves its seat first; from the map in an open world the move goes behind the loading screen.
    /// </summary>
    [ConsoleCommand]
    public void Teleport()
    {
        if (CoreLocalPlayerComponent.LocalPlayerMainCore is not { IsDestroyed: false } local)
        {
            return;
        }

        Vector3 point = TeleportTarget(local, out bool fromMap);
        CharacterComponentBase character = local.Character;
        if (character.SeatableCharacter_Nullable is { InSeat.Value: not null } seatable)
        {
            seatable.InSeat.SetValueOnline(null);
        }

        MoveCharacter(character, point, fromMap);
    }

    /// <summary>As <see cref="Teleport"/>, but a seated player stays seated and its vehicle is moved with it.</summary>
    [ConsoleCommand]
    public void TeleportWithSeat()
    {
        if (CoreLocalPlayerComponent.LocalPlayerMainCore is not { IsDestroyed: false } local)
        {
            return;
        }

        Vector3 point = TeleportTarget(local, out bool fromMap);
        CharacterComponentBase character = local.Character;
        if (character.InSeat is { IsDestroyed: false } seat && seat.GameObject.GetComponentInParent<CharacterComponentBase>() is { } vehicle)
        {
            character = vehicle;
        }

        MoveCharacter(character, point, fromMap);
    }

    /// <summary>
    /// Moves one character behind the loading screen: to the point, then down onto the ground found below it. A
    /// search that finds no ground leaves it at the point.
    /// </summary>
    public static void TeleportPlayerAndFade(CharacterComponentBase character, Vector3 toPosition)
    {
        ArgumentNullException.ThrowIfNull(character);
        QueuedLoadEventsSystem.Queue(() =>
        {
            if (!character.IsDestroyed)
            {
                character.Teleport.RunOnline(toPosition);
                ObjectSpatializationSystem.Instance?.DoImmediateOpenWorldUpdates();
            }
        }, TeleportingText);
        QueuedLoadEventsSystem.Queue(() =>
        {
            if (!character.IsDestroyed && FindGround(toPosition, out Vector3 ground))
            {
                character.Teleport.RunOnline(ground);
            }
        }, FindGroundText);
    }

    /// <summary>The active world map screen among the in-game menu's children, or null.</summary>
    public static MenuWorldMap? OpenWorldMap() =>
        IngameMenu.Instance is { IsDestroyed: false } menu && menu.GetComponentInChildren<MenuWorldMap>() is { IsDestroyed: false } map
            && map.GameObject.ActiveInHierarchy
            ? map
            : null;

    private static Vector3 OpenMapCursorPointOrThrow() =>
        OpenWorldMap() is { } map ? map.GetWorldPositionFromMouseCoords() : throw new InvalidOperationException(NeedMapOpenMessage);

    private static Vector3 TeleportTarget(CoreLocalPlayerComponent local, out bool fromMap)
    {
        fromMap = false;
        if (OpenWorldMap() is { } map)
        {
            fromMap = true;
            return map.GetWorldPositionFromMouseCoords();
        }

        if (MainCamera.Camera is { } camera)
        {
            Vector2 mouse = PCPlatformUtils.MousePosition;
            if (Physics.Raycast(camera.ScreenPointToRay(new Vector3(mouse, 0f)), out RaycastHit hit, float.PositiveInfinity, GroundLayers))
            {
                return hit.Point;
            }
        }

        return local.Character.CharacterWorldLookPosition;
    }

    private static void MoveCharacter(CharacterComponentBase character, Vector3 point, bool fromMap)
    {
        if (fromMap && OpenWorldMainScene.Instance is not null)
        {
            TeleportPlayerAndFade(character, point);
            return;
        }

        character.Teleport.RunOnline(point);
        ObjectSpatializationSystem.Instance?.DoImmediateOpenWorldUpdates();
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
        if (FindGround(pos, out Vector3 ground))
        {
            CharacterSystem.Instance?.TeleportPlayers.RunLocal(ground, false);
        }
    }

    private static int GroundLayers => CharacterAISystem.Instance is { CheckGroundLayers: not 0 } ai ? ai.CheckGroundLayers : Physics.AllLayers;

    // Straight down from high above the point.
    private static bool FindGround(Vector3 pos, out Vector3 ground)
    {
        Vector3 start = pos + (Vector3.UnitY * GroundSearchHeight);
        bool found = Physics.Raycast(start, -Vector3.UnitY, out RaycastHit hit, float.PositiveInfinity, GroundLayers);
        ground = hit.Point;
        return found;
    }
}
