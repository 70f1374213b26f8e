using Engine;
using Foundation.Events.InspectorEvents;
using NetVariables;
using Services.Characters;

namespace CoreGame.Items;

/// <summary>Shows <see cref="Active"/> and hides <see cref="Deactive"/> while a holder that passes the tests holds the model.</summary>
public class SetActiveWhenInHeldObj : Component, SetAsHeldByComponentInterface
{
    /// <summary>The holder's object must carry this saved tag; empty for any holder.</summary>
    public string OnlyIfSavedTag = "";

    public List<InspectorConditionOnObj> OnHeldByConditions = new();

    public List<GameObject> Active = new();

    public List<GameObject> Deactive = new();

    private NetComponent? holder;

    public void SetAsHeldBy(NetComponent? heldBy)
    {
        holder = heldBy;
        Apply();
    }

    protected override void Start() => Apply();

    private void Apply()
    {
        bool on = IsAlive(holder)
            && (OnlyIfSavedTag.Length == 0 || TagsComponentBase.HasTag(holder.GameObject, OnlyIfSavedTag))
            && AllConditionsHold(holder.GameObject);
        foreach (GameObject obj in Active)
        {
            obj?.SetActive(on);
        }

        foreach (GameObject obj in Deactive)
        {
            obj?.SetActive(!on);
        }
    }

    private bool AllConditionsHold(GameObject on)
    {
        foreach (InspectorConditionOnObj condition in OnHeldByConditions)
        {
            if (condition is not null && !condition.IsTrueOnObject(on))
            {
                return false;
            }
        }

        return true;
    }
}
