using Engine;
using Foundation.Util.Commands;
using Gameplay.Front;
using Gameplay.Front.Hud;
using NetVariables;

namespace Gameplay.Flow.Royale;

/// <summary>
/// The royale test scene's side of the demo: the bot template "templates/RoyaleBot" (a networked template, its body its
/// main collider, which a start cannon turns off while the bot sits in it), and every player made a participant of a
/// match, so the scene seats them with the bots.
/// </summary>
public static class DemoRoyale
{
    public const string SceneName = "Royale";
    public const string BotName = "RoyaleBot";
    public const string BotTemplatePath = "templates/RoyaleBot";
    public const string StartCannonShotLayer = "StartCannonShot";

    /// <summary>Checks the bot template is registered and lets the start cannons' shots through the bodies.</summary>
    public static void Register(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (AssetsSystem.GetAsset<NetGameObjectAsset>(BotName) is not { PrefabObj: not null })
        {
            runtime.Log.Error("The royale bot template is missing: " + BotTemplatePath);
        }

        // A start cannon's shot flies through the bodies of those already flying or standing where it comes down;
        // it ends only on the ground.
        int shots = LayerNames.Of(runtime).NameToLayer(StartCannonShotLayer);
        int bodies = LayerNames.Of(runtime).NameToLayer("HumanoidCapsule");
        if (shots >= 0 && bodies >= 0)
        {
            Engine.Physics.Physics.IgnoreLayerCollision(shots, bodies);
        }
    }
}

/// <summary>
/// On a start dragon of the royale scene: it waits where it was placed until the match starts, which sets it moving on
/// every peer. A mover's flag cannot be given in content, so its default is set here, before the mover's first step.
/// </summary>
[FormerName("App.Demo.DemoDragonWaitsForMatch", "Stompler")]
public sealed class DemoDragonWaitsForMatch : Component
{
    protected override void Awake()
    {
        base.Awake();
        GetComponent<MoveToPositionsComponent>()?.Moving.SetDefaultValue(false, true, false);
    }
}

/// <summary>
/// On the royale scene's match: the console command "RoyaleStartMatch" adds the bots and, a few frames later when
/// every peer has them, starts the match. It is the scene's start button, so it runs with cheats off; the host's
/// command alone, a guest's is refused.
/// </summary>
[FormerName("App.Demo.DemoRoyaleMatch", "Stompler")]
public sealed class DemoRoyaleMatch : Component
{
    /// <summary>Frames between adding the bots and the start, so the bots are made before they are seated.</summary>
    public int StartAfterFrames = 5;

    private int _startIn = -1;

    [ConsoleCommand("RoyaleStartMatch", SafeWithoutCheats = true)]
    public void StartRoyaleMatch()
    {
        if (GetComponent<RoyaleGameScene>() is not { } match)
        {
            Runtime.Log.Error("No royale match on " + GameObject.Name, this);
            return;
        }

        if (ServerSystem.IsConnectedToOnlineRoom && !ServerSystem.IsMasterClient)
        {
            Runtime.Log.Warning("Only the host can start the match; refused on this guest", this);
            return;
        }

        if (match.MatchStarted || _startIn >= 0)
        {
            Runtime.Log.Warning("The match has started already", this);
            return;
        }

        match.BeforeStartMatch.RunOnline();
        _startIn = StartAfterFrames;
    }

    protected override void Awake()
    {
        base.Awake();
        ConsoleCommandRegistration.RegisterMarkedMembers(this);
    }

    protected override void Update()
    {
        if (_startIn < 0 || --_startIn > 0)
        {
            return;
        }

        _startIn = -1;
        if (GetComponent<RoyaleGameScene>() is { MatchStarted: false } match)
        {
            match.StartMatch.RunOnline();
        }
    }
}

/// <summary>
/// On a start cannon of the royale scene: the cannon holds <see cref="Gun"/>, whose shot carries its rider to where
/// the cannon aimed, from the start on every peer (a held item cannot be given in content); a bot fired from it stops
/// where it touches down rather than sliding on with the ball's speed, on every peer as the shot arrives there.
/// </summary>
[FormerName("App.Demo.DemoStartCannon", "Stompler")]
public sealed class DemoStartCannon : Component
{
    /// <summary>The start cannon's gun; its projectile carries the one who fires it.</summary>
    public Services.Inventory.InventoryItem? Gun;

    /// <summary>Seconds after the shot before a touchdown counts: the shot keeps its rider off the ground that long.</summary>
    public float LandingCheckAfter = 2.35f;

    /// <summary>Seconds after the shot when the cannon stops watching for its rider's touchdown.</summary>
    public float GiveUpAfter = 8f;

    private CoreGame.Items.MainHoldingItemComponent? _holding;
    private CoreGame.Bodies.MainSeatComponent? _seat;
    private Action? _afterShot;
    private Services.Characters.CharacterComponentBase? _flying;
    private double _firedAt;

    protected override void Awake()
    {
        base.Awake();
        _holding = GetComponent<CoreGame.Items.MainHoldingItemComponent>();
        _seat = GetComponent<CoreGame.Bodies.MainSeatComponent>();
        if (_holding is null || Gun is null)
        {
            Runtime.Log.Error("Start cannon " + GameObject.Name + " has no holder or no gun", this);
            return;
        }

        _holding.HeldItem.SetDefaultValue(Gun, true, false);
        // A bot's shot is a plain one; a player's comes from its aimed position, and the player's own walk stops it.
        _afterShot = NoteRider;
        _holding.ShootGun.Event_AfterCalled.AddTarget(_afterShot);
    }

    protected override void OnDestroy()
    {
        if (_holding is { IsDestroyed: false } holding && _afterShot is not null)
        {
            holding.ShootGun.Event_AfterCalled.RemoveTarget(_afterShot);
        }

        base.OnDestroy();
    }

    protected override void Update()
    {
        if (_flying is null)
        {
            return;
        }

        double since = Runtime.Time.Time - _firedAt;
        if (_flying.IsDestroyed || since > GiveUpAfter)
        {
            _flying = null;
            return;
        }

        if (since < LandingCheckAfter || !_flying.IsOnGround)
        {
            return;
        }

        if (_flying.GetComponent<Engine.Physics.Rigidbody>() is { } body)
        {
            body.Velocity = new System.Numerics.Vector3(0f, MathF.Min(0f, body.Velocity.Y), 0f);
        }

        _flying = null;
    }

    // The shot names the rider as its owner; the ball's first step takes it out of the seat and along.
    private void NoteRider()
    {
        if (_seat is { IsDestroyed: false } seat && seat.SeatedCharacter.Value is { } rider)
        {
            _flying = rider.GetComponent<Services.Characters.CharacterComponentBase>();
            _firedAt = Runtime.Time.Time;
        }
    }
}

/// <summary>
/// On the royale scene's match: the HUD label counting who is still in play ("Alive: " and the count), on a canvas of
/// its own that lives and goes with the scene, in the HUD's match counter region under the gold counter.
/// </summary>
[FormerName("App.Demo.DemoRoyaleHud", "Stompler")]
public sealed class DemoRoyaleHud : Component
{
    public const string CanvasName = "Royale HUD";
    public const string LabelName = "Alive counter";

    private GameObject? _canvas;

    /// <summary>The label's count keeper; null before the scene's first frame or after it has gone.</summary>
    public RoyalePlayersLeftUI? Counter { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        _canvas = GameObject.Create(Runtime, CanvasName);
        _canvas.SetActive(false);
        _canvas.AddComponent<Engine.UI.Canvas>().SortingOrder = 85;
        HudLayout.Scale(_canvas.AddComponent<Engine.UI.CanvasScaler>());
        Engine.UI.Image panel = Engine.UI.DefaultControls.CreatePanel(_canvas.GetComponent<Engine.UI.Canvas>()!,
            new System.Numerics.Vector2(HudLayout.RightColumnWidth, HudLayout.MatchCounterHeight), "Alive panel");
        panel.Color = new Engine.Rendering.Color(20, 20, 28, 160);
        HudLayout.Of(Runtime).Place(HudElement.MatchCounter, panel.RectTransform);
        Engine.UI.Text.TextLabel label = Engine.UI.DefaultControls.CreateText(panel, "", System.Numerics.Vector2.Zero, 24f, LabelName);
        label.Color = Engine.Rendering.Color.White;
        label.Alignment = Engine.UI.TextAnchor.MiddleCenter;
        Engine.UI.DefaultControls.Stretch(label.RectTransform, System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero);
        Counter = label.GameObject.AddComponent<RoyalePlayersLeftUI>();
        _canvas.SetActive(true);
    }

    protected override void OnDestroy()
    {
        if (_canvas is { IsDestroyed: false } canvas)
        {
            Destroy(canvas);
        }

        Counter = null;
        base.OnDestroy();
    }
}
