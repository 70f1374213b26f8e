using System.Numerics;
using CoreGame.Session;
using Engine;
using Foundation.Util.Commands;
using NetVariables;

namespace App.Demo;

/// <summary>
/// A walk-in level exit: a player of any device stepping within <see cref="Radius"/> takes every player through the
/// exit's door into <see cref="TargetScene"/>, on the peer with authority over the exit. The exit arms only once no
/// player stands in it, so players arriving beside it are not sent straight back. Content names the scene; the exit's
/// arrival point is its child "Exit". The console command "WalkIntoLevelExit" puts this device's player into the
/// exit of the scene loaded last, as walking there would; given at launch it waits until the player has been made.
/// </summary>
[RequireComponent(typeof(LevelLoadComponent))]
public sealed class DemoLevelDoor : Component
{
    public const string ExitName = "Exit";

    public string TargetScene = "";

    public float Radius = 1.2f;

    /// <summary>Whether "WalkIntoLevelExit" names this exit; a scene's side doors leave it to its main one.</summary>
    public bool ConsoleWalkIn = true;

    private LevelLoadComponent? _door;
    private bool _armed;
    private bool _walkIn;

    [ConsoleCommand("WalkIntoLevelExit")]
    public void WalkIntoLevelExit() => _walkIn = true;

    // At creation, so that players arriving through this door in the frame the scene loads find its exit.
    protected override void Awake()
    {
        _door = GetComponent<LevelLoadComponent>();
        if (_door is null)
        {
            return;
        }

        _door.ExitTransform ??= Transform.Find(ExitName);
        if (ConsoleWalkIn)
        {
            ConsoleCommandRegistration.RegisterMarkedMembers(this);
        }
    }

    protected override void Update()
    {
        if (_door is not { } door || CoreGameStartupSystem.HasQueuedLoadingEventsOrLoadingScreenActiveOrNotJoined)
        {
            return;
        }

        if (_walkIn && _armed && DemoBossConsole.LocalPlayer() is { } walker)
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

        bool occupied = AnyPlayerWithin();
        if (!_armed)
        {
            _armed = !occupied;
            return;
        }

        if (occupied && door.HasNetAuthority)
        {
            _armed = false;

            // Looked up on use: a scene loaded on its own, without the build list's scene assets, has none.
            if ((door.Scene ??= NetSceneAsset.GetNetSceneAssetFromScene(TargetScene, false)) is null)
            {
                Runtime.Log.Error("The level exit's scene is not in the build list: " + TargetScene, this);
                return;
            }

            Runtime.Log.Info("Level exit used: " + GameObject.Name + " to " + TargetScene, this);
            door.SwitchToLevelIfHost();
        }
    }

    private bool AnyPlayerWithin()
    {
        Vector3 at = Transform.Position;
        IReadOnlyList<PlayerComponent> players = PlayerComponent.AllInstances;
        for (int i = 0; i < players.Count; i++)
        {
            if (IsAlive(players[i]) && Vector3.Distance(players[i].Transform.Position, at) < Radius)
            {
                return true;
            }
        }

        return false;
    }
}
