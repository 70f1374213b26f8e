using Engine;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Characters.Triggers;

namespace Gameplay.Front;

/// <summary>
/// Arms on the first character entering its trigger, switches its dangerous parts on <see cref="EnableDelay"/> later
/// and, when <see cref="DisableAfterDelay"/> is positive, off again and disarmed that long after the entry. Each peer
/// runs it from its own trigger contacts on the saved game's clock; nothing is sent or saved. An entry at clock 0
/// arms the trap for good without ever switching its parts. Main thread only.
/// </summary>
public class EnableTrapOnCharacterTriggerEnteredComponent : NetComponent
{
    public Transform[] TrapTransforms = [];

    public float EnableDelay;

    /// <summary>Seconds after the entry before the parts go off again; 0 or less: never.</summary>
    public float DisableAfterDelay;

    [Inject]
    public CharacterEventTriggerComponent Trigger { get; set; } = null!;

    public bool Activated;

    public float lastEnterTime;

    private Action<CharacterComponentBase>? _onEnter;

    public void Enable() => SetParts(true);

    public void Disable()
    {
        if (!Activated)
        {
            return;
        }

        SetParts(false);
        Activated = false;
    }

    public void OnEnter(CharacterComponentBase character)
    {
        if (Activated)
        {
            return;
        }

        lastEnterTime = ElapsedTimeOfSavedGame;
        Activated = true;
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        Activated = false;
        _onEnter ??= OnEnter;
        Trigger.OnEnter.AddTarget(_onEnter);
    }

    protected override void OnDestroy()
    {
        if (_onEnter is not null && Trigger is { IsDestroyed: false })
        {
            Trigger.OnEnter.RemoveTarget(_onEnter);
        }

        base.OnDestroy();
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        TrapStep();
    }

    /// <summary>One physics step of an armed trap.</summary>
    public void TrapStep()
    {
        if (!Activated || lastEnterTime <= 0f)
        {
            return;
        }

        float since = ElapsedTimeOfSavedGame - lastEnterTime;
        if (since >= EnableDelay)
        {
            Enable();
        }

        if (DisableAfterDelay > 0f && since >= DisableAfterDelay)
        {
            Disable();
        }
    }

    private void SetParts(bool on)
    {
        for (int i = 0; i < TrapTransforms.Length; i++)
        {
            if (TrapTransforms[i] is { IsDestroyed: false } part)
            {
                part.GameObject.SetActive(on);
            }
        }
    }
}
