using CoreGame.Session;
using Engine;
using Engine.Localization;
using Foundation.Util.Interfaces;
using NetVariables;
using Services.Input.Interaction;
using Services.Narrative.Quests;
using Services.NarrativeUi.Quests;
using Services.UiBase.Menus;

namespace Gameplay.Flow;

/// <summary>
/// A level exit used by interacting. A running objective that forbids other quests keeps it shut, as can designer
/// conditions and the player's own refusal; with an all-players ring and more than one player, using it only shows the
/// ring, which opens the door once everyone is gathered. Interactions run on every peer. Main thread only.
/// </summary>
public class LevelDoorComponent : LevelLoadComponent, CanInteractInterface, CreateInteractableTooltipInterface
{
    public const string BlockedByObjectiveTerm = "Can not use Entrance during Objective";

    /// <summary>Saved-game seconds a use shows the ring for; players in the ring keep extending it.</summary>
    public const double RingShowSeconds = 1;

    /// <summary>The door is used by interacting.</summary>
    public bool InteractToUse = true;

    /// <summary>With more than one player, using the door shows this ring instead of switching.</summary>
    public AllPlayersRingComponent? AllPlayerRing;

    /// <summary>All must hold for the door to be usable; an empty list holds.</summary>
    public List<Condition> Conditions = new();

    /// <summary>Saved-game time until which the ring is being shown; -1 when it is not.</summary>
    [NetSave]
    public double ShowingTrigerTime = -1;

    // Reused for the active-objective query.
    private readonly List<ObjectiveBase> _activeObjectives = new();

    GameObject EngineComponentInterface.gameObject => GameObject;

    Transform EngineComponentInterface.transform => Transform;

    private static Engine.Diagnostics.LogCategory Log => GameplayLogCategories.For(GameplayLogCategories.Flow);

    /// <summary>Live players of the game, on this peer.</summary>
    public static int PlayerCount()
    {
        int count = 0;
        IReadOnlyList<CorePlayerComponent> players = CorePlayerComponent.AllInstances;
        for (int i = 0; i < players.Count; i++)
        {
            if (IsAlive(players[i]))
            {
                count++;
            }
        }

        return count;
    }

    public bool CanInteract(NetComponent from)
    {
        if (!InteractToUse || ShowingTrigerTime > ElapsedTimeOfSavedGame)
        {
            return false;
        }

        for (int i = 0; i < Conditions.Count; i++)
        {
            if (!ConditionHolds(Conditions[i]))
            {
                return false;
            }
        }

        return true;
    }

    private bool ConditionHolds(Condition condition)
    {
        try
        {
            return condition.Invoke(GameObject.Scene!);
        }
        catch (InvalidOperationException exception)
        {
            Log.Error("Level door condition could not run: " + condition + " (" + exception.Message + ")", this);
            return false;
        }
    }

    public void OnInteract(NetComponent from)
    {
        if (BlockingObjective() is { } objective)
        {
            if (from is not null && from.HasNetAuthority)
            {
                ConsoleMessages.NewMessage(LocalizationManager.Current.Translate(BlockedByObjectiveTerm, SKPlayersSystem.UiCategory)
                    + ": " + objective.GetLocalizedDisplayName(true));
            }

            return;
        }

        if (from?.GetComponent<PlayerCanUseEntrancesInterface>() is { } entrances && !entrances.PlayerCanUseEntrances())
        {
            return;
        }

        if (AllPlayerRing is null || PlayerCount() == 1)
        {
            SwitchToLevelIfHost();
        }
        else
        {
            ShowingTrigerTime = ElapsedTimeOfSavedGame + RingShowSeconds;
        }
    }

    private ObjectiveBase? BlockingObjective()
    {
        if (QuestsSystem.Instance is not { } quests)
        {
            return null;
        }

        List<ObjectiveBase> active = quests.GetActiveObjectives(_activeObjectives);
        for (int i = 0; i < active.Count; i++)
        {
            if (active[i] is Objective { NoStartingOtherQuestsWhenActive: true } objective)
            {
                return objective;
            }
        }

        return null;
    }

    public override void SwitchToLevelIfHost()
    {
        ShowingTrigerTime = -1;
        base.SwitchToLevelIfHost();
    }

    public void CreateTooltip(InteractableTooltip tooltip)
    {
        ArgumentNullException.ThrowIfNull(tooltip);
        if (Scene is { } scene)
        {
            tooltip.AddName(scene.GetLocalizedDisplayName(true));
        }
    }
}
