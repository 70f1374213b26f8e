using Foundation.Events.InspectorEvents;
using NetVariables;

namespace Services.NarrativeUi.Dialog;

/// <summary>One dialog to choose from, when its conditions hold (an empty list always allows).</summary>
[Serializable]
public sealed class DialogOption
{
    public DialogComponent? Dialog;

    [TypeSelect]
    public List<InspectorCondition> Conditions = new();
}

/// <summary>A while after start, the authority starts one of the eligible dialogs, picked at random; it tries once.</summary>
public class RandomDialogOnStartComponent : NetComponent
{
    /// <summary>Seconds after this object starts before choosing a dialog.</summary>
    public float AfterStartTime = 2f;

    public List<DialogOption> DialogOptions = new();

    private readonly List<DialogComponent> _eligibleDialogs = new();
    private double _startTime;

    public bool AttemptedDialog { get; private set; }

    protected override void Start()
    {
        base.Start();
        _startTime = Runtime.Time.Time;
    }

    protected override void Update()
    {
        base.Update();
        if (AttemptedDialog || !HasNetAuthorityAndGameNotPaused || Runtime.Time.Time < _startTime + AfterStartTime)
        {
            return;
        }

        AttemptedDialog = true;
        _eligibleDialogs.Clear();
        for (int i = 0; i < DialogOptions.Count; i++)
        {
            if (DialogOptions[i] is { Dialog: { } dialog } option && IsAlive(dialog) && option.Conditions.CheckAllConditions())
            {
                _eligibleDialogs.Add(dialog);
            }
        }

        if (_eligibleDialogs.Count > 0)
        {
            var picked = _eligibleDialogs[Runtime.Random.Range(0, _eligibleDialogs.Count)];
            picked.StartDialogWith.RunOnline(null, null, null);
        }

        _eligibleDialogs.Clear();
    }
}
