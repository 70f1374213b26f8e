using Injection;
using Services.Characters;
using Services.Characters.Triggers;

namespace Gameplay.Front.Switches;

/// <summary>
/// A switch that is on exactly while its trigger holds a character, decided by the object's authority and sent to the
/// others. Main thread only.
/// </summary>
public class TriggerSwitchComponent : SwitchComponentBase
{
    [Inject]
    public CharacterEventTriggerComponent EventTrigger { get; set; } = null!;

    private Action<CharacterComponentBase>? _update;

    protected override void Start()
    {
        base.Start();
        if (EventTrigger is not null)
        {
            _update = _ => UpdateSwitch();
            EventTrigger.OnEnter.AddTarget(_update);
            EventTrigger.OnExit.AddTarget(_update);
        }

        UpdateSwitch();
    }

    protected override void OnDestroy()
    {
        if (EventTrigger is not null && _update is not null)
        {
            EventTrigger.OnEnter.RemoveTarget(_update);
            EventTrigger.OnExit.RemoveTarget(_update);
        }

        base.OnDestroy();
    }

    /// <summary>On the authority: on while any character stands in the trigger, whatever the one-way setting.</summary>
    public void UpdateSwitch()
    {
        if (!HasNetAuthority || EventTrigger is null)
        {
            return;
        }

        SwitchActivated.SetValueOnline(EventTrigger.CharactersInTrigger.Count > 0);
    }
}
