using System.Collections.Concurrent;
using System.Numerics;
using CoreGame.Items;
using CoreGame.Session.LocalPlayer;
using Engine;
using Engine.Console;
using Engine.Diagnostics;
using Engine.Physics;
using Foundation.Util.Build;
using Foundation.Util.Commands;
using GameEvents;
using NetVariables;
using Services.Characters;
using Services.Inventory;
using Services.UiBase.Menus;
using Services.World;

namespace CoreGame.Session;

/// <summary>
/// The core game's developer console commands and the cheat gate the console asks before it runs any command:
/// spawning at the cursor's ground point, hurting and healing players, emptying inventories, the recoil factors,
/// and the echo of engine errors into the message feed (errors of any thread, shown on the main thread).
/// Main thread only, apart from the log listener.
/// </summary>
public partial class CoreGameConsoleCommandsSystem : NetVariablesSingleton<CoreGameConsoleCommandsSystem>, ILogListener
{
    /// <summary>The line written once cheats are switched on.</summary>
    public const string CheatsOnLog = "Cheat Commands now on!";

    /// <summary>The code that <see cref="AllowCheatCommands"/> expects: five lowercase letters.</summary>
    public string CheatAccessCode = "stomp";

    private readonly ConcurrentQueue<string> _errors = new();
    private bool _listening;
    private ConsoleState? _state;

    /// <summary>Multiplies the body force of recoil guns.</summary>
    [ConsoleCommand]
    public FloatVariable RecoilMultiply { get; } = new(1f);

    /// <summary>Further multiplies the share of recoil applied to the ragdoll parent body.</summary>
    [ConsoleCommand]
    public FloatVariable RecoilPuppetParentMultiply { get; } = new(1f);

    /// <summary>Echo engine errors and exceptions into the on-screen message feed.</summary>
    [ConsoleCommand("PrintErrorLogs")]
    public static bool PrintErrorLogs
    {
        get => Runtime.CurrentOrNull is { } runtime && ConsoleState.Of(runtime).PrintErrorLogs;
        set => ConsoleState.Of(Runtime.Current).PrintErrorLogs = value;
    }

    private static Engine.Diagnostics.LogCategory Log => CoreGameLogCategories.For(CoreGameLogCategories.Session);

    /// <summary>
    /// With the right code (exact, case-sensitive) cheats go on in this build; on the master client also for the
    /// whole session, whose switch only the master sets. Any other code does nothing.
    /// </summary>
    [ConsoleCommand("AllowCheatCommands", SafeWithoutCheats = true)]
    public void AllowCheatCommands(string code)
    {
        if (!string.Equals(code, CheatAccessCode, StringComparison.Ordinal) || VKBuildSettings.Instance is not { } build)
        {
            return;
        }

        build.AllowCheatCommands = true;
        if (CoreGameSettingsSystem.Instance is { } settings && MaySetSessionSwitch(settings.AllowCheatCommands))
        {
            settings.AllowCheatCommands.SetValueOnline(true);
        }

        if (CoreGameSettingsSystem.Instance is { AllowCheatCommands.Value: true })
        {
            GameLogs.Log(CheatsOnLog);
        }
    }

    /// <summary>The cheat gate: in the editor, with cheats on in the build and the session, for safe commands, and for the log and navigation displays.</summary>
    public bool CanRunCommand(ConsoleCommand command)
    {
        ArgumentNullException.ThrowIfNull(command);
        return Runtime.IsEditor
            || (VKBuildSettings.Instance is { AllowCheatCommands: true } && CoreGameSettingsSystem.Instance is { AllowCheatCommands.Value: true })
            || command.SafeWithoutCheats
            || command.Name.Contains("DebugLog", StringComparison.Ordinal)
            || command.Name.Contains("ShowNav", StringComparison.Ordinal);
    }

    /// <summary>Where spawning commands place things: the ground under the main local player's cursor ray, else its look point within reach; the origin without a player.</summary>
    public static Vector3 GetConsoleSpawnPosition()
    {
        if (CoreLocalPlayerComponent.LocalPlayerMainCore is not { IsDestroyed: false } local)
        {
            return Vector3.Zero;
        }

        float reach = IsoCamRigCamera.Instance is not null ? float.PositiveInfinity : CoreGameSettings.Instance?.SpawnObjectDistance ?? 5f;
        if (local.LocalIsoLook_Nullable is { } look
            && Physics.Raycast(look.LookPositionRay, out RaycastHit hit, reach, GroundLayers, QueryTriggerInteraction.Ignore))
        {
            return hit.Point;
        }

        Vector3 from = local.Transform.Position;
        Vector3 point = local.Character.CharacterWorldLookPosition;
        return Vector3.Distance(from, point) > reach ? from + (Vector3.Normalize(point - from) * reach) : point;
    }

    /// <summary>Creates the named networked object at the spawn point, online.</summary>
    [ConsoleCommand("SpawnObject", ArgumentCompletions = [nameof(NetObjectNames)])]
    public void SpawnObject(string name)
    {
        if (AssetsSystem.GetAsset<NetGameObjectAsset>(name) is not { } asset)
        {
            Runtime.Log.Error("Cant find asset: " + name, this);
            return;
        }

        Quaternion rotation = CoreLocalPlayerComponent.LocalPlayerMainCore is { IsDestroyed: false } local
            ? EngineMath.LookRotation(Vector3.UnitZ, local.Character.VerticalDirection)
            : Quaternion.Identity;
        NetGameObjectSystem.Instance?.InstantiateObjWithRotation.RunOnline(asset, GetConsoleSpawnPosition(), rotation, MainPlayerScene());
    }

    /// <summary>Rolls the named loot table once and drops the result at the spawn point, online.</summary>
    [ConsoleCommand("TestDropLootTable", ArgumentCompletions = [nameof(LootTableNames)])]
    public void TestDropLootTable(string name)
    {
        if (AssetsSystem.GetAsset<LootTable>(name) is { } table)
        {
            InventoryItemPickupSystem.Instance?.SpawnPickup.RunOnline(table.RollLoot(), GetConsoleSpawnPosition(), MainPlayerScene());
        }
    }

    /// <summary>Empties every inventory of every local player, its user's and its seat's, online.</summary>
    [ConsoleCommand("ClearInventorys")]
    public void ClearInventorys()
    {
        foreach (LocalPlayerComponent player in LocalPlayerComponent.AllInstances.ToArray())
        {
            if (!IsAlive(player))
            {
                continue;
            }

            List<InventoryComponentBase> inventories = player.GameObject.GetComponentsAndGetOnUser<InventoryComponentBase>();
            if (player.GetComponent<CharacterComponentBase>()?.InSeat is { } seat)
            {
                seat.GameObject.GetComponents(inventories);
            }

            foreach (InventoryComponentBase inventory in inventories)
            {
                inventory.Amounts.ClearList(true);
            }
        }
    }

    [ConsoleCommand("KillPlayers")]
    public void KillPlayers()
    {
        foreach (CorePlayerComponent player in CorePlayerComponent.AllInstances.ToArray())
        {
            if (IsAlive(player) && player.healthComponent is { } health)
            {
                health.Die.RunOnline();
            }
        }
    }

    [ConsoleCommand("KillPlayer")]
    public void KillPlayer() => MainHealth()?.Die.RunOnline();

    /// <summary>Damages the main local player, never below 1 health; 0 or less takes it to 1.</summary>
    [ConsoleCommand("HurtPlayer")]
    public void HurtPlayer(float amount) => Hurt(MainHealth(), amount);

    [ConsoleCommand("HurtPlayers")]
    public void HurtPlayers(float amount)
    {
        foreach (CorePlayerComponent player in CorePlayerComponent.AllInstances.ToArray())
        {
            if (IsAlive(player))
            {
                Hurt(player.healthComponent, amount);
            }
        }
    }

    /// <summary>Heals the main local player; 0 or less heals to full.</summary>
    [ConsoleCommand("HealPlayer")]
    public void HealPlayer(float amount) => Heal(MainHealth(), amount);

    [ConsoleCommand("HealPlayers")]
    public void HealPlayers(float amount)
    {
        foreach (CorePlayerComponent player in CorePlayerComponent.AllInstances.ToArray())
        {
            if (IsAlive(player))
            {
                Heal(player.healthComponent, amount);
            }
        }
    }

    public static IEnumerable<string> NetObjectNames() => AssetNames<NetGameObjectAsset>();

    public static IEnumerable<string> LootTableNames() => AssetNames<LootTable>();

    /// <summary>Takes engine errors of any thread; they reach the feed on the main thread.</summary>
    public void OnLog(in LogEntry entry)
    {
        if (entry.Level is LogLevel.Error or LogLevel.Exception && _state is { PrintErrorLogs: true })
        {
            _errors.Enqueue("Error: " + entry.Message);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        ConsoleCommandRegistration.RegisterMarkedMembers(this);
        DeveloperConsole.Of(Runtime).CommandFilter = CanRunCommand;
        _state = ConsoleState.Of(Runtime);
        Runtime.Log.AddListener(this);
        _listening = true;
    }

    protected override void Update()
    {
        base.Update();
        while (_errors.TryDequeue(out string? line))
        {
            ConsoleMessages.NewMessage(line);
        }
    }

    protected override void OnDestroy()
    {
        if (_listening)
        {
            Runtime.Log.RemoveListener(this);
            _listening = false;
        }

        DeveloperConsole console = DeveloperConsole.Of(Runtime);
        if (console.CommandFilter == CanRunCommand)
        {
            console.CommandFilter = null;
        }

        base.OnDestroy();
    }

    // Offline there is no client to ask and the value is only set here; a guest's write would be refused.
    private static bool MaySetSessionSwitch(BoolVariable flag) =>
        NetClient.LocalInstance is not { IsDestroyed: false } || flag.LocalClientHasOnlinePermission(false, false);

    private static int GroundLayers => Services.Characters.AI.CharacterAISystem.Instance is { CheckGroundLayers: not 0 } ai
        ? ai.CheckGroundLayers
        : Physics.AllLayers;

    private static NetSceneAsset? MainPlayerScene() =>
        LocalPlayerComponent.LocalPlayerMain is { IsDestroyed: false } main ? InventoryItemPickupSystem.SceneToSend(main.GameObject) : null;

    private static HealthComponentBase? MainHealth() =>
        CoreLocalPlayerComponent.LocalPlayerMainCore is { IsDestroyed: false } local ? local.health : null;

    private static void Hurt(HealthComponentBase? health, float amount)
    {
        if (health is null || health.CurrentHealth.Value <= 1f)
        {
            return;
        }

        float current = health.CurrentHealth.Value;
        float damage = amount > 0f ? Math.Min(amount, current - 1f) : current - 1f;
        health.DoDamage.RunOnline(new DamageInfo { Amount = damage });
    }

    private static void Heal(HealthComponentBase? health, float amount) =>
        health?.Heal(amount <= 0f ? health.GetMaxHealth() : amount, true);

    private static IEnumerable<string> AssetNames<T>() where T : AssetBase
    {
        var names = new List<string>();
        foreach (T asset in AssetsSystem.Assets<T>())
        {
            if (!string.IsNullOrEmpty(asset.Name) && !asset.HideFromLists)
            {
                names.Add(asset.Name);
            }
        }

        return names;
    }
}
