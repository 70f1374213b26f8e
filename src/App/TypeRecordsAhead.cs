using System.Collections.Immutable;
using Newtonsoft.Json.Linq;

namespace App;

/// <summary>
/// Builds the type record of a component type the first scene names, on the content's read-ahead worker: making the
/// scene's components read them (their networked variables, injected members) and built them on the main thread.
/// Records are shared by every runtime of the process and a build logs into the runtime that asked: only the game's
/// own process, which has one runtime, builds them ahead.
/// </summary>
internal static class TypeRecordsAhead
{
    public static void Build(Type componentType) =>
        _ = TypeDatas.TypeData.GetTypeDataAhead(componentType);

    /// <summary>
    /// Starts the workers that build the records start-up would otherwise build on the main thread, of types no content
    /// file names, so the read-ahead never meets them: at once those of <see cref="BeforeFirstScene"/>; once
    /// <paramref name="after"/> (the first scene's read-ahead) has ended, so as not to hold up the scene's own records,
    /// those of the types the type-data settings name (read here from their file), of the framework singletons and of
    /// <see cref="AfterFirstScene"/>. A name or type that fails is left to the install, which meets the same failure
    /// and reports it.
    /// </summary>
    public static Task StartFramework(string? contentRoot, Task? after = null)
    {
        var early = Task.Run(() => TryBuildAll(BeforeFirstScene));
        return Task.WhenAll(early, after ?? Task.CompletedTask).ContinueWith(_ =>
        {
            TryBuildAll(SettingsTypes(contentRoot));
            TryBuildAll(NetVariables.NetVariablesStartup.FrameworkSingletonTypes);
            TryBuildAll(AfterFirstScene);
        }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    /// <summary>
    /// What the start-up hooks, the game's systems and the first scene's load add or read by code before the scene is
    /// loaded, in the order they ask: the asset registry and the scene asset, the audio and map singletons, the
    /// networked variables' bases, components added in code. Measured: the main thread built each of these itself.
    /// </summary>
    internal static readonly ImmutableArray<Type> BeforeFirstScene =
    [
        typeof(NetVariables.AssetsSystem),
        typeof(NetVariables.NetSceneAsset),
        typeof(Services.Effects.Audio.AudioEventSystem),
        typeof(Services.Map.MapSettings),
        typeof(CoreGame.Session.Hud.ItemPickupNotification),
        typeof(Gameplay.Front.SharedItemPickupNotification),
        typeof(NetVariables.ComponentVariable),
        typeof(NetVariables.NetVariableValueStructReferenceWithSavedType<,,>),
        typeof(Services.World.SpatializationLocalSettings),
        typeof(CoreGame.Items.HealthDisplayComponent),
        typeof(Services.Characters.Animation.PlayableAnimationPropertyUpdater),
        typeof(CoreGame.Bodies.AnimatedHumanoidIKComponent),
        typeof(CoreGame.Behaviours.Attack.AimAttackState),
        typeof(Gameplay.Vehicle.DissolveWithHealth),
        typeof(Gameplay.Vehicle.FlickerLight),
    ];

    /// <summary>
    /// What the framework's install, the game layers' start-up objects (in their own lists' order) and the first frame
    /// add after the first scene is loaded, in the order they ask. Measured as <see cref="BeforeFirstScene"/> is.
    /// </summary>
    internal static IEnumerable<Type> AfterFirstScene =>
    [
        typeof(NetVariables.NetVariablesStartup),
        typeof(NetVariables.JSONSystem),
        typeof(Services.UiBase.Menus.LoadingScreenCanvas),
        typeof(Services.UiBase.Widgets.NetVariablesWidgetSystem),
        typeof(Services.Input.Users.GameWindowCanvas),
        typeof(Services.NarrativeUi.Barks.BarksUI),
        typeof(Services.NarrativeUi.Transmissions.TransmissionDisplay),
        typeof(Services.World.DeactiveUpdateSystem),
        typeof(Services.World.NetClientCameraPosition),
        typeof(NetVariables.NetClientScenes),
        typeof(NetVariables.NetClientLocal),
        typeof(NetVariables.SavedGameFilesSystem),
        typeof(NetVariables.PersistentUserDataSystem),
        typeof(NetVariables.SavedGameNameSystem),
        typeof(NetVariables.AutosaveOverTimeSystem),
        typeof(Services.Characters.HealthSettings),
        typeof(Services.Characters.Explosions.ExplosionSettingsSystem),
        typeof(Services.Characters.AI.CharacterAISystem),
        typeof(Services.World.AStarPathfinderSystem),
        typeof(Services.World.CharacterPathfindingSystem),
        typeof(Services.World.CharacterAStarPathfindingComponent),
        typeof(CoreGame.Session.LocalPlayer.PlayerLockOnSettings),
        typeof(CoreGame.Behaviours.Climbing.IsoCharacterMovementSettings),
        typeof(Services.Narrative.Quests.QuestsSystem),
        typeof(Services.Narrative.Quests.TrackedQuestsSystem),
        typeof(Services.Inventory.InventorySystem),
        typeof(Services.Inventory.SharedItemSystem),
        typeof(Services.Inventory.UnlockItemsSystem),
        typeof(Gameplay.Front.GoldCounterUI),
        typeof(Services.Inventory.Ui.Windows.InventoryWindowsSettings),
        typeof(Services.Inventory.InventoryUISettings),
        typeof(Services.Inventory.InventoryItemPickupSystem),
        typeof(Gameplay.Front.SectionBoundsAreaNamePopup),
        typeof(Gameplay.Front.LargeTextPopup),
        typeof(CoreGame.Session.CoreGameStartupSystem),
        .. CoreGame.Session.CoreGameStartupSystem.SingletonOrder,
        typeof(Services.Input.Users.UISoundEventSystem),
        typeof(CoreGame.Menus.CoreGameConsoleMessages),
        typeof(CoreGame.Menus.Online.PlayerLobbySystem),
        typeof(Gameplay.Flow.SKStartup),
        .. Gameplay.Flow.SKStartup.SingletonOrder,
        typeof(Gameplay.Vehicle.CoreGameWaveSettingsSystem),
        typeof(Gameplay.Flow.StashSystem),
        typeof(Services.Map.FogOfWarSystem),
        typeof(Services.Map.Minimap),
        typeof(Services.NarrativeUi.Quests.QuestTracker),
        typeof(CoreGame.Behaviours.LegSteps.LegStepper_CreateEffectOnStepEvent),
        typeof(Gameplay.Vehicle.SkarrowerHeadFeedback),
        typeof(Gameplay.Vehicle.SkarrowerEyeFeedback),
        typeof(Services.World.OpenWorldMainScene),
        typeof(Services.World.OpenWorldSectionPosition),
        typeof(Services.Narrative.Quests.TimerObjectiveComponent),
        typeof(Services.World.MainLightSystem),
        typeof(Services.World.CameraInsideSectionBoundsSystem),
        typeof(Services.World.CameraSectionBoundsLightingSetter),
        typeof(Services.World.ScreenFadeSystem),
        typeof(Services.Effects.Rendering.Scenery.TumbleWeed),
        typeof(Services.Input.Users.MappedLocalUserInput),
    ];

    private static void TryBuildAll(IEnumerable<Type> types)
    {
        foreach (var type in types)
        {
            TryBuild(type);
        }
    }

    private static void TryBuild(Type type)
    {
        try
        {
            Build(type);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // The install builds it again and reports.
        }
    }

    // The types the settings file names, first-load ones first; none when it cannot be read.
    private static List<Type> SettingsTypes(string? contentRoot)
    {
        var types = new List<Type>();
        if (contentRoot is null)
        {
            return types;
        }

        try
        {
            string file = Path.Combine(contentRoot,
                GameSingletons.SettingsSingleton<TypeDatas.TypeDataSettings>.PathInResources + ".json");
            var settings = JObject.Parse(File.ReadAllText(file));
            foreach (string list in new[] { nameof(TypeDatas.TypeDataSettings.GetTypeDataFirst), nameof(TypeDatas.TypeDataSettings.GetTypeData) })
            {
                if (settings[list] is not JArray names)
                {
                    continue;
                }

                foreach (var name in names)
                {
                    if (name.Type == JTokenType.String && Type.GetType((string)name!, throwOnError: false) is { } type)
                    {
                        types.Add(type);
                    }
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or Newtonsoft.Json.JsonException
                                       or ArgumentException or TypeLoadException or BadImageFormatException)
        {
            // The install reads the settings itself and reports what is wrong with them.
        }

        return types;
    }
}
