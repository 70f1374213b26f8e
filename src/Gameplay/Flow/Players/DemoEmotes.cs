using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Text;
using Gameplay.Front.Screens;
using NetVariables;
using Services.Effects.Pooled;
using Services.Input.Users;
using Services.Inventory.Emotes;
using Services.Inventory.Ui.Slots;

namespace Gameplay.Flow.Players;

/// <summary>
/// The demo's emotes: the files of the content's "emotes" folder (Wave, Cheer, Heart and Question, each a coloured block
/// that floats above the player's head on every peer; they have no animation, so they only show their effect). The emote button (G, the pad's d-pad left)
/// holds the wheel open; letting go while pointing at an emote plays it.
/// </summary>
public static class DemoEmotes
{
    public const string WheelName = "Emote wheel";
    public const string EmotesFolder = "emotes";

    private static readonly Vector2 SlotSize = new(96, 96);

    /// <summary>Loads the emotes of the content's "emotes" folder and gives the player template's emote component its wheel.</summary>
    public static void AddTo(GameObject playerRoot, AssetPack pack)
    {
        ArgumentNullException.ThrowIfNull(playerRoot);
        ArgumentNullException.ThrowIfNull(pack);

        // The wheel lists them in load order: by their sort index, then by file.
        EmoteAsset[] emotes = playerRoot.Runtime.Content.LoadAll<EmoteAsset>(EmotesFolder);
        foreach (EmoteAsset emote in emotes.OrderBy(e => e.SortIndex))
        {
            pack.LoadAsset(emote);
        }

        if (DemoTemplates.Needed<EmoteWheelComponent>(playerRoot) is { } wheel)
        {
            wheel.EmoteWindowPrefab = WheelTemplate(playerRoot.Runtime);
        }
    }

    private static RadialEmoteWindow WheelTemplate(Runtime runtime)
    {
        GameObject go = GameObject.CreateDetached(runtime, WheelName);
        go.SetActive(false);
        go.AddComponent<RectTransform>().SizeDelta = new Vector2(10, 10);
        var window = go.AddComponent<RadialEmoteWindow>();
        window.DoScaleTransition = false;
        window.ButtonRadius = 140f;
        window.EmoteButtonPrefab = SlotTemplate(runtime);
        return window;
    }

    internal static AssetIconSlot SlotTemplate(Runtime runtime)
    {
        GameObject go = GameObject.CreateDetached(runtime, "Emote slot");
        go.SetActive(false);
        go.AddComponent<RectTransform>().SizeDelta = SlotSize;
        var background = go.AddComponent<Image>();
        background.Color = new Color(30, 34, 44, 220);
        var slot = go.AddComponent<AssetIconSlot>();
        slot.Background = background;
        slot.SelectedBackfill = WindowBuild.SizedChild<Image>(go, "Backfill", SlotSize);
        slot.SelectedBackfill.RaycastTarget = false;
        slot.SelectedBackfill.GameObject.SetActive(false);
        slot.Name = WindowBuild.SizedChild<TextLabel>(go, "Name", SlotSize - new Vector2(6, 6));
        slot.Name.FontSize = 18f;
        slot.Name.Color = Color.White;
        slot.Name.Alignment = TextAnchor.MiddleCenter;
        slot.Name.RaycastTarget = false;
        return slot;
    }
}

/// <summary>Shown wherever the emoting player is, on or off screen; the block spins while it shows.</summary>
[FormerName("App.Demo.DemoEmoteEffect", "Stompler")]
public sealed class DemoEmoteEffect : Component, NoOnScreenCheckForEffectInterface
{
    protected override void Update() =>
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)Runtime.Time.Time * 3f);
}

/// <summary>
/// Logs each emote a player plays, on every peer: "Player emotes Wave". With the launch flag --auto-emote the local
/// player opens the wheel by itself 2 seconds after the start and plays its second emote a second later. With
/// --show-emote-wheel the main local player opens the wheel at the 90th frame and keeps it open on the second emote,
/// playing it again before each block goes back to the pool, so a screenshot at any later frame shows both.
/// </summary>
[FormerName("App.Demo.DemoEmoteLog", "Stompler")]
public sealed class DemoEmoteLog : Component
{
    public const string AutoEmoteFlag = "auto-emote";
    public const string ShowWheelFlag = "show-emote-wheel";
    public const double OpenAfterSeconds = 2.0;
    public const double PlayAfterSeconds = 1.0;
    public const int ShowWheelFrame = 90;
    public const int ShownEmote = 1;

    /// <summary>Shorter than a block's time out of the pool, so one is always up.</summary>
    public const double ReplaySeconds = PooledEffectsUtils.DefaultPoolInTime - 2.0;

    private Action<EmoteAsset?, int>? _played;
    private bool _auto;
    private bool _show;
    private double? _openAt;
    private double? _playAt;
    private RadialEmoteWindow? _window;
    private RadialEmoteWindow? _shown;
    private double _replayAt;

    protected override void Start()
    {
        if (GetComponent<EmoteWheelComponent>() is { } wheel)
        {
            wheel.PlayEmote.Event_AfterCalled.AddTarget(_played ??= Played);
        }

        _auto = Runtime.Arguments.Has(AutoEmoteFlag);
        _show = Runtime.Arguments.Has(ShowWheelFlag);
    }

    protected override void Update()
    {
        // The local player is known only once the player is spawned for this device.
        if (GetComponent<LocalPlayerMappedInputComponent>() is not { } input || GetComponent<EmoteWheelComponent>() is not { } wheel)
        {
            return;
        }

        double now = Runtime.Time.Time;
        if (_auto)
        {
            _auto = false;
            _openAt = now + OpenAfterSeconds;
        }

        if (_show && Runtime.Time.FrameCount >= ShowWheelFrame && ReferenceEquals(input, LocalPlayerMappedInputComponent.MappedLocalPlayerMain))
        {
            _show = false;
            _shown = ShowWheel(input, wheel);
            _replayAt = now;
        }

        if (EngineObject.IsAlive(_shown) && now >= _replayAt)
        {
            _replayAt = now + ReplaySeconds;
            wheel.PlayEmoteOnline(_shown.SelectedEmote);
        }

        if (_openAt is { } openAt && now >= openAt)
        {
            _openAt = null;
            _window = Open(wheel, input);
            _playAt = _window is null ? null : now + PlayAfterSeconds;
        }
        else if (_playAt is { } playAt && now >= playAt)
        {
            _playAt = null;
            if (EngineObject.IsAlive(_window))
            {
                // Pointed now: the pointer moves the selection while the wheel is open.
                _window.SetSelectedSlot(ShownEmote);
                _window.SubmitSlot();
            }
        }
    }

    protected override void OnDestroy()
    {
        if (_played is not null && GetComponent<EmoteWheelComponent>() is { } wheel)
        {
            wheel.PlayEmote.Event_AfterCalled.RemoveTarget(_played);
        }
    }

    private RadialEmoteWindow? ShowWheel(LocalPlayerMappedInputComponent input, EmoteWheelComponent wheel)
    {
        if (Open(wheel, input) is not { } window)
        {
            return null;
        }

        // The pointer keeps the emote it points at, and the centre keeps the shown one.
        window.SelectDeadIndex = false;
        window.SetSelectedSlot(ShownEmote);
        return window;
    }

    private RadialEmoteWindow? Open(EmoteWheelComponent wheel, LocalPlayerMappedInputComponent input)
    {
        // Opened without the emote button held, the wheel stays open until it is confirmed or backed out of.
        RadialEmoteWindow? window = wheel.OpenWheel(input);
        if (window is not null)
        {
            Runtime.Log.Info(DemoEmotes.WheelName + " open with " + window.Slots.Count + " emotes", this);
        }

        return window;
    }

    private void Played(EmoteAsset? emote, int index) =>
        Runtime.Log.Info(GameObject.Name + " emotes " + (emote?.Name ?? "nothing"), this);
}
