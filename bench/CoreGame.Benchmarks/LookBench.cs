/*
 * Builds the small world that the look, lock-on and interaction benchmarks share. The constructor
 * creates a runtime and keeps it entered, loads type data if needed, starts the net variables,
 * then makes the ground and the player, wires the player's components together and runs one frame.
 * Callers add their own objects afterwards and rely on the runtime still being entered. Dispose
 * ends all of this, so each benchmark calls it once in its cleanup.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Session.LocalPlayer;
using Engine;
using Engine.Physics;
using NetVariables;
using TypeDatas;

namespace CoreGame.Benchmarks;

/// <summary>
/// A runtime with one player-like object carrying the movement, look and lock-on parts, standing on a ground box,
/// for the look and lock-on benchmarks. Its injections are done by hand where the player hub would do them.
/// </summary>
internal sealed class LookBench : IDisposable
{
    /// <summary>
    /// Held for the whole life of the bench, because objects made with new GameObject name no
    /// runtime and belong to the entered one.
    /// </summary>
    private readonly IDisposable _scope;

    public LookBench()
    {
        Runtime = new Runtime(new RuntimeOptions { Seed = 7 });
        _scope = Runtime.Enter();
        if (!TypeDataSettings.LoadedFirstTypeDatas)
        {
            Runtime.Content.Register(TypeDataSettings.PathInResources, Asset.Create<TypeDataSettings>());
        }

        new GameObject("startup").AddComponent<NetVariablesStartup>();
        var ground = new GameObject("ground");
        // The box is 1 high, so its top lies at y = 0, one unit below the player's position.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
        Player = new GameObject("player");
        Player.Transform.Position = new Vector3(0f, 1f, 0f);
        Player.AddComponent<CapsuleCollider>();
        Player.AddComponent<PlayerComponent>();
        Character = Player.AddComponent<CoreCharacterComponent>();
        Movement = Player.AddComponent<PlayerMovementComponent>();
        IsoLook = Player.AddComponent<PlayerIsoLookComponent>();
        Player.AddComponent<MainHoldingItemComponent>();
        LockOn = Player.AddComponent<PlayerLockOnComponent>();
        Look = Player.AddComponent<LocalPlayerIsoLookComponent>();
        Look.Movement = Movement;
        Look.IsoLook = IsoLook;
        Look.Character = Character;
        LocalLockOn = Player.AddComponent<LocalPlayerLockOnComponent>();
        LocalLockOn.Character = Character;
        LocalLockOn.LockOnComponent = LockOn;
        LocalLockOn.mainHoldingItem = Player.GetComponent<MainHoldingItemComponent>();
        Settings = new GameObject("lock-on settings").AddComponent<PlayerLockOnSettings>();
        Physics.SyncTransforms();
        Runtime.RunFrame();
        // Assigned again once the first frame has run, so this is the reference the benchmarks
        // start from.
        LocalLockOn.mainHoldingItem = Player.GetComponent<MainHoldingItemComponent>();
    }

    public Runtime Runtime { get; }

    public GameObject Player { get; }

    public CoreCharacterComponent Character { get; }

    public PlayerMovementComponent Movement { get; }

    public PlayerIsoLookComponent IsoLook { get; }

    public PlayerLockOnComponent LockOn { get; }

    public LocalPlayerIsoLookComponent Look { get; }

    public LocalPlayerLockOnComponent LocalLockOn { get; }

    public PlayerLockOnSettings Settings { get; }

    public void Dispose()
    {
        // The scope is left first, so the runtime is no longer the entered one when it is
        // disposed.
        _scope.Dispose();
        Runtime.Dispose();
    }
}
