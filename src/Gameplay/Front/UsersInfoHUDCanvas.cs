/*
 * Keeps a dictionary of user infos to panels in step with the connected users. Events about users
 * and panels only raise flags; Update turns them into at most one pass per frame, either
 * UpdateHUDS, which adds and removes panels and then places them, or SetHUDPositions alone.
 * Placement sorts the live panels and spreads their anchors along one screen edge. The player-bar
 * setting is the exception: it shows or hides the whole object at once.
 */
using System.Numerics;
using CoreGame.Session;
using CoreGame.Session.Hud;
using Engine;
using Engine.UI;
using Gameplay.Flow;
using NetVariables;
using Services.Characters;

namespace Gameplay.Front;

/// <summary>
/// Makes one info panel per user with a connected client (team mates only where the mode asks) and spreads them
/// along the bottom or the left edge, remote users first. Changes are gathered and applied in the next frame.
/// </summary>
public class UsersInfoHUDCanvas : Component
{
    public int SpacingAmount = 4;
    public int MaxAmount = 6;
    public float AnchorSpacing;
    public bool PositionOnScreenLeft;
    public Vector2 AnchorLimits = new(0f, 1f);
    public bool UseTouchHuds;

    private readonly List<UserHudInfoComponent> _gone = new();
    /// <summary>
    /// Rebuilt in place by SetHUDPositions and handed out as OrderedPanels, so a holder of that
    /// list sees it change with the next placement.
    /// </summary>
    private readonly List<UserInfoHUD> _ordered = new();
    private readonly List<PlayerHUDSetUserInterface> _userTargets = new();
    private Action<UserComponent>? _userChanged;
    private Action<CoreUserComponent>? _coreUserChanged;
    private Action<UserInfoHUD>? _panelsChanged;
    private PlayerHUDsSystem? _huds;
    private bool _updateNextFrame;
    private bool _positionNextFrame;

    public Dictionary<UserHudInfoComponent, UserInfoHUD> huds { get; } = new();

    public void UpdateHUDS()
    {
        // With no current game mode this is false, so team membership is ignored.
        bool teamsOnly = SKStartGameSettingsSystem.CurrentGameModeOrNull is { OnlyShowTeamMembersInUI: true };
        IReadOnlyList<UserHudInfoComponent> infos = UserHudInfoComponent.AllInstances;
        for (int i = 0; i < infos.Count; i++)
        {
            UserHudInfoComponent info = infos[i];
            // The dictionary check makes repeated calls harmless: a user who already has a panel
            // keeps it.
            if (info.IsDestroyed || !Shown(info, teamsOnly) || huds.ContainsKey(info))
            {
                continue;
            }

            UserInfoHUD? template = UseTouchHuds ? info.GetTouchInfoHUD() : info.UserInfoHUDPrefab;
            // A user without a template gets no entry, so a later update tries again.
            if (template is null)
            {
                continue;
            }

            GameObject panel = Instantiate(template.GameObject, Transform);
            panel.SetActive(true);
            _userTargets.Clear();
            panel.GetComponentsInChildren(_userTargets, true);
            for (int t = 0; t < _userTargets.Count; t++)
            {
                // The user must be set before the panels are placed, because the sort reads it
                // from the panel.
                _userTargets[t].SetUser(info.UserComponent);
            }

            huds[info] = panel.GetComponent<UserInfoHUD>()!;
        }

        // Keys to drop are gathered first, so the dictionary is not changed while it is being
        // enumerated.
        _gone.Clear();
        foreach (KeyValuePair<UserHudInfoComponent, UserInfoHUD> pair in huds)
        {
            if (pair.Key.IsDestroyed || !Shown(pair.Key, teamsOnly))
            {
                _gone.Add(pair.Key);
            }
        }

        for (int i = 0; i < _gone.Count; i++)
        {
            // The entry goes even when its panel was already destroyed from elsewhere; only a live
            // panel is destroyed here.
            if (huds.Remove(_gone[i], out UserInfoHUD? panel) && !panel.IsDestroyed)
            {
                Destroy(panel.GameObject);
            }
        }

        SetHUDPositions();
    }

    public void SetHUDPositions()
    {
        _ordered.Clear();
        foreach (UserInfoHUD panel in huds.Values)
        {
            if (!panel.IsDestroyed)
            {
                InsertOrdered(panel);
            }
        }

        int count = _ordered.Count;
        // Few panels are spaced as if there were SpacingAmount of them, so they do not drift
        // apart. With 4 and 6 as the limits, 2 panels use 4 slots, 5 use 5, and 8 use 6.
        int slots = count > SpacingAmount ? Math.Min(count, MaxAmount) : SpacingAmount;
        float centre = (slots - 1) / 2f;
        for (int i = 0; i < count; i++)
        {
            // Slots divide the edge evenly with a margin at both ends: of 4 slots the first two
            // lie at 0.2 and 0.4. AnchorSpacing then widens the row about its centre, so 0.05
            // moves the first by -1.5 * 0.05 to 0.125.
            float t = ((i + 1f) / (slots + 1f)) + ((i - centre) * AnchorSpacing);
            if (PositionOnScreenLeft)
            {
                // Reverses the order along the left edge, so the first panel gets the highest
                // anchor value: 0.2 becomes 0.8.
                t = 1f - t;
            }

            // The clamp keeps panels beyond the slots within the limits: with 6 slots and no extra
            // spacing, the seventh and eighth both land on the upper limit.
            float a = AnchorLimits.X + ((AnchorLimits.Y - AnchorLimits.X) * Math.Clamp(t, 0f, 1f));
            if (_ordered[i].GetComponent<RectTransform>() is not { } rect)
            {
                continue;
            }

            Vector2 anchor = PositionOnScreenLeft ? new Vector2(0f, a) : new Vector2(a, 0f);
            rect.AnchorMin = anchor;
            rect.AnchorMax = anchor;
            // Equal anchors pin the panel to a point, and a zero x offset centres it on that point
            // as its pivot allows; the template's y offset is kept.
            rect.AnchoredPosition = new Vector2(0f, rect.AnchoredPosition.Y);
        }
    }

    /// <summary>The panels in their screen order, as last placed.</summary>
    public IReadOnlyList<UserInfoHUD> OrderedPanels => _ordered;

    protected override void Awake()
    {
        _userChanged = _ => _updateNextFrame = true;
        _coreUserChanged = _ => _updateNextFrame = true;
        _panelsChanged = _ => _positionNextFrame = true;
        UserComponent.Event_UserClientChanged.AddTarget(_userChanged);
        CoreUserComponent.Event_InstanceStart.AddTarget(_coreUserChanged);
        CoreUserComponent.Event_InstanceDestroyed.AddTarget(_coreUserChanged);
        CoreUserComponent.Event_UserTeamUpdated.AddTarget(_coreUserChanged);
        UserInfoHUD.Event_InstanceAwake.AddTarget(_panelsChanged);
        UserInfoHUD.Event_InstanceDestroyed.AddTarget(_panelsChanged);
        // Looked up once. If there is no instance at this moment, the bar setting is not followed.
        _huds = PlayerHUDsSystem.Instance;
        if (_huds is not null)
        {
            _huds.HidePlayerBar.Event_OnValueChanged.AddTarget(OnChange_HidePlayerBar);
            // Applies the present value, as the event reports only later changes.
            OnChange_HidePlayerBar();
        }
    }

    protected override void Start() => UpdateHUDS();

    protected override void Update()
    {
        if (_updateNextFrame)
        {
            _updateNextFrame = false;
            // A full update ends by placing the panels, so a pending placement is dropped with it.
            _positionNextFrame = false;
            UpdateHUDS();
        }
        else if (_positionNextFrame)
        {
            _positionNextFrame = false;
            SetHUDPositions();
        }
    }

    protected override void OnDestroy()
    {
        UserComponent.Event_UserClientChanged.RemoveTarget(_userChanged);
        CoreUserComponent.Event_InstanceStart.RemoveTarget(_coreUserChanged);
        CoreUserComponent.Event_InstanceDestroyed.RemoveTarget(_coreUserChanged);
        CoreUserComponent.Event_UserTeamUpdated.RemoveTarget(_coreUserChanged);
        UserInfoHUD.Event_InstanceAwake.RemoveTarget(_panelsChanged);
        UserInfoHUD.Event_InstanceDestroyed.RemoveTarget(_panelsChanged);
        // A new delegate made from the same method and object equals the one added in Awake, so no
        // field is needed for it.
        _huds?.HidePlayerBar.Event_OnValueChanged.RemoveTarget(OnChange_HidePlayerBar);
        base.OnDestroy();
    }

    private static bool Shown(UserHudInfoComponent info, bool teamsOnly)
    {
        UserComponent? user = info.UserComponent;
        if (user is not { IsDestroyed: false } || !user.HasClient)
        {
            return false;
        }

        // A user without a team component is shown even when only team mates are wanted.
        return !teamsOnly || user.GetComponent<TeamMemberComponent>() is not { } member || member.IsTeamMateWithLocalUser();
    }

    private static int OrderKey(UserInfoHUD panel, out int number)
    {
        UserComponent? user = panel.User;
        // A panel without a user sorts as remote with number 0.
        number = user?.LocalUserNumber.Value ?? 0;
        return user is { HasNetAuthority: true } ? 1 : 0;
    }

    // Remote users first, then by local user number; equal keys keep their order.
    private void InsertOrdered(UserInfoHUD panel)
    {
        int group = OrderKey(panel, out int number);
        int at = _ordered.Count;
        // Walks back from the end past panels that belong after this one. With (0,1), (0,3), (1,0)
        // in the list, (0,2) passes the last two and goes in at index 1. Stopping on an equal
        // number is what keeps ties in order.
        while (at > 0)
        {
            int otherGroup = OrderKey(_ordered[at - 1], out int otherNumber);
            if (otherGroup < group || (otherGroup == group && otherNumber <= number))
            {
                break;
            }

            at--;
        }

        _ordered.Insert(at, panel);
    }

    private void OnChange_HidePlayerBar()
    {
        if (_huds is not null)
        {
            GameObject.SetActive(!_huds.HidePlayerBar.Value);
        }
    }
}
