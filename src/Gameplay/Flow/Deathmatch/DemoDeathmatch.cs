using System.Numerics;
using Engine;
using Engine.UI;
using Engine.UI.Text;
using Gameplay.Front.Hud;

namespace Gameplay.Flow.Deathmatch;

/// <summary>
/// The deathmatch test scene's side of the demo. Every user carries the deathmatch tally (the user template in
/// content), but holds nobody back after a death until the scene's rules give the wait its length, so deaths elsewhere
/// respawn as before.
/// </summary>
public static class DemoDeathmatch
{
    public const string SceneName = "Deathmatch";
}

/// <summary>
/// On the deathmatch scene's rules: the scene's time and frag limits, set as the rules' defaults before anything reads
/// them (a networked variable's value cannot be given in content), and the respawn wait on every user while the scene
/// lives, taken off again when it goes.
/// </summary>
[FormerName("App.Demo.DemoDeathmatchRules", "Stompler")]
public sealed class DemoDeathmatchRules : Component
{
    /// <summary>Minutes of the match.</summary>
    public float TimeLimit = 5f;

    /// <summary>Frags that win it.</summary>
    public float FragLimit = 1f;

    /// <summary>Seconds a user waits after a death in this scene.</summary>
    public float TimeToRespawn = 3f;

    protected override void Awake()
    {
        base.Awake();
        if (GetComponent<DeathmatchGameModeSystem>() is not { } rules)
        {
            Runtime.Log.Error("No deathmatch rules on " + GameObject.Name, this);
            return;
        }

        rules.TimeLimit.SetDefaultValue(TimeLimit, true, false);
        rules.FragLimit.SetDefaultValue(FragLimit, true, false);
    }

    // Users come and go while the scene runs; a plain field write a frame is the cheapest way to keep them all waiting.
    protected override void Update() => SetWait(TimeToRespawn);

    protected override void OnDestroy()
    {
        SetWait(0f);
        base.OnDestroy();
    }

    private static void SetWait(float seconds)
    {
        IReadOnlyList<DeathmatchUserComponent> users = DeathmatchUserComponent.AllInstances;
        for (int i = 0; i < users.Count; i++)
        {
            users[i].TimeToRespawn = seconds;
        }
    }
}

/// <summary>
/// On the deathmatch scene's match: the scoreboard and the time left on a canvas of its own that lives and goes with the
/// scene, the time in the HUD's match counter region and the scores in the scoreboard region under it.
/// </summary>
[FormerName("App.Demo.DemoDeathmatchHud", "Stompler")]
public sealed class DemoDeathmatchHud : Component
{
    public const string CanvasName = "Deathmatch HUD";
    public const string ScoreboardName = "Deathmatch scoreboard";
    public const string TimeLeftName = "Deathmatch time left";

    private GameObject? _canvas;

    protected override void Awake()
    {
        base.Awake();
        _canvas = GameObject.Create(Runtime, CanvasName);
        _canvas.SetActive(false);
        Canvas canvas = _canvas.AddComponent<Canvas>();
        canvas.SortingOrder = 85;
        HudLayout.Scale(_canvas.AddComponent<CanvasScaler>());
        HudLayout layout = HudLayout.Of(Runtime);

        TextLabel time = Label(canvas, HudElement.MatchCounter, HudLayout.MatchCounterHeight, TimeLeftName, 24f, TextAnchor.MiddleCenter, layout);
        time.GameObject.AddComponent<DeathmatchTimeLeft>();
        TextLabel scores = Label(canvas, HudElement.Scoreboard, HudLayout.ScoreboardHeight, ScoreboardName, 18f, TextAnchor.UpperLeft, layout);
        scores.GameObject.AddComponent<DeathmatchScoreboard>();
        _canvas.SetActive(true);
    }

    protected override void OnDestroy()
    {
        if (_canvas is { IsDestroyed: false } canvas)
        {
            Destroy(canvas);
        }

        base.OnDestroy();
    }

    private static TextLabel Label(Canvas canvas, HudElement element, float height, string name, float size, TextAnchor alignment, HudLayout layout)
    {
        Image panel = DefaultControls.CreatePanel(canvas, new Vector2(HudLayout.RightColumnWidth, height), name + " panel");
        panel.Color = new Engine.Rendering.Color(20, 20, 28, 160);
        layout.Place(element, panel.RectTransform);
        TextLabel label = DefaultControls.CreateText(panel, "", Vector2.Zero, size, name);
        label.Color = Engine.Rendering.Color.White;
        label.Alignment = alignment;
        DefaultControls.Stretch(label.RectTransform, new Vector2(10f, 6f), new Vector2(-10f, -6f));
        return label;
    }
}
