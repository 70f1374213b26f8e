using System.Numerics;
using CoreGame.Session;
using Engine;
using Foundation.Util.Pooling;
using Injection;
using NetVariables;
using Services.World;

namespace Gameplay.Flow;

/// <summary>
/// Keeps its object only while the number of connected users lies within <see cref="MinPlayers"/> to
/// <see cref="MaxPlayers"/>, checked again whenever a user's client changes or a user goes. Every peer counts the same
/// users, so no message is needed. Main thread only.
/// </summary>
public class SetActiveBasedOnPlayerCountComponent : NetComponent
{
    public int MinPlayers = 2;
    public int MaxPlayers = 4;
    public bool UseSpawnEffect;

    [InjectOptional]
    public DisableOutsideOfActivityComponent? disableActivity { get; set; }

    /// <summary>The last result; empty until the first check.</summary>
    public bool? hadEnoughUsers { get; private set; }

    private Action<UserComponent>? _onUserChanged;
    private Action<UserComponent>? _onUserGone;

    protected override void Awake()
    {
        base.Awake();
        _onUserChanged = _ => UpdateActive(null);
        _onUserGone = UpdateActive;
        UserComponent.Event_UserClientChanged.AddTarget(_onUserChanged);
        UserComponent.Event_InstanceDestroyed.AddTarget(_onUserGone);
        if (disableActivity is not null)
        {
            disableActivity.StayActive = true;
        }
    }

    protected override void Start()
    {
        base.Start();
        UpdateActive(null);
    }

    protected override void OnDestroy()
    {
        if (_onUserChanged is not null)
        {
            UserComponent.Event_UserClientChanged.RemoveTarget(_onUserChanged);
        }

        if (_onUserGone is not null)
        {
            UserComponent.Event_InstanceDestroyed.RemoveTarget(_onUserGone);
        }

        base.OnDestroy();
    }

    /// <summary>Switches the object when the player-count test changes; a leaving user is no longer counted.</summary>
    public void UpdateActive(UserComponent? leaving)
    {
        if (IsDestroyed)
        {
            return;
        }

        IReadOnlyList<UserComponent> users = UserComponent.AllInstances;
        int count = 0;
        for (int i = 0; i < users.Count; i++)
        {
            if (users[i] is { IsDestroyed: false, HasClient: true } user && !ReferenceEquals(user, leaving))
            {
                count++;
            }
        }

        bool enough = MinPlayers <= count && count <= MaxPlayers;
        if (hadEnoughUsers == enough)
        {
            return;
        }

        if (UseSpawnEffect && CoreGameSettings.Instance?.SpawnEffectPrefab is { } prefab)
        {
            GameObjectPoolingSystem.UnPoolOrInstantiate(prefab, Transform.Position, Quaternion.Identity);
        }

        bool inRange = disableActivity is null || disableActivity.Spatial is not { } spatial || spatial.WithinActivityRange.Value;
        GameObject.SetActive(enough && inRange);
        hadEnoughUsers = enough;
    }
}
