/*
 * Opens a chest once and throws out its contents as pickups, one step at a time. An interaction,
 * or the online Open call, records the opener and starts a phase machine that Update drives: with
 * an animator it waits out the opening animation, without one it begins to spawn at once.
 * Beginning to spawn turns the loot rolls, fixed items and player-count extras into one list of
 * steps, which is then worked off at an interval. The phases share one timer, which counts up
 * during the animation wait and down between steps.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Foundation.Events.InspectorEvents;
using Foundation.Util.Interfaces;
using GameEvents;
using NetVariables;
using Services.Input.Interaction;
using Services.UiBase.Menus;
using Range = Foundation.Util.Maths.Range;

namespace Services.Inventory;

/// <summary>Extra contents of a loot box once at least <see cref="MinPlayers"/> users are connected.</summary>
[Serializable]
public sealed class LootBoxPlayerCount
{
    /// <summary>
    /// Inclusive, and matching entries add up: with three users, entries for 2 and for 3 both give
    /// their contents.
    /// </summary>
    public int MinPlayers = 2;

    public List<ItemAmount> Items = new();

    public List<ItemAmount> IndividualDrops = new();
}

/// <summary>
/// A chest that, once opened, plays its opening and throws its contents out one after another. The opening runs on
/// every peer; only the peer with authority over the opener spawns, online, so each pickup exists once. Main thread only.
/// </summary>
public class LootBoxComponent : NetComponentSaved, CanInteractInterface, InteractActionNameInterface
{
    public const string OpenFlag = "Open";
    public const string OpenOnStartFlag = "OpenOnStart";

    // How long past its state's length an opening animation may hold the contents back (5 s when nothing plays).
    internal const float AnimationGrace = 2f;
    internal const float NoStateWait = 5f;

    public List<ItemAmount> Items = new();

    /// <summary>Each thrown out as that many pickups of 1.</summary>
    public List<ItemAmount> IndividualDrops = new();

    public LootTable? UseLootable;

    /// <summary>How many rolls of <see cref="UseLootable"/>; 0 to 0 means none.</summary>
    public Range UseLootTableCount;

    public List<LootBoxPlayerCount>? ForPlayerCounts;

    public GameObject? UnOpenedParticleEffect;

    /// <summary>
    /// Seconds between steps. A step is taken at most once per Update, so 0 means one per frame.
    /// </summary>
    public float ItemSpawnInterval = 0.1f;

    public float ItemSpawnRadius = 1f;

    public Transform? ItemEndPosition;

    public Transform? ItemSpawnPos;

    /// <summary>
    /// Half the width of the square on X and Z in which a throw starts; the height is not changed.
    /// </summary>
    public float SpawnPosNudge = 0.2f;

    /// <summary>
    /// A fraction of the state's normalized time, not a number out of 100: 0.5 is halfway, 1 the
    /// full length.
    /// </summary>
    public float SpawnAfterOpenAnimationPercent = 1f;

    public List<InspectorCondition> OpenBoxConditions = new();

    public Animator? BoxAnimator;

    /// <summary>
    /// Invoked after the animation wait, just before the first step, not at the interaction.
    /// </summary>
    public GameEvent Event_StartedOpening { get; } = new();

    public GameEvent Event_FinishedOpening { get; } = new();

    /// <summary>The box has been opened; set locally on every peer by the interaction.</summary>
    public BoolVariable Opened { get; } = new(false);

    /// <summary>Opens the box as if the box itself interacted with it.</summary>
    public OnlineMethod Open { get; } = new();

    private readonly List<ItemAmount> _steps = new();
    /// <summary>
    /// Decides whose authority spawns; once it is destroyed, the box's own authority counts
    /// instead.
    /// </summary>
    private NetComponent? _openedBy;
    private BoxOpening _phase;
    private float _waited;
    private float _waitLimit;
    private int _nextStep;

    private enum BoxOpening
    {
        Closed,
        WaitFrame,
        WaitAnimation,
        Spawning,
        Done,
    }

    GameObject EngineComponentInterface.gameObject => GameObject;

    Transform EngineComponentInterface.transform => Transform;

    /// <summary>The local peer's authority over the opener, else over the box.</summary>
    public bool HasOpenedByNetAuthority => _openedBy is { IsDestroyed: false } by ? by.HasNetAuthority : HasNetAuthority;

    public bool CanInteract(NetComponent from) => !Opened.Value && LootTable.AllHold(OpenBoxConditions);

    public string GetActionNameLocalized(NetComponent from) =>
        LocalizationTerms.Current.TranslateAndAddTerm("Open", UnlockItemsSystem.UiCategory, "Open");

    /// <summary>
    /// The opener and Opened are set before the opening starts, because StartOpening hands Opened
    /// to the animator and spawning asks for the opener's authority. The phase check keeps a
    /// repeated call from starting the routine again.
    /// </summary>
    public void OnInteract(NetComponent from)
    {
        _openedBy = from;
        Opened.SetValueLocal(true);
        UnOpenedParticleEffect?.SetActive(false);
        if (GameObject.ActiveInHierarchy && _phase == BoxOpening.Closed)
        {
            StartOpening();
        }
    }

    /// <summary>
    /// References set beforehand win over these defaults. The animator may still be null
    /// afterwards, and then the opening has no animation wait.
    /// </summary>
    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        ItemSpawnPos ??= Transform;
        ItemEndPosition ??= Transform;
        BoxAnimator ??= GameObject.GetComponentInChildren<Animator>();
    }

    protected override void Start()
    {
        base.Start();
        BoxAnimator?.SetBool(OpenOnStartFlag, Opened.Value);
        UnOpenedParticleEffect?.SetActive(!Opened.Value);
        // A box saved as opened starts open; one opened before its first frame keeps its routine.
        if (Opened.Value && _phase == BoxOpening.Closed)
        {
            _phase = BoxOpening.Done;
        }
    }

    protected override void Update()
    {
        base.Update();
        switch (_phase)
        {
            // The limit is measured one Update after the flag was set, to give the animator time
            // to change state; measured at once, it could be the length of the state before the
            // opening.
            case BoxOpening.WaitFrame:
                _phase = BoxOpening.WaitAnimation;
                _waited = 0f;
                _waitLimit = AnimationWaitLimit();
                break;
            case BoxOpening.WaitAnimation:
                WaitForAnimation();
                break;
            case BoxOpening.Spawning:
                SpawnSteps();
                break;
        }
    }

    private void Open_Called() => OnInteract(this);

    private void StartOpening()
    {
        if (BoxAnimator is not null)
        {
            BoxAnimator.SetBool(OpenFlag, Opened.Value);
            _phase = BoxOpening.WaitFrame;
            return;
        }

        BeginSpawning();
    }

    // The layer-0 state may never pass the threshold (a disabled animator, no state, a speed of 0): cap the wait.
    private float AnimationWaitLimit()
    {
        if (BoxAnimator is not { IsActiveAndEnabled: true } animator)
        {
            return NoStateWait;
        }

        AnimatorStateInfo state = animator.GetCurrentAnimatorStateInfo(0);
        // A state of 1.5 s gives a limit of 3.5 s; a length of 0 or infinity gives 5 s.
        return state.Length > 0f && float.IsFinite(state.Length) ? state.Length + AnimationGrace : NoStateWait;
    }

    private void WaitForAnimation()
    {
        // Without an active animator the progress reads 0, so with a threshold of 0 or more only
        // the time limit ends the wait.
        float progress = BoxAnimator is { IsActiveAndEnabled: true } animator ? animator.GetCurrentAnimatorStateInfo(0).NormalizedTime : 0f;
        if (progress > SpawnAfterOpenAnimationPercent)
        {
            BeginSpawning();
            return;
        }

        _waited += Runtime.Time.DeltaTime;
        if (_waited >= _waitLimit)
        {
            InventoryLog.Of(this).Warning("Loot box " + GameObject.Name + " waited " + _waitLimit
                + " s for its opening animation; spawning its contents now", this);
            BeginSpawning();
        }
    }

    /// <summary>
    /// Fills the steps in the order rolls, items, individual drops, player-count extras. Two rolls,
    /// one item entry and an individual drop of 3 make 2 + 1 + 3 = 6 steps.
    /// </summary>
    private void BeginSpawning()
    {
        Event_StartedOpening.Invoke();
        _steps.Clear();
        if (UseLootable is not null && UseLootTableCount != Range.Zero)
        {
            int rolls = UseLootTableCount.RandomInRangeInt();
            for (int i = 0; i < rolls; i++)
            {
                // A marker: the table is rolled when the step comes.
                _steps.Add(new ItemAmount(null, -1));
            }
        }

        AddSteps(Items, IndividualDrops);
        if (ForPlayerCounts is { Count: > 0 })
        {
            // Counted once, as spawning begins; users who connect later add nothing.
            int users = ConnectedUsers();
            foreach (LootBoxPlayerCount entry in ForPlayerCounts)
            {
                if (entry is not null && entry.MinPlayers <= users)
                {
                    AddSteps(entry.Items, entry.IndividualDrops);
                }
            }
        }

        _nextStep = 0;
        // The timer still holds the animation wait; left at 1.2, it would delay the first step by
        // 1.2 s.
        _waited = 0f;
        _phase = BoxOpening.Spawning;
        SpawnSteps();
    }

    private void SpawnSteps()
    {
        if (_waited > 0f)
        {
            _waited -= Runtime.Time.DeltaTime;
            if (_waited > 0f)
            {
                return;
            }
        }

        // Reached one interval after the last step, or at once when the list is empty.
        if (_nextStep >= _steps.Count)
        {
            _phase = BoxOpening.Done;
            Event_FinishedOpening.Invoke();
            return;
        }

        // The index moves on without authority too, so every peer running the routine reaches Done
        // and the finished event.
        ItemAmount step = _steps[_nextStep++];
        if (HasOpenedByNetAuthority)
        {
            if (step.Item is null && step.Amount == -1 && UseLootable is not null)
            {
                // A roll may come back without an item; the step then passes with nothing thrown.
                step = UseLootable.RollLoot();
            }

            if (step.Item is not null)
            {
                Spawn(step);
            }
        }

        _waited = Math.Max(ItemSpawnInterval, 1e-6f);
    }

    private void Spawn(ItemAmount amount)
    {
        if (InventoryItemPickupSystem.Instance is not { } pickups)
        {
            // The step is already used up, so its item is not tried again.
            InventoryLog.Of(this).Error("No pickup system to spawn the contents of loot box " + GameObject.Name, this);
            return;
        }

        float a = Runtime.Random.Range(-SpawnPosNudge, SpawnPosNudge);
        float b = Runtime.Random.Range(-SpawnPosNudge, SpawnPosNudge);
        Vector3 start = (ItemSpawnPos ?? Transform).Position + new Vector3(a, 0f, b);
        NetSceneAsset? scene = InventoryItemPickupSystem.SceneToSend(GameObject);
        pickups.SpawnPickupWithTrajectoryToGround(true, amount, start, scene, ItemSpawnRadius, (ItemEndPosition ?? Transform).Position);
    }

    /// <summary>
    /// Entries without an item are left out, which keeps a null item free to mark a table roll.
    /// </summary>
    private void AddSteps(List<ItemAmount>? items, List<ItemAmount>? individual)
    {
        if (items is not null)
        {
            foreach (ItemAmount item in items)
            {
                if (item.Item is not null)
                {
                    _steps.Add(item);
                }
            }
        }

        if (individual is not null)
        {
            foreach (ItemAmount item in individual)
            {
                if (item.Item is null)
                {
                    continue;
                }

                // An amount of 0 or less adds no step.
                for (int i = 0; i < item.Amount; i++)
                {
                    _steps.Add(new ItemAmount(item.Item, 1));
                }
            }
        }
    }

    private static int ConnectedUsers()
    {
        int count = 0;
        foreach (UserComponent user in UserComponent.AllInstances)
        {
            if (user.Client.Value is not null)
            {
                count++;
            }
        }

        return count;
    }
}
