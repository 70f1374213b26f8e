using Engine.UI.Text;
using Foundation.Util.Build;
using Injection;
using NetVariables;

namespace CoreGame.Session.Hud;

/// <summary>A debug line: the networked random-state seed, the local client's name and the build, joined by "-".</summary>
public class CoreGameStateText : ScriptInjectOnAwake
{
    private NetGameObjectSystem? _objects;

    // Filled by injection at creation.
    [Inject]
    public TextLabel Text { get; set; } = null!;

    public void Refresh()
    {
        if (Text is null)
        {
            return;
        }

        Text.Text = NetGameObjectSystem.Instance?.AddToRandomStateSeeds.Value + "-" + NetClient.LocalInstance?.ClientName.Value
            + "-" + VKBuildSettings.Instance?.GetVersionText();
    }

    protected override void Awake()
    {
        base.Awake();
        _objects = NetGameObjectSystem.Instance;
        _objects?.AddToRandomStateSeeds.Event_OnValueChanged.AddTarget(Refresh);
        Refresh();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Refresh();
    }

    protected override void OnDestroy() => _objects?.AddToRandomStateSeeds.Event_OnValueChanged.RemoveTarget(Refresh);
}
