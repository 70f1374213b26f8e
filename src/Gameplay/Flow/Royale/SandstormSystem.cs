using System.Numerics;
using CoreGame.Items;
using Engine;
using Engine.Localization;
using Engine.Rendering.PostProcessing;
using NetVariables;
using Services.Characters;
using Services.Effects.Audio;
using Services.Map;
using Services.UiBase.Menus;

namespace Gameplay.Flow.Royale;

/// <summary>
/// The battle-royale sandstorm: a safe zone that jumps to each timed phase's size, and an edge that shrinks toward it
/// and hurts everyone outside it every second. Every peer runs the phases and the shrinking from the shared saved-game
/// clock; only the master deals the damage, online. Main thread only.
/// </summary>
public class SandstormSystem : NetComponentSingleton<SandstormSystem>
{
    public const string StartedTerm = "SandStorm Started";
    public const string UiCategory = "UI";

    /// <summary>The storm's root: active exactly while a phase is current; the match start moves it to the centre.</summary>
    public GameObject? SandStormHolder;

    /// <summary>The safe zone, with its map icon.</summary>
    public GameObject? SandStormInnerRing;

    /// <summary>The damaging edge, with its map icon.</summary>
    public GameObject? SandStormOuterRing;

    public List<StormPhase> StormPhases = new();

    public SoundEvent? SandstormStartedSound;

    /// <summary>The storm's screen effect.</summary>
    public PostProcessVolume? Volume;

    /// <summary>The storm centre is drawn within this distance of the origin on x and on z.</summary>
    public float RandomStormDistance = 250f;

    /// <summary>Height added to random points in the safe zone.</summary>
    public float RandomYPosInRing = 25f;

    /// <summary>Change of the screen effect's weight per second.</summary>
    public float VolumeSpeed = 1f;

    /// <summary>Seconds of scaled game time between two damage ticks.</summary>
    public float TimeBetweenDamage = 1f;

    /// <summary>Damage per tick to everyone outside the edge.</summary>
    public float DamageAmount = 5f;

    /// <summary>The current phase's index; -1 before the first.</summary>
    [NetSave]
    public int CurrentStormIndex { get; set; } = -1;

#pragma warning disable IDE1006 // The names the storm's map and HUD parts know them by.
    public MapIconComponent? stormRingIcon;

    public MapIconComponent? stormDamageRingIcon;

    /// <summary>Scaled game time of the next damage tick.</summary>
    public float nextDamage;
#pragma warning restore IDE1006

    private static Engine.Diagnostics.LogCategory Log => GameplayLogCategories.For(GameplayLogCategories.Flow);

    /// <summary>Whether the storm's root is active in the hierarchy.</summary>
    public bool IsSandstormActive => SandStormHolder is { IsDestroyed: false } holder && holder.ActiveInHierarchy;

    protected override void Awake()
    {
        base.Awake();
        stormRingIcon = SandStormInnerRing?.GetComponent<MapIconComponent>();
        stormDamageRingIcon = SandStormOuterRing?.GetComponent<MapIconComponent>();
    }

    protected override void Start()
    {
        base.Start();
        if (stormRingIcon is not null)
        {
            stormRingIcon.AreaMarkerRadius = 0f;
        }

        if (stormDamageRingIcon is not null)
        {
            stormDamageRingIcon.AreaMarkerRadius = 0f;
        }

        UpdateFromPhase();
    }

    /// <summary>Whether <paramref name="position"/> lies outside the safe zone, measured in three dimensions.</summary>
    public bool IsOutsideInnerRing(Vector3 position) => IsOutside(SandStormInnerRing, position);

    /// <summary>Whether <paramref name="position"/> lies outside the storm's edge, measured in three dimensions.</summary>
    public bool IsOutsideOuterRing(Vector3 position) => IsOutside(SandStormOuterRing, position);

    private static bool IsOutside(GameObject? ring, Vector3 position) =>
        ring is { IsDestroyed: false } && Vector3.Distance(position, ring.Transform.Position) > ring.Transform.LocalScale.X * 0.5f;

    /// <summary>A random point in the safe zone at <paramref name="scale"/> of its radius, raised by <see cref="RandomYPosInRing"/>.</summary>
    public Vector3 GetRandomPositionWithinInnerRing(float scale)
    {
        if (SandStormInnerRing is not { IsDestroyed: false } ring)
        {
            return Vector3.Zero;
        }

        float r = ring.Transform.LocalScale.X * 0.5f * scale;
        Vector2 u = Runtime.Random.InsideUnitCircle;
        Vector3 centre = ring.Transform.Position;
        return new Vector3(centre.X + (u.X * r), centre.Y + RandomYPosInRing, centre.Z + (u.Y * r));
    }

    /// <summary>The phase at <see cref="CurrentStormIndex"/>, or none.</summary>
    public StormPhase? CurrentStormPhase() =>
        CurrentStormIndex >= 0 && CurrentStormIndex < StormPhases.Count ? StormPhases[CurrentStormIndex] : null;

    /// <summary>Begins the phase at <paramref name="index"/>, with its sound and message when it is one.</summary>
    public void NewStormPhase(int index)
    {
        CurrentStormIndex = index;
        if (CurrentStormPhase() is not null)
        {
            if (SandstormStartedSound is not null)
            {
                AudioEventSystem.PostEvent2d(SandstormStartedSound);
            }

            ConsoleMessages.NewMessage(LocalizationManager.Current.Translate(StartedTerm, UiCategory, StartedTerm));
        }

        UpdateFromPhase();
    }

    /// <summary>Shows the storm while a phase is current, with the safe zone at the phase's size.</summary>
    public void UpdateFromPhase()
    {
        if (CurrentStormPhase() is not { } phase)
        {
            SandStormHolder?.SetActive(false);
            return;
        }

        SandStormHolder?.SetActive(true);
        if (SandStormInnerRing is { IsDestroyed: false } inner)
        {
            inner.Transform.LocalScale = new Vector3(phase.EndScale);
        }

        if (stormRingIcon is not null)
        {
            stormRingIcon.AreaMarkerRadius = phase.EndScale;
        }
    }

    protected override void Update()
    {
        AdvancePhase();
        Shrink();
        SetPostProcess();
        DealDamage();
    }

    // At most one phase begins a frame, by the shared saved-game clock.
    private void AdvancePhase()
    {
        if (RoyaleGameScene.Instance is not { MatchStarted: true } match || StormPhases.Count == 0)
        {
            return;
        }

        int next = CurrentStormIndex + 1;
        if (next >= 0 && next < StormPhases.Count
            && StormPhases[next].GetMultipledStartTime() <= ElapsedTimeOfSavedGame - match.MatchStartedTime)
        {
            NewStormPhase(next);
        }
    }

    // The edge closes toward the phase's size and never grows.
    private void Shrink()
    {
        if (CurrentStormPhase() is not { } phase)
        {
            return;
        }

        SandStormHolder?.SetActive(true);
        if (SandStormOuterRing is not { IsDestroyed: false } outer)
        {
            return;
        }

        float s = outer.Transform.LocalScale.X;
        if (s > phase.EndScale)
        {
            float speed = RoyaleGameModeSystem.Instance?.RingShrinkSpeed.Value ?? 1f;
            s = MathF.Max(phase.EndScale, s - (Runtime.Time.DeltaTime * phase.ShrinkRate * speed));
        }

        outer.Transform.LocalScale = new Vector3(s);
        if (stormDamageRingIcon is not null)
        {
            stormDamageRingIcon.AreaMarkerRadius = s;
        }
    }

    // A ghost has no health, so the effect stays where it was while the player is one.
    private void SetPostProcess()
    {
        if (Volume is not { IsDestroyed: false } volume || LocalPlayerComponent.LocalPlayerMain is not { IsDestroyed: false } local
            || local.GetComponent<CoreHealthComponent>() is null)
        {
            return;
        }

        float target = SandStormInnerRing is { IsDestroyed: false } inner && inner.ActiveInHierarchy
            && IsOutsideOuterRing(local.Transform.Position) ? 1f : 0f;
        float step = VolumeSpeed * Runtime.Time.DeltaTime;
        float weight = volume.Weight;
        volume.Weight = MathF.Abs(target - weight) <= step ? target : weight + (MathF.Sign(target - weight) * step);
    }

    private void DealDamage()
    {
        if (!ServerSystem.IsMasterClient || SandStormOuterRing is not { IsDestroyed: false } outer || !outer.ActiveInHierarchy
            || Runtime.Time.Time <= nextDamage)
        {
            return;
        }

        nextDamage = (float)Runtime.Time.Time + TimeBetweenDamage;
        IReadOnlyList<RoyaleAlivePlayerOrBotComponent> alive = RoyaleAlivePlayerOrBotComponent.AllInstances;
        for (int i = alive.Count - 1; i >= 0; i--)
        {
            if (i < alive.Count && alive[i] is { IsDestroyed: false, Health: { IsDestroyed: false } health } participant
                && IsOutsideOuterRing(participant.Transform.Position))
            {
                // No attacker: a death in the storm is not announced as a kill.
                health.DoDamage.RunOnline(new DamageInfo { Amount = DamageAmount });
            }
        }
    }
}
