using System.Globalization;
using System.Text;
using CoreGame.Session;
using Engine.Localization;
using Engine.UI.Text;
using Injection;
using Services.UiBase.Menus;

namespace Gameplay.Flow.Deathmatch;

/// <summary>
/// The HUD list of every deathmatch user's frags, best first: rebuilt when it starts, when a player dies (after the
/// match scene's tally of that death) and when a player is made. Main thread only.
/// </summary>
public class DeathmatchScoreboard : ScriptInjectOnAwake
{
    public const string ScoresTerm = "Scores:";

    [Inject]
    public TextLabel TextMesh { get; set; } = null!;

    private readonly List<DeathmatchUserComponent> _order = new();
    private readonly StringBuilder _text = new();
    private Action<CorePlayerComponent>? _refreshOnPlayer;

    protected override void Start()
    {
        base.Start();
        UpdateScoreboard();
        _refreshOnPlayer ??= _ => UpdateScoreboard();
        CorePlayerComponent.Event_PlayerDied.AddTarget(_refreshOnPlayer);
        CorePlayerComponent.Event_InstanceAwake.AddTarget(_refreshOnPlayer);
    }

    protected override void OnDestroy()
    {
        if (_refreshOnPlayer is not null)
        {
            CorePlayerComponent.Event_PlayerDied.RemoveTarget(_refreshOnPlayer);
            CorePlayerComponent.Event_InstanceAwake.RemoveTarget(_refreshOnPlayer);
        }

        base.OnDestroy();
    }

    /// <summary>Rebuilds the list; empty outside a deathmatch scene.</summary>
    public void UpdateScoreboard()
    {
        if (TextMesh is not { IsDestroyed: false } label)
        {
            return;
        }

        if (DeathmatchGameScene.Instance is null)
        {
            label.Text = "";
            return;
        }

        _text.Clear();
        _text.Append(LocalizationManager.Current.Translate(ScoresTerm, DeathmatchGameScene.UiCategory, ScoresTerm)).Append('\n');
        DeathmatchGameScene.ScoreOrder(_order);
        for (int i = 0; i < _order.Count; i++)
        {
            DeathmatchUserComponent user = _order[i];
            string name = user.UserComponent is { } owner ? owner.GetUserNameOrLocalPlayerName() : user.GameObject.Name;
            _text.Append(RichTextEscape.PeerLine(name)).Append(": ")
                .Append(user.DeathmatchKillCount.ToString(CultureInfo.InvariantCulture)).Append('\n');
        }

        _order.Clear();
        label.Text = _text.ToString();
    }
}
