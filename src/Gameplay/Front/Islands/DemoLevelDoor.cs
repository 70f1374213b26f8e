using System.Numerics;
using CoreGame.Session;
using Engine;
using Engine.Rendering;
using Foundation.Util.Commands;
using Gameplay.Flow.Players;
using NetVariables;

namespace Gameplay.Front.Islands;

/// <summary>
/// Makes a level door walk-in: a player of any device stepping within <see cref="Radius"/> uses the door on every
/// peer, as interacting would, so the door's authority takes every player into <see cref="TargetScene"/>; alone it
/// opens at once, with more players it shows the door's gathering ring, drawn here by a flat disc whose colour and
/// size follow the ring's arc. The exit arms only once no player stands in it, so players arriving beside it are not
/// sent straight back. Content names the scene; the exit's arrival point is its child "Exit". The console command
/// "WalkIntoLevelExit" puts this device's player into the exit of the scene loaded last, as walking there would;
/// given at launch it waits until the player has been made.
/// </summary>
[RequireComponent(typeof(Gameplay.Flow.LevelDoorComponent))]
[FormerName("App.Demo.DemoLevelDoor", "Stompler")]
public sealed class DemoLevelDoor : Component
{
    public const string ExitName = "Exit";

    public string TargetScene = "";

    public float Radius = 1.2f;

    /// <summary>Whether "WalkIntoLevelExit" names this exit; a scene's side doors leave it to its main one.</summary>
    public bool ConsoleWalkIn = true;

    private Gameplay.Flow.LevelDoorComponent? _door;
    private Gameplay.Flow.AllPlayersRingComponent? _ring;
    private Vector3 _ringScale;
    private bool _armed;
    private bool _walkIn;

    [ConsoleCommand("WalkIntoLevelExit")]
    public void WalkIntoLevelExit() => _walkIn = true;

    // At creation, so that players arriving through this door in the frame the scene loads find its exit.
    protected override void Awake()
    {
        _door = GetComponent<Gameplay.Flow.LevelDoorComponent>();
        if (_door is null)
        {
            return;
        }

        _door.ExitTransform ??= Transform.Find(ExitName);
        _ring = GetComponent<Gameplay.Flow.AllPlayersRingComponent>();
        _ringScale = _ring?.ActivateSprite?.Transform.LocalScale ?? Vector3.One;
        if (ConsoleWalkIn)
        {
            ConsoleCommandRegistration.RegisterMarkedMembers(this);
        }
    }

    protected override void Update()
    {
        DrawRing();
        if (_door is not { } door || CoreGameStartupSystem.HasQueuedLoadingEventsOrLoadingScreenActiveOrNotJoined)
        {
            return;
        }

        if (_walkIn && _armed && DemoPlayersNear.LocalPlayer() is { } walker)
        {
            _walkIn = false;
            if (walker.GetComponent<Services.Characters.CharacterComponentBase>() is { } body)
            {
                body.Teleport.RunLocal(Transform.Position);
            }
            else
            {
                walker.Transform.Position = Transform.Position;
            }

            Runtime.Log.Info("Moved " + walker.GameObject.Name + " into the level exit " + GameObject.Name, this);
        }

        PlayerComponent? within = FirstPlayerWithin();
        if (!_armed)
        {
            _armed = within is null;
            return;
        }

        if (within is not null)
        {
            UseLevelDoor(door, within);
        }
    }

    // Every peer uses the door for the player it sees step in, as every peer runs an interaction.
    private void UseLevelDoor(Gameplay.Flow.LevelDoorComponent levelDoor, PlayerComponent player)
    {
        if (player.GetComponent<CorePlayerComponent>() is not { } from || !levelDoor.CanInteract(from))
        {
            return;
        }

        _armed = false;

        // Looked up on use: a scene loaded on its own, without the build list's scene assets, has none.
        if ((levelDoor.Scene ??= NetSceneAsset.GetNetSceneAssetFromScene(TargetScene, false)) is null)
        {
            Runtime.Log.Error("The level exit's scene is not in the build list: " + TargetScene, this);
            return;
        }

        Runtime.Log.Info("Level exit used: " + GameObject.Name + " to " + TargetScene, this);
        levelDoor.OnInteract(from);
    }

    // The ring's look as a flat disc: its arc colour, and its size shrinking with the arc as the countdown runs.
    private void DrawRing()
    {
        if (_ring?.ActivateSprite is not MeshRenderer disc || disc.PropertyBlock is not { } block
            || !block.TryGet(Gameplay.Flow.AllPlayersRingComponent.ColorId, out var color))
        {
            return;
        }

        Vector4 c = color.Value;
        disc.Color = new Engine.Rendering.Color(Channel(c.X), Channel(c.Y), Channel(c.Z), Channel(c.W));
        float arc = block.GetFloat(Gameplay.Flow.AllPlayersRingComponent.ArcId);
        float share = arc <= 0f ? 1f : Math.Clamp(arc / 360f, 0.15f, 1f);
        disc.Transform.LocalScale = new Vector3(_ringScale.X * share, _ringScale.Y, _ringScale.Z * share);
    }

    private static byte Channel(float value) => (byte)Math.Clamp(MathF.Round(value * 255f), 0f, 255f);

    private PlayerComponent? FirstPlayerWithin()
    {
        Vector3 at = Transform.Position;
        IReadOnlyList<PlayerComponent> players = PlayerComponent.AllInstances;
        for (int i = 0; i < players.Count; i++)
        {
            if (IsAlive(players[i]) && Vector3.Distance(players[i].Transform.Position, at) < Radius)
            {
                return players[i];
            }
        }

        return null;
    }
}
