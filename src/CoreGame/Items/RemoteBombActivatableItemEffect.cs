using CoreGame.Session.Hud;
using Engine;
using Engine.Localization;
using Foundation.Util.Interfaces;
using Injection;
using NetVariables;
using Services.Characters;
using Services.UiBase.Menus;

namespace CoreGame.Items;

/// <summary>
/// On a detonator's (or a bomb launcher's) held model: each activation sets off every bomb its holder may detonate,
/// on every peer. Bombs that only their owner may set off count for their owner only.
/// </summary>
public class RemoteBombActivatableItemEffect : ScriptInjectOnAwake, SetAsHeldByComponentInterface, CheckLocalizationInterface
{
    public const string LocalizationCategory = "UI";

    public string ToActivatePrompt = "";

    /// <summary>The prompt names the holder's use key before the localised "Detonate".</summary>
    public bool SetActivatePromptFromHeldInputKey;

    /// <summary>The launcher itself detonates: a refused charged press sets its bombs off.</summary>
    public bool OnSameHeldObjectAsLaunch;

    private Func<bool>? _canActivate;
    private Action? _activated;
    private Action<ChargedHeldObj>? _failed;
    private Action<RemoteBombComponent>? _bombsChanged;

    // Set by injection at creation.
    [Inject]
    public ActivatableHeldObj activatable { get; set; } = null!;

    [InjectOptional]
    public SetHUDPrompt? buttonPrompt { get; set; }

    [InjectOptional]
    public ChargedHeldObj? chargedHeld { get; set; }

    [InjectOptional]
    public OneProjectileGunHeldObj? oneProjectileGunHeld { get; set; }

    public HoldingItemComponentBase? heldBy { get; private set; }

    public static string Localized_Detonate => LocalizationManager.Current.Translate("Detonate", LocalizationCategory);

    public static string Localized_NoBombsToDetonate =>
        LocalizationManager.Current.Translate("No Bombs To Detonate", LocalizationCategory);

    public void SetAsHeldBy(NetComponent? holder)
    {
        CheckToInjectComponents();
        heldBy = holder is { IsDestroyed: false } ? holder as HoldingItemComponentBase : null;
        _canActivate ??= CanActivate;
        _activated ??= Activated;
        activatable?.Hook(_canActivate, _activated);
        if (heldBy is not null && SetActivatePromptFromHeldInputKey && !string.IsNullOrEmpty(heldBy.PlayerMappedInputKeyName))
        {
            ToActivatePrompt = "{prompt+=" + heldBy.PlayerMappedInputKeyName + "} " + Localized_Detonate;
        }

        if (chargedHeld is not null)
        {
            _failed ??= _ => Failed();
            chargedHeld.Event_ChargeFailed.AddTarget(_failed);
        }

        if (buttonPrompt is not null)
        {
            _bombsChanged ??= _ => UpdatePrompt();
            RemoteBombComponent.Event_InstanceStart.AddNextUpdateTarget(_bombsChanged);
            RemoteBombComponent.Event_InstanceDestroyed.AddNextUpdateTarget(_bombsChanged);
        }
    }

    /// <summary>Whether <paramref name="bomb"/> is live and this holder may set it off.</summary>
    public bool IsDetonatable(RemoteBombComponent bomb) =>
        IsAlive(bomb) && bomb.CanDie is not { IsDead: true }
        && (!bomb.OnlyAllowOwnerActivate || (heldBy is { IsDestroyed: false } holder
            && CharacterComponentBase.IsSameOwner(bomb.GameObject, holder.GameObject)));

    public int CountDetonatableBombs()
    {
        int count = 0;
        IReadOnlyList<RemoteBombComponent> bombs = RemoteBombComponent.AllInstances;
        for (int i = 0; i < bombs.Count; i++)
        {
            if (IsDetonatable(bombs[i]))
            {
                count++;
            }
        }

        return count;
    }

    public void UpdatePrompt()
    {
        if (buttonPrompt is not { IsDestroyed: false } prompt)
        {
            return;
        }

        prompt.ButtonPrompt = CountDetonatableBombs() > 0 ? ToActivatePrompt : "";
        prompt.Event_PromptUpdated.Invoke();
        if (heldBy is { IsDestroyed: false, HasNetAuthority: true })
        {
            ShowHUDPrompt.Event_UpdateLocalHUDPrompts.Invoke();
        }
    }

    public bool CanActivate() => OnSameHeldObjectAsLaunch || CountDetonatableBombs() > 0;

    /// <summary>Runs on every peer inside the activation.</summary>
    public void Activated()
    {
        IReadOnlyList<RemoteBombComponent> bombs = RemoteBombComponent.AllInstances;
        // Backwards: a bomb destroyed here leaves the list.
        for (int i = bombs.Count - 1; i >= 0; i--)
        {
            if (i >= bombs.Count || !IsDetonatable(bombs[i]))
            {
                continue;
            }

            RemoteBombComponent bomb = bombs[i];
            if (bomb.CanDie is { } canDie)
            {
                canDie.DieLocal();
            }
            else
            {
                Destroy(bomb.GameObject);
            }
        }
    }

    /// <summary>A refused charged press, on the pressing peer.</summary>
    public void Failed()
    {
        if (heldBy is not { IsDestroyed: false } holder)
        {
            return;
        }

        if (OnSameHeldObjectAsLaunch && oneProjectileGunHeld is not null)
        {
            // Only this peer saw the press: the activation is sent so that every peer sets the bombs off.
            if (holder is CoreHoldingItemComponentBase core)
            {
                if (core.HasNetAuthority)
                {
                    core.UseActivatableItem.Run(true);
                }
            }
            else
            {
                Activated();
            }

            return;
        }

        if (holder.HasNetAuthority)
        {
            ConsoleMessages.NewMessage(Localized_NoBombsToDetonate);
        }
    }

    public void CheckLocalization()
    {
        if (!string.IsNullOrEmpty(ToActivatePrompt))
        {
            _ = LocalizationTerms.Current.TranslateAndAddTerm(ToActivatePrompt, LocalizationCategory, ToActivatePrompt);
        }
    }

    protected override void Start()
    {
        base.Start();
        UpdatePrompt();
    }

    protected override void OnDestroy()
    {
        if (_bombsChanged is not null)
        {
            RemoteBombComponent.Event_InstanceStart.RemoveTarget(_bombsChanged);
            RemoteBombComponent.Event_InstanceDestroyed.RemoveTarget(_bombsChanged);
        }

        base.OnDestroy();
    }
}
