using System.Numerics;
using CoreGame.Bodies;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Foundation.Util.AsyncRaycast;
using Foundation.Util.Pooling;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;
using Services.Characters.Projectiles;

namespace CoreGame.Items;

/// <summary>
/// A proximity mine: armed <see cref="StartTime"/> seconds after it is enabled (and, as set, once stuck or while not
/// held), it searches around itself and triggers on the first character with a simulated body that comes within
/// <see cref="ProxDistance"/>, sparing its thrower and, as set, the thrower's friends. With a health it kills itself
/// through the authority peer, whose death handling does the rest; else it goes back to its pool. It triggers once
/// per enable.
/// </summary>
public class DestroyOrDieOnProximityAfterEnabled : ScriptInjectOnAwake, SetAsHeldByComponentInterface
{
    public bool DieIfHealthSystem = true;

    public float ProxDistance = 2f;

    /// <summary>Arming delay in seconds after enabling.</summary>
    public float StartTime = 2f;

    public float NextSearchTime = 0.1f;

    public bool OnlyIfStuckOnImpact;

    public bool NotIfHeld;

    public bool IgnoreOwnerFriendlyTeams;

    public MeshRenderer? SetArmedMaterial;

    public Material? ArmedMaterial;

    public GameObject? ProximityVisual;

    private double startedTime;

    private double nextSearch;

    private Material? startMaterial;

    private NetComponent? heldBy;

    private bool triggered;

    private Action<AsyncRaycastCallbackResult>? onSearchComplete;

    [InjectOptional]
    public CoreHealthComponent? health { get; set; }

    [InjectOptional]
    public StuckOnImpactInterface? stickOnImpact { get; set; }

    [InjectOptional]
    public Projectile? projectile { get; set; }

    /// <summary>Whether the mine is armed this frame.</summary>
    public bool IsArmed
    {
        get
        {
            bool ready = OnlyIfStuckOnImpact ? stickOnImpact is { IsStuck: true } : !NotIfHeld || !IsAlive(heldBy);
            return ready && Runtime.Time.Time >= startedTime + StartTime;
        }
    }

    /// <summary>Whether it went off since it was enabled.</summary>
    public bool Triggered => triggered;

    public void SetAsHeldBy(NetComponent? component) => heldBy = component;

    protected override void Awake()
    {
        base.Awake();
        startMaterial = SetArmedMaterial?.SharedMaterial;
        onSearchComplete = OnSearchComplete;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        startedTime = Runtime.Time.Time;
        nextSearch = 0;
        triggered = false;
    }

    protected override void Update()
    {
        if (!IsArmed)
        {
            if (SetArmedMaterial is not null)
            {
                SetArmedMaterial.SharedMaterial = startMaterial;
            }

            return;
        }

        if (SetArmedMaterial is not null)
        {
            SetArmedMaterial.SharedMaterial = ArmedMaterial;
        }

        if (ProximityVisual is not null)
        {
            ProximityVisual.Transform.LocalScale = new Vector3(2f * ProxDistance);
            ProximityVisual.SetActive(true);
        }

        double now = Runtime.Time.Time;
        if (triggered || nextSearch > now || ASyncRaycastSystem.Instance is not { } queries)
        {
            return;
        }

        nextSearch = now + NextSearchTime;
        int layers = CharacterAISystem.Instance?.AICheckLayers ?? Physics.AllLayers;
        queries.RequestAsyncOverlapSphere(Transform.Position, ProxDistance, layers, QueryTriggerInteraction.UseGlobal,
            DamageZonesState.Of(Runtime).MineHits, this, onSearchComplete);
    }

    private void OnSearchComplete(AsyncRaycastCallbackResult result)
    {
        if (IsDestroyed || !GameObject.ActiveInHierarchy || triggered || result.colliderHits is not { } hits)
        {
            return;
        }

        for (int i = 0; i < result.hitCount && i < hits.Length; i++)
        {
            if (Counts(hits[i]))
            {
                Trigger();
                return;
            }
        }
    }

    // A character with a simulated body that is neither the thrower nor, as set, one of the thrower's friends.
    private bool Counts(Collider? collider)
    {
        if (!IsAlive(collider) || collider.Transform.GetComponentInParent<Rigidbody>() is not { IsKinematic: false }
            || collider.GetComponentInParent<CoreCharacterComponent>() is not { } character)
        {
            return false;
        }

        CharacterComponentBase? owner = projectile?.OwnerCharacter;
        if (!IsAlive(owner))
        {
            return true;
        }

        if (ReferenceEquals(owner, character))
        {
            return false;
        }

        return !(IgnoreOwnerFriendlyTeams && owner.GetComponentInParent<TeamMemberComponent>() is { } ownerTeam
            && character.GetComponentInParent<TeamMemberComponent>() is { } theirs && ownerTeam.IsTeamMateOrFriendly(theirs));
    }

    // Once only: a health that stays after its death would otherwise be sent a kill at every search.
    private void Trigger()
    {
        triggered = true;
        if (!DieIfHealthSystem || health is null)
        {
            GameObjectPoolingSystem.PoolOrDestroy(GameObject);
            return;
        }

        if (health.HasNetAuthority)
        {
            health.DoDamage.RunOnline(new DamageInfo { Amount = health.CurrentHealth.Value });
        }
    }
}
