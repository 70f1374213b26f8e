using Engine;
using Services.Input.Users;

namespace CoreGame.Session.Hud;

/// <summary>Its object is shown exactly while the main local user does not use touch input.</summary>
public class DisableForTouchInput : Component
{
    private Action<MappedLocalUserInput>? _onInputCreated;
    private Action<MappedLocalUserInput>? _onControllerChanged;
    private bool _subscribed;

    public void Check()
    {
        if (!_subscribed)
        {
            MappedLocalUserInput.Event_ControllerTypeChanged.AddTarget(_onControllerChanged);
            _subscribed = true;
        }

        GameObject.SetActive(!MappedLocalUserInput.IsMainInputTouchInput());
    }

    protected override void Awake()
    {
        _onControllerChanged = _ => Check();

        // Checked in the next update, once the new input has taken its controller.
        _onInputCreated = _ => Check();
        MappedLocalUserInput.Event_InstanceAwake.AddNextUpdateTarget(_onInputCreated);
    }

    protected override void Start() => Check();

    protected override void OnDestroy()
    {
        MappedLocalUserInput.Event_InstanceAwake.RemoveTarget(_onInputCreated);
        MappedLocalUserInput.Event_ControllerTypeChanged.RemoveTarget(_onControllerChanged);
    }
}
