using CoreGame.Behaviours.Patrol;
using CoreGame.Items;
using Engine;
using Injection;
using NetVariables;
using Services.Narrative.Quests;

namespace Gameplay.Vehicle;

/// <summary>
/// The intro Stompler's capture and revival: the first time it goes down it is captured (it stops patrolling and
/// shows its shrine and the captured-only objects), the first time it stands up again it is revived (the revival
/// leftovers go, and it may move to the open world). Every peer follows its own down and up events, which come from
/// the replicated leg health, so only the forced take-down travels. Main thread only.
/// </summary>
[RequireComponent(typeof(PlayerStomplerComponent))]
public class IntroSkarrowerComponent : NetComponentSaved, AfterLoadedSerializedNetGameObjectInterface
{
    [Inject]
    public StomplerComponent Stompler { get; set; } = null!;

    [Inject]
    public PlayerStomplerComponent PlayerStompler { get; set; } = null!;

    /// <summary>It has been brought down once.</summary>
    [NetSave]
    public bool Captured;

    /// <summary>It has stood up again after its capture.</summary>
    [NetSave]
    public bool Revived;

    /// <summary>Active exactly while captured.</summary>
    public List<GameObject?> EnableAfterCaptured = new();

    /// <summary>Destroyed when it stands up again.</summary>
    public List<GameObject?> RemoveAfterRevived = new();

    private Action? _onDown;
    private Action? _onUp;

    /// <summary>Forces the Stompler down at once and revives its cannons; content calls it.</summary>
    public OnlineMethod StructureDestroyed { get; } = new();

    /// <summary>Applies the captured or not-captured state to the scene objects.</summary>
    public void CheckCaptured()
    {
        if (Captured)
        {
            if (GetComponent<PatrolState>() is { } patrol)
            {
                Destroy(patrol);
            }

            if (GetComponent<ObjectiveSetActive>() is { } driven)
            {
                Destroy(driven);
            }

            SetAllActive(EnableAfterCaptured, true);
            SetShrineActive(true);
            return;
        }

        SetShrineActive(false);
        SetAllActive(EnableAfterCaptured, false);
    }

    public void AfterLoadedSerializedNetGameObject() => CheckCaptured();

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        if (IsAlive(Stompler))
        {
            Stompler.OnDown.AddTarget(_onDown ??= OnLegsDisabled);
            Stompler.OnBackUp.AddTarget(_onUp ??= OnLegsBackup);
        }

        SetShrineActive(false);
    }

    protected override void Start()
    {
        base.Start();
        CheckCaptured();
    }

    protected override void OnDestroy()
    {
        if (Stompler is { } stompler)
        {
            stompler.OnDown.RemoveTarget(_onDown);
            stompler.OnBackUp.RemoveTarget(_onUp);
        }

        base.OnDestroy();
    }

    protected void StructureDestroyed_Called()
    {
        List<CoreHealthComponent?> legs = Stompler.LegHealthComponents;
        int dead = 0;
        for (int i = 0; i < legs.Count; i++)
        {
            if (legs[i] is { IsDestroyed: false } leg && leg.IsDead.Value)
            {
                dead++;
            }
        }

        for (int i = 0; i < legs.Count && dead < Stompler.LegsDeadToFall; i++)
        {
            if (legs[i] is { IsDestroyed: false } leg && !leg.IsDead.Value)
            {
                leg.Die.RunLocal();
                dead++;
            }
        }

        List<CoreHealthComponent?> cannons = Stompler.CannonHealthComponents;
        for (int i = 0; i < cannons.Count; i++)
        {
            if (cannons[i] is { IsDestroyed: false } cannon)
            {
                cannon.Revive(false);
            }
        }
    }

    private void OnLegsDisabled()
    {
        if (Captured)
        {
            return;
        }

        Captured = true;
        CheckCaptured();
    }

    private void OnLegsBackup()
    {
        Revived = true;
        for (int i = 0; i < RemoveAfterRevived.Count; i++)
        {
            if (RemoveAfterRevived[i] is { IsDestroyed: false } leftover)
            {
                Destroy(leftover);
            }
        }

        PlayerStompler.CheckToMoveToOpenWorld();
    }

    private void SetShrineActive(bool active)
    {
        if (PlayerStompler is { IsDestroyed: false, Shrine: { IsDestroyed: false } shrine } && shrine.GameObject.ActiveSelf != active)
        {
            shrine.GameObject.SetActive(active);
        }
    }

    private static void SetAllActive(List<GameObject?> objects, bool active)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i] is { IsDestroyed: false } shown && shown.ActiveSelf != active)
            {
                shown.SetActive(active);
            }
        }
    }
}
