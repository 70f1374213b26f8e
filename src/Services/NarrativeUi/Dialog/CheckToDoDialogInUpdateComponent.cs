using Foundation.Events.InspectorEvents;
using NetVariables;

namespace Services.NarrativeUi.Dialog;

/// <summary>Starts a dialog once, a while after start, as soon as its conditions hold; the authority retries every frame until it has played.</summary>
public class CheckToDoDialogInUpdateComponent : NetComponent
{
    public DialogComponent? Dialog;
    public string StartAtLineID = "";
    public float AfterStartTime = 1f;

    [TypeSelect]
    public List<InspectorCondition> Conditions = new();

    [TypeSelect]
    public List<InspectorConditionOnObj> OurConditions = new();

    private double _startTime;

    protected override void Start()
    {
        base.Start();
        _startTime = Runtime.Time.Time;
    }

    protected override void Update()
    {
        base.Update();
        if (!HasNetAuthorityAndGameNotPaused || Dialog is not { PlayedDialog: false } dialog || Runtime.Time.Time < _startTime + AfterStartTime)
        {
            return;
        }

        if (Conditions.CheckAllConditions() && OurConditions.CheckAllConditionsOnGameObject(GameObject))
        {
            dialog.StartDialogWith.RunOnline(null, GameObject, StartAtLineID);
        }
    }
}
