/*
 * Feeds a boss health bar from a wave encounter, counting enemies instead of hit points. Awake
 * finds or adds the bar and subscribes to the encounter. UpdateFromWave, run at Start, after
 * loading and at each wave start, sets visibility and title and subscribes to the current wave's
 * objects. Spawns and deaths then raise Event_HealthValueChanged, after which the two health
 * getters give fresh counts. Completion only sets a deadline, and Update hides the bar once it has
 * passed.
 */
using CoreGame.Items;
using GameEvents;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Characters.Bosses;

namespace Gameplay.Vehicle;

/// <summary>
/// Shows a wave encounter as a boss bar: the enemies of the current wave still alive or still to come, out of the
/// wave's total, under a "Wave 2 / 3" title. Every peer counts from its spawn points' own state; nothing is sent.
/// The bar hides a short while after the last wave. Main thread only.
/// </summary>
public class WaveEncounterObjectBossHealthComponent : NetComponent, HasHealthValueInterface, AfterLoadedSerializedNetGameObjectInterface
{
    public const string WaveTerm = "Wave";

    /// <summary>Seconds of game time the bar stays up after the encounter completes.</summary>
    public const float HideAfterCompleteSeconds = 2f;

    private Action? _updateFromWave;
    /// <summary>
    /// Kept because OnDestroy must remove the same delegate that Awake added; a lambda written anew
    /// there would not match it.
    /// </summary>
    private Action<int>? _onWaveStart;
    private Action? _onComplete;
    private Action? _healthValueUpdated;
    private Action<NetGameObject>? _onSpawned;
    /// <summary>
    /// Game time at which visibility is applied again; a negative value means nothing is pending.
    /// </summary>
    private double _hideAt = -1d;

    [Inject]
    public WaveEncounterComponent WaveManager { get; set; } = null!;

    public BossHealthBarComponent BossHealth { get; private set; } = null!;

    public GameEvent Event_HealthValueChanged { get; } = new();

    Engine.GameObject Foundation.Util.Interfaces.EngineComponentInterface.gameObject => GameObject;

    Engine.Transform Foundation.Util.Interfaces.EngineComponentInterface.transform => Transform;

    public float GetCurrentHealthValue()
    {
        if (WaveManager?.GetCurrentWave() is not { } wave)
        {
            return 0f;
        }

        int value = 0;
        for (int i = 0; i < wave.WaveObjects.Count; i++)
        {
            if (SpawnPointOf(wave.WaveObjects[i]) is { } point)
            {
                // Only the out value matters here. Two enemies alive and five still to come count
                // as 7, so the bar falls on a death and not on a spawn.
                point.IsLimitReached(out int remaining);
                value += point.GetAliveSpawnedCount() + remaining;
            }
        }

        return value;
    }

    public float GetMaxHealth()
    {
        if (WaveManager?.GetCurrentWave() is not { } wave)
        {
            return 0f;
        }

        int max = 0;
        for (int i = 0; i < wave.WaveObjects.Count; i++)
        {
            if (SpawnPointOf(wave.WaveObjects[i]) is { } point)
            {
                // Sums over the same spawn points as GetCurrentHealthValue, so the two figures can
                // be compared.
                max += point.GetScaledLimit();
            }
        }

        return max;
    }

    /// <summary>The title for the encounter's wave: "Wave" alone for a lone first wave, else "Wave 2 / 3".</summary>
    public static string Title(string wave, int waveIndex, int waveCount) =>
        waveIndex != 0 || waveCount != 1 ? wave + " " + (waveIndex + 1) + " / " + waveCount : wave;

    public void UpdateFromWave()
    {
        if (!IsAlive(WaveManager) || !IsAlive(BossHealth))
        {
            return;
        }

        ApplyVisibility();
        // The title set below is already translated, so the bar's own localizing is switched off.
        BossHealth.LocalizeHealthBarName = false;
        string wave = LocalizationTerms.Current.TranslateAndAddTerm(WaveTerm, "UI", WaveTerm);
        // Before the first wave the index is -1 and three waves would read "Wave 0 / 3", but the
        // bar is hidden then because WaveActive is false.
        BossHealth.SetHealthbarName = Title(wave, WaveManager.WaveIndex, WaveManager.Waves.Count);
        BossHealth.Event_DisplayNameUpdated.Invoke();
        if (WaveManager.GetCurrentWave() is { } current)
        {
            for (int i = 0; i < current.WaveObjects.Count; i++)
            {
                if (current.WaveObjects[i] is not { IsDestroyed: false } waveObject)
                {
                    continue;
                }

                // A spawn point takes precedence: an object that has one is followed through its
                // spawns, and its own death is not watched.
                if (waveObject.GetComponent<SpawnPointComponent>() is { } point)
                {
                    point.Event_OnSpawnedObject.AddTarget(_healthValueUpdated);
                    point.Event_OnSpawnedObject.AddTarget(_onSpawned);
                }
                else if (waveObject.GetComponent<CanDieInterface>() is { } mortal)
                {
                    mortal.Event_OnDeath.AddTarget(_healthValueUpdated);
                }
            }
        }

        Event_HealthValueChanged.Invoke();
    }

    public void Event_OnSpawnedObject(NetGameObject spawned)
    {
        if (IsAlive(spawned) && spawned.GetComponent<CoreHealthComponent>() is { } health)
        {
            // Each enemy's death has to be subscribed to as it spawns, because the spawn point is
            // only watched for spawns.
            health.Event_OnDeath.AddTarget(_healthValueUpdated);
        }

        Event_HealthValueChanged.Invoke();
    }

    /// <summary>
    /// WaveActive is already false here, but visibility is left alone, so the bar stays up until
    /// the deadline: completed at 50, it hides at the first update at or after 52.
    /// </summary>
    public void Event_EncounterComplete() => _hideAt = Runtime.Time.Time + HideAfterCompleteSeconds;

    public void AfterLoadedSerializedNetGameObject() => UpdateFromWave();

    protected override void Awake()
    {
        base.Awake();
        BossHealth = GetComponent<BossHealthBarComponent>() ?? GameObject.AddComponent<BossHealthBarComponent>();
        _updateFromWave = UpdateFromWave;
        _onWaveStart = _ => UpdateFromWave();
        _onComplete = Event_EncounterComplete;
        _healthValueUpdated = HealthValueUpdated;
        _onSpawned = Event_OnSpawnedObject;
        if (IsAlive(WaveManager))
        {
            WaveManager.Event_WaveStart.AddTarget(_onWaveStart);
            WaveManager.Event_EncounterComplete.AddTarget(_onComplete);
        }
    }

    protected override void Start()
    {
        base.Start();
        UpdateFromWave();
    }

    protected override void Update()
    {
        if (_hideAt >= 0d && Runtime.Time.Time >= _hideAt)
        {
            _hideAt = -1d;
            ApplyVisibility();
        }
    }

    protected override void OnDestroy()
    {
        // The encounter may be destroyed before this component, and then there is nothing to
        // unsubscribe from.
        if (IsAlive(WaveManager))
        {
            WaveManager.Event_WaveStart.RemoveTarget(_onWaveStart!);
            WaveManager.Event_EncounterComplete.RemoveTarget(_onComplete!);
        }

        base.OnDestroy();
    }

    private static SpawnPointComponent? SpawnPointOf(WaveEncounterObjectComponent? waveObject) =>
        waveObject is { IsDestroyed: false } ? waveObject.GetComponent<SpawnPointComponent>() : null;

    /// <summary>
    /// Reads the flag only when called. The end of a wave does not call it, so the bar stays up
    /// through the pause before the next wave.
    /// </summary>
    private void ApplyVisibility() => BossHealth.IsVisible.SetValueLocal(WaveManager.WaveActive);

    private void HealthValueUpdated() => Event_HealthValueChanged.Invoke();
}
