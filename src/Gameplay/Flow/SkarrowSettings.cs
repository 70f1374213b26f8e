using System.Numerics;
using GameSingletons;
using NetVariables;
using Services.Inventory;
using Services.Narrative.Quests;

namespace Gameplay.Flow;

/// <summary>
/// The game's own settings asset, loaded by its type name on first use: a few constants and the designer's references
/// to the game's templates, items, loot tables and campaign objectives. Main thread only.
/// </summary>
public sealed class SkarrowSettings : SettingsSingleton<SkarrowSettings>
{
    /// <summary>Euler angles in degrees that a docked Stompler is turned to.</summary>
    public Vector3 StomplerAngle = new(0f, 135f, 0f);

    /// <summary>Emission of powered world pieces, linear and unclamped (red, green, blue, alpha).</summary>
    public Vector4 PowerOnColor = new(0f, 0f, 1f, 1f);

    /// <summary>Within this distance of the Stompler a player is offered the way back to it.</summary>
    public float MaxDistanceFromStomplerForReturnOption = 20f;

    // Assets.
    public NetGameObjectAsset? PlayerStomplerAsset;

    public NetGameObjectAsset? StashSystemAsset;

    // Items.
    public SharedItem? GoldItem;

    public SharedItem? SparksItem;

    public List<LootTable> WeaponLootTables = new();

    // Quests.
    public ObjectiveBase? FinishedIntroObjective;

    /// <summary>Completed when a new game skips the intro.</summary>
    public ObjectiveBase? SkipIntroObjective;

    public ObjectiveBase? TakeDownStomplerObjective;

    public ObjectiveBase? ReclaimedIntroStomplerObjective;

    public ObjectiveBase? PilotedIntroStomplerOrIntroSkippedObjective;

    public ObjectiveBase? PilotIntroStomplerObjective;

    /// <summary>The first mate's introduction is done.</summary>
    public ObjectiveBase? OldKeeperIntroDone;

    /// <summary>Counts sparks for the first spark gate.</summary>
    public ObjectiveBase? Act1SparkCount;

    /// <summary>Counts sparks for the second spark gate.</summary>
    public ObjectiveBase? Act2SparkCount;
}
