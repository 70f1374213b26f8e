using Engine;
using Services.Input.Users;

namespace CoreGame.Menus.Touch;

/// <summary>
/// Shows <see cref="EnableObjects"/> and hides <see cref="DisableObjects"/> while the main local user plays by
/// touch, and the reverse otherwise, following that user's controller changes.
/// </summary>
public class EnableObjectsIfTouchControls : Component
{
    public List<GameObject?> EnableObjects = new();

    public List<GameObject?> DisableObjects = new();

    private bool usingTouch = true;
    private MappedLocalUserInput? lastUser;
    private Action? _refresh;
    private Action<MappedLocalUserInput>? _onNewUser;
    private bool _checkNextUpdate;

    public bool UsingTouch => usingTouch;

    /// <summary>Shows and hides the lists for the followed user's current input mode.</summary>
    public void Refresh()
    {
        usingTouch = MappedLocalUserInput.LocalUserInputMain is { CurrentInputMode: InputMode.Touch };
        Apply(EnableObjects, usingTouch);
        Apply(DisableObjects, !usingTouch);
    }

    protected override void Awake()
    {
        _refresh = Refresh;
        _onNewUser = _ => _checkNextUpdate = true;
        MappedLocalUserInput.Event_InstanceAwake.AddTarget(_onNewUser);
        Follow();
    }

    // Lists filled after creation (objects built from code) are applied on the first frame.
    protected override void Start() => Refresh();

    protected override void Update()
    {
        if (_checkNextUpdate)
        {
            _checkNextUpdate = false;
            Follow();
        }
    }

    protected override void OnDestroy()
    {
        MappedLocalUserInput.Event_InstanceAwake.RemoveTarget(_onNewUser);
        if (lastUser is { IsDestroyed: false } user)
        {
            user.ControllerChanged.RemoveTarget(_refresh);
        }
    }

    private void Follow()
    {
        var main = MappedLocalUserInput.LocalUserInputMain;
        if (ReferenceEquals(main, lastUser) && main is not null)
        {
            return;
        }

        if (lastUser is { IsDestroyed: false } previous)
        {
            previous.ControllerChanged.RemoveTarget(_refresh);
        }

        lastUser = main;
        if (main is not null)
        {
            main.ControllerChanged.AddTarget(_refresh);
        }

        Refresh();
    }

    private static void Apply(List<GameObject?> objects, bool active)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i] is { IsDestroyed: false } go)
            {
                go.SetActive(active);
            }
        }
    }
}
