using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using NetVariablesDebugLines;

namespace App.DevTools;

/// <summary>
/// The developer overlays: F3 switches the statistics panel (top right: frame rate, frame time, network state
/// and traffic) together with the authority labels and pose-sync markers of the saved objects and the open world's
/// section boxes and scene labels; the launch flag --show-stats starts with them on (and makes them without
/// --dev-tools). Lives across scene loads. Main thread only.
/// </summary>
public sealed class DebugOverlays : Component
{
    public const Key ToggleKey = Key.F3;
    public const string ShowStatsFlag = Gameplay.Flow.Players.DemoOpenWorld.ShowStatsFlag;
    public const string ObjectName = "Debug overlays";

    private NetVariablesDebugLinesSystem? _lines;

    /// <summary>Makes the overlay singletons and the panel's text on a kept object.</summary>
    public static DebugOverlays Install(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var holder = GameObject.Create(runtime, ObjectName);
        GameObject.DontDestroyOnLoad(holder);
        holder.AddComponent<NetVariablesDebugLinesSystem>();
        var canvas = holder.AddComponent<Canvas>();
        canvas.SortingOrder = 90;
        var scaler = holder.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1280, 720);
        scaler.MatchWidthOrHeight = 0.5f;
        var text = DefaultControls.CreateText(canvas, "", new Vector2(330, 220), 18f, "Stats");
        text.Color = Color.White;
        text.RectTransform.AnchorMin = new Vector2(1, 1);
        text.RectTransform.AnchorMax = new Vector2(1, 1);
        text.RectTransform.Pivot = new Vector2(1, 1);
        text.RectTransform.AnchoredPosition = new Vector2(-12, -64);
        text.GameObject.SetActive(false);
        holder.AddComponent<UIStatsCanvas>().StatsText = text;
        return holder.AddComponent<DebugOverlays>();
    }

    protected override void Start()
    {
        _lines = GetComponent<NetVariablesDebugLinesSystem>();
        if (Runtime.Arguments.Has(ShowStatsFlag))
        {
            Switch(true);
        }
    }

    protected override void Update()
    {
        if (_lines is not null && Runtime.Input.GetKeyDown(ToggleKey))
        {
            Switch(!_lines.ShowStats);
        }
    }

    private void Switch(bool on)
    {
        _lines!.ShowStats = on;
        _lines.ShowNetworkStats = on;
        if (Services.World.OpenWorldMainScene.Instance is { } world)
        {
            world.DrawSceneInfoIngame = on;
        }
    }
}
