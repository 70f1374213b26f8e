using CoreGame.Session;
using Foundation.Util.Interfaces;
using GameEvents;
using Injection;
using NetVariables;
using Services.Characters;
using Services.UiBase.Menus;

namespace CoreGame.Bodies;

/// <summary>
/// A character's stamina pool: actions spend it through <see cref="UseEnergy"/> and test it through
/// <see cref="HasEnergy"/>, and it refills every frame after a delay on the saved-game clock. Every change is local
/// to the peer, so each peer keeps its own count from the actions it runs; the pool is not saved and starts full.
/// The value always stays within 0 and <see cref="GetMaxEnergy"/>. Main thread only.
/// </summary>
public class StaminaEnergyComponent : NetComponent, HasStaminaEnergyInterface, CheckLocalizationInterface
{
    public const string StaminaTerm = "Not enough Stamina";
    public const string StaminaCategory = "UI";

    /// <summary>Real seconds between two "Not enough Stamina" messages.</summary>
    public const double FailedMessageIntervalSeconds = 1d;

    /// <summary>The base maximum, and the value at start.</summary>
    public float StartEnergy = 100f;

    /// <summary>The HUD bar fades away while the energy is full.</summary>
    public bool HudFadeOnFull;

    /// <summary>A "UI" localisation term shown beside the bar; may hold button prompts. Empty for none.</summary>
    public string HudPrompt = "";

    /// <summary>How <see cref="EnergyGainSpeed"/> is read.</summary>
    public StaminaEnergyGainType EnergyGainType = StaminaEnergyGainType.Time;

    /// <summary>With <see cref="StaminaEnergyGainType.Time"/> seconds from empty to full, with Flat energy per second.</summary>
    public float EnergyGainSpeed = 1f;

    /// <summary>Seconds without refill after a use that leaves energy.</summary>
    public float EnergyGainDelay = 1f;

    /// <summary>Seconds without refill after a use that empties the pool.</summary>
    public float DepletedEnergyGainDelay = 2f;

    /// <summary>No refill while the character is off the ground, out of a seat and out of water.</summary>
    public bool NoGainInAir;

    /// <summary>Saved-game clock time before which nothing refills.</summary>
    public float energyDelayTime;

    /// <summary>Real time of the last stamina message shown.</summary>
    public double lastEnergyFailedMessage = double.NegativeInfinity;

    public FloatVariable CurrentEnergy { get; } = new(100f);

    /// <summary>Raised on every peer whose use, or test with failure effects, fails.</summary>
    public GameEvent Event_EnergyUseFailed { get; } = new();

    /// <summary>Its cached value is added to <see cref="StartEnergy"/>; refresh with <see cref="RefreshMaxEnergyBonus"/>.</summary>
    public GameEventReturnCachedValuePassToAll<float> Event_MaxEnergyModifier { get; } = new(0f);

    /// <summary>Raised after the maximum was refreshed.</summary>
    public GameEvent Event_MaxEnergyChanged { get; } = new();

    /// <summary>Its cached value is added to <see cref="EnergyGainSpeed"/>; whoever changes its targets refreshes it.</summary>
    public GameEventReturnCachedValuePassToAll<float> Event_EnergyGainSpeedModifier { get; } = new(0f);

    /// <summary>Threads each action's cost through the consumption modifiers.</summary>
    public GameEventReturnPassValueToAll<float> Event_EnergyMultiplyModifier { get; } = new();

    [InjectOptional]
    public CharacterComponentBase? character { get; set; }

    [InjectOptional]
    public AnimatedHumanoidComponent? humanoid { get; set; }

    /// <summary>"Not enough Stamina" in the current language.</summary>
    public static string Localized_Stamina => LocalizationTerms.Current.TranslateAndAddTerm(StaminaTerm, StaminaCategory, StaminaTerm);

    /// <summary><see cref="EnergyGainSpeed"/> with the gain modifiers' cached bonus.</summary>
    public float energyGainSpeed => EnergyGainSpeed + Event_EnergyGainSpeedModifier.Value;

    private static bool InfiniteEnergy => CoreGameOptionsSystem.Instance is { InfiniteEnergy.Value: true };

    /// <summary><see cref="StartEnergy"/> with the maximum modifiers' cached bonus.</summary>
    public virtual float GetMaxEnergy() => StartEnergy + Event_MaxEnergyModifier.Value;

    /// <summary>For max-energy equipment put on or taken off: a lower maximum clamps the pool at once.</summary>
    public void RefreshMaxEnergyBonus()
    {
        Event_MaxEnergyModifier.RefreshValue();
        float max = GetMaxEnergy();
        if (CurrentEnergy.Value > max)
        {
            SetEnergy(max);
        }

        Event_MaxEnergyChanged.Invoke();
    }

    public bool HasEnergy(float energyCost, bool failedEffects = false, bool requireEntireEnergyCost = false)
    {
        if (InfiniteEnergy)
        {
            return true;
        }

        bool has = requireEntireEnergyCost ? energyCost <= CurrentEnergy.Value : CurrentEnergy.Value > 0f;
        if (!has && failedEffects)
        {
            UseEnergyFailed();
        }

        return has;
    }

    public bool UseEnergy(float energyCost, bool giveEnergyFailedMessage = true, bool requireEntireEnergyCost = false)
    {
        float cost = Event_EnergyMultiplyModifier.Invoke(energyCost);
        if (cost == 0f || InfiniteEnergy)
        {
            return true;
        }

        if (float.IsNaN(cost))
        {
            CoreGameLogCategories.For(CoreGameLogCategories.Bodies).Error("Energy cost is not a number on " + GameObject.Name, this);
            return false;
        }

        if (requireEntireEnergyCost && cost > CurrentEnergy.Value)
        {
            if (giveEnergyFailedMessage)
            {
                UseEnergyFailed();
            }

            return false;
        }

        SetEnergy(CurrentEnergy.Value - cost);
        energyDelayTime = ElapsedTimeOfSavedGame + (CurrentEnergy.Value > 0f ? EnergyGainDelay : DepletedEnergyGainDelay);
        return true;
    }

    /// <summary>Raises the failure event; on the local player's peer also shows the message, at most once a second.</summary>
    public void UseEnergyFailed()
    {
        Event_EnergyUseFailed.Invoke();
        if (GetComponent<CoreLocalPlayerComponent>() is not { IsDestroyed: false })
        {
            return;
        }

        double now = Runtime.Time.RealtimeSinceStartup;
        if (now - lastEnergyFailedMessage > FailedMessageIntervalSeconds)
        {
            lastEnergyFailedMessage = now;
            ConsoleMessages.NewMessage(Localized_Stamina);
        }
    }

    public void CheckLocalization() => _ = Localized_Stamina;

    protected override void InitializeComponent()
    {
        base.InitializeComponent();

        // Each peer starts its own full pool; nobody needs to hear of it.
        CurrentEnergy.Value = StartEnergy;
    }

    protected override void Update()
    {
        if (!CanRefill())
        {
            return;
        }

        float max = GetMaxEnergy();
        float current = CurrentEnergy.Value;
        if (current >= max)
        {
            return;
        }

        float dt = Runtime.Time.DeltaTime;
        float speed = energyGainSpeed;
        switch (EnergyGainType)
        {
            // A duration of 0 or less fills at once rather than dividing by it.
            case StaminaEnergyGainType.Time:
                SetEnergy(speed <= 0f ? max : current + (1f / speed * max * dt));
                break;
            case StaminaEnergyGainType.Flat:
                SetEnergy(current + (speed * dt));
                break;
        }
    }

    private bool CanRefill()
    {
        if (ElapsedTimeOfSavedGame < energyDelayTime)
        {
            return false;
        }

        // Until the humanoid is a walker of its own, its sprint is its walker's on the same object.
        if (humanoid is not null && character is WalkerCharacterComponent { IsSprinting.Value: true })
        {
            return false;
        }

        return !NoGainInAir || character is not { } body || IsOnGround(body) || body.IsInSeat || body.IsInWater;
    }

    private static bool IsOnGround(CharacterComponentBase body) =>
        body.IsOnGround && body is not WalkerCharacterComponent { InAir.Value: true };

    // The one writer of the pool, keeping it within 0 and the maximum whatever a modifier gave.
    private void SetEnergy(float value)
    {
        CurrentEnergy.SetValueLocal(Math.Clamp(value, 0f, MathF.Max(0f, GetMaxEnergy())));
    }
}
