using System.Numerics;
using CoreGame.Behaviours.Ghosts;
using CoreGame.Items;
using CoreGame.Session;
using Engine;
using Engine.Localization;
using Foundation.Util.Commands;
using Foundation.Util.Interfaces;
using GameEvents;
using Injection;
using NetVariables;
using Services.Effects.Audio;
using Services.Effects.Pooled;
using Services.Input.Interaction;
using Services.Map;
using Services.UiBase.Menus;

namespace Gameplay.Flow;

/// <summary>
/// A respawn shrine. A living player who comes near discovers it (checked by the peer with authority over it); the
/// discovery is announced, heals everyone at world shrines and is recorded by the players system. A discovered shrine
/// lets a ghost that holds interact revive where it stands. Main thread only.
/// </summary>
public class ShrineComponent : NetComponentSavedListedInstances<ShrineComponent>, CanInteractInterface,
    SetTimeToInteractInterface, CreateInteractableTooltipInterface, AllowGhostInteractInterface
{
    public const string DiscoveredTerm = "Discovered Shrine";
    public const string ReviveTerm = "Revive";
    public const string ReviveTermNote = "Revive a dead player";
    public const string UiCategory = "UI";

    /// <summary>Seconds of real time of the discovery throttle; checks run more than twice this apart.</summary>
    public const float NEXTCHECK = 0.2f;

    /// <summary>Where players respawn at this shrine, and where discovery measures from; the shrine's own place without one.</summary>
    public Transform? ShrinePosition;

    /// <summary>Shown while discovered, hidden otherwise.</summary>
    public List<GameObject?> ActiveOnDiscovered = new();

    /// <summary>Played on each player when a world shrine is discovered.</summary>
    public GameObject? HealEffect;

    public SoundEvent? DiscoveredSound;

    /// <summary>No "Discovered Shrine" message.</summary>
    public bool NoConsoleMessage;

    /// <summary>A player must be closer than this to discover.</summary>
    public float MinDiscoverDistance = 20f;

    /// <summary>When not 0, the height difference must be below this.</summary>
    public float MinDiscoverYDist = 2.5f;

    public bool NoDiscoverSightCheck;

    /// <summary>The shrine must lie in a revealed fog-of-war area to be discovered.</summary>
    public bool CheckForFogReveal;

    public ShrineType ShrineType = ShrineType.World;

    /// <summary>Seconds a ghost holds interact to revive here.</summary>
    public float GhostSelfReviveTime = 2f;

    // Every peer sets it itself at the discovery; only the authority may write it online.
    [NetVariableOnlinePermission(OnlinePermission.EditorOrHasNetAuthority)]
    [NetValueOnChangedMethod(nameof(OnChange_Discovered))]
    public BoolVariable Discovered { get; } = new(false);

    /// <summary>Saved-game time of the discovery.</summary>
    [NetSave]
    public float DiscoveredTime;

    [InjectOptional]
    public NetGameObjectSaved? NetGameObjectSaved { get; set; }

    [InjectOptional]
    public MapIconComponent? mapIcon { get; set; }

    /// <summary>The discovery, on every peer; only the shrine's authority may send it.</summary>
    [NetVariableOnlinePermission(OnlinePermission.EditorOrHasNetAuthority)]
    public OnlineMethod DoDiscovered { get; } = new();

    /// <summary>Real time that gates the discovery check.</summary>
    public float nextCheckTime;

    public bool AllowGhostInteract => true;

    GameObject EngineComponentInterface.gameObject => GameObject;

    Transform EngineComponentInterface.transform => Transform;

    private static Engine.Diagnostics.LogCategory Log => GameplayLogCategories.For(GameplayLogCategories.Flow);

    /// <summary>Discovers every shrine not yet discovered, one discovery each.</summary>
    [ConsoleCommand("DiscoverAllShrines")]
    public static void DiscoverAllShrines()
    {
        var shrines = new List<ShrineComponent>(AllInstances);
        for (int i = 0; i < shrines.Count; i++)
        {
            if (!shrines[i].IsDestroyed && !shrines[i].Discovered.Value)
            {
                shrines[i].DoDiscovered.RunOnline();
            }
        }
    }

    protected override void Awake()
    {
        base.Awake();
        ConsoleCommandRegistration.RegisterStaticMembers(Runtime, typeof(ShrineComponent));
        ShrinePosition ??= Transform;
    }

    protected override void Start()
    {
        base.Start();
        OnChange_Discovered();
    }

    public void OnChange_Discovered()
    {
        bool discovered = Discovered.Value;
        if (mapIcon is { IsDestroyed: false } icon)
        {
            icon.SetHidden = !discovered;
        }

        for (int i = 0; i < ActiveOnDiscovered.Count; i++)
        {
            if (ActiveOnDiscovered[i] is { IsDestroyed: false } shown)
            {
                shown.SetActive(discovered);
            }
        }
    }

    public bool CanInteract(NetComponent from) =>
        from is not null && from.GetComponent<PlayerGhostComponent>() is not null && Discovered.Value;

    public float SetInteractTime(NetComponent from) => GhostSelfReviveTime;

    public void CreateTooltip(InteractableTooltip tooltip)
    {
        ArgumentNullException.ThrowIfNull(tooltip);
        tooltip.AddName(LocalizationManager.Current.Translate(ReviveTerm, UiCategory, null, ReviveTermNote));
    }

    /// <summary>A ghost that held interact long enough comes back here, where it stands.</summary>
    public void OnInteract(NetComponent from)
    {
        if (from?.GetComponent<CorePlayerComponent>() is not { } player)
        {
            return;
        }

        if (player.ControlledByUserCore is not { IsDestroyed: false } user)
        {
            Log.Error("No User found for Ghost to Respawn Player", this);
            return;
        }

        GameLogs.Log("Ghost " + user.UserComponent.GetUserNameOrLocalPlayerName() + " revived by shrine");
        if (HasNetAuthority)
        {
            user.SpawnPlayerOnline(true, false);
        }
    }

    protected override void Update()
    {
        base.Update();
        if (ShrineType == ShrineType.Stompler || Discovered.Value || !HasNetAuthority)
        {
            return;
        }

        double now = Runtime.Time.RealtimeSinceStartup;
        if (now - NEXTCHECK <= nextCheckTime)
        {
            return;
        }

        nextCheckTime = (float)(now + NEXTCHECK);
        CheckForDiscovery();
    }

    private void CheckForDiscovery()
    {
        Vector3 at = (ShrinePosition ?? Transform).Position;
        IReadOnlyList<CorePlayerComponent> players = CorePlayerComponent.AllInstances;
        for (int i = 0; i < players.Count; i++)
        {
            CorePlayerComponent player = players[i];
            if (player.IsDestroyed || player.GetComponent<PlayerGhostComponent>() is not null)
            {
                continue;
            }

            Vector3 position = player.Transform.Position;
            if (!(Vector3.Distance(position, at) < MinDiscoverDistance)
                || (!NoDiscoverSightCheck && (player.Character is not { IsDestroyed: false } character || !character.CanSee(at)))
                || (MinDiscoverYDist != 0f && MathF.Abs(position.Y - at.Y) >= MinDiscoverYDist))
            {
                continue;
            }

            if (CheckForFogReveal && !InRevealedFog())
            {
                return;
            }

            DoDiscovered.RunOnline();
            return;
        }
    }

    private bool InRevealedFog()
    {
        IReadOnlyList<FogOfWarRevealAreaComponent> areas = FogOfWarRevealAreaComponent.AllInstances;
        for (int i = 0; i < areas.Count; i++)
        {
            FogOfWarRevealAreaComponent area = areas[i];
            if (!area.IsDestroyed && area.Revealed
                && Vector3.Distance(Transform.Position, area.Transform.Position) < area.ClearDiameter * 0.5f)
            {
                return true;
            }
        }

        return false;
    }

    private void DoDiscovered_Called()
    {
        if (ShrineType == ShrineType.Stompler)
        {
            return;
        }

        if (!NoConsoleMessage)
        {
            ConsoleMessages.NewMessage(LocalizationManager.Current.Translate(DiscoveredTerm, UiCategory), true);
        }

        Discovered.SetValueLocal(true);
        DiscoveredTime = ElapsedTimeOfSavedGame;
        SKPlayersSystem.Instance?.AddDiscoveredShrine(this);
        if (DiscoveredSound is not null)
        {
            AudioEventSystem.PostEventAndCheckIfShouldBe2d(DiscoveredSound, GameObject);
        }

        if (ShrineType != ShrineType.World)
        {
            return;
        }

        IReadOnlyList<CorePlayerComponent> players = CorePlayerComponent.AllInstances;
        for (int i = 0; i < players.Count; i++)
        {
            if (players[i].IsDestroyed || players[i].GetComponent<CoreHealthComponent>() is not { } health)
            {
                continue;
            }

            // A shrine without an effect heals quietly rather than warning once per player.
            if (HealEffect is not null)
            {
                PooledEffectsUtils.PlayEffect(HealEffect, GameObject, players[i].Transform);
            }

            health.HealToFull(false);
        }
    }
}
