using CoreGame.Session;
using Engine;
using Foundation.Util.Pooling;
using GameEvents;
using Injection;
using NetVariables;
using Services.Characters;
using Services.World;

namespace Gameplay.Vehicle;

/// <summary>
/// An object a wave switches on: a spawn point, a single enemy or anything else. It carries the per-object rules of
/// the wave and tells whether it is finished. Every peer applies the rule from the encounter's shared course, so the
/// object is on or off alike everywhere. Main thread only.
/// </summary>
public class WaveEncounterObjectComponent : NetComponentSaved
{
    public bool DoSpawnEffect;

    /// <summary>On only when its wave started with more players than this.</summary>
    public int PlayersRequired;

    /// <summary>On only during its own wave, rather than from its wave on.</summary>
    public bool DisableIfAfterWave;

    public bool KillAllSpawnpointSpawnedAfterWave;

    public GameEventComponent<NetGameObject> Event_OnEnabledByWave { get; } = new();

    [NetSave(false)]
    public bool WasEnabledByWave;

    /// <summary>Whether the wave logic wants the object on now.</summary>
    public bool IsEnabledByWave;

    [InjectOptional]
    public SpawnPointComponent? spawnPoint { get; set; }

    // Found at creation: the injection fills components, not interfaces.
    public CanDieInterface? canDie { get; private set; }

    [InjectOptional]
    public DisableOutsideOfActivityComponent? disableActivity { get; set; }

    public bool IsComplete()
    {
        if (IsAlive(spawnPoint))
        {
            return spawnPoint.IsLimitReachedAndSpawnedObjectsDestroyed();
        }

        return canDie is not null && canDie.IsDead;
    }

    public void ResetWave()
    {
        if (IsAlive(spawnPoint))
        {
            spawnPoint.ResetSpawner();
        }
    }

    public void UpdateInInWave(WaveEncounterComponent waveEncounter, Wave inWave)
    {
        ArgumentNullException.ThrowIfNull(waveEncounter);
        bool on = waveEncounter.WaveActive && waveEncounter.IsAtWave(inWave, !DisableIfAfterWave)
            && PlayersRequired < waveEncounter.LastWaveStartedPlayerCount;
        if (!on)
        {
            IsEnabledByWave = false;
            if (GameObject.ActiveSelf && KillAllSpawnpointSpawnedAfterWave && HasNetAuthority && IsAlive(spawnPoint))
            {
                spawnPoint.KillAllSpawnedObjects.RunOnline();
            }

            GameObject.SetActive(false);
            return;
        }

        IsEnabledByWave = true;
        GameObject.SetActive(true);
        if (WasEnabledByWave)
        {
            return;
        }

        WasEnabledByWave = true;
        if (NetGameObject is { } self)
        {
            Event_OnEnabledByWave.Invoke(self);
        }

        if (!DoSpawnEffect)
        {
            return;
        }

        if (GetComponent<SpawnEffectInterface>() is { } own)
        {
            own.DoSpawnEffect();
        }
        else if (CoreGameSettings.Instance?.SpawnEffectPrefab is { } effect)
        {
            GameObjectPoolingSystem.UnPoolOrInstantiate(effect, Transform.Position, System.Numerics.Quaternion.Identity);
        }
    }

    public override string ToString() => GameObject.Name + " (" + GetType().Name + ")";

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        canDie = GetComponent<CanDieInterface>();
        if (IsAlive(disableActivity))
        {
            disableActivity.StayActive = true;
        }
    }
}
