using Engine;
using NetVariables;

namespace Services.Inventory.Ui.Widgets;

/// <summary>Keeps its object active only while more than one user plays on this device.</summary>
public class EnableObjectIfMultipleLocalUsers : Component
{
    private Action<LocalUserComponent>? _changed;

    protected override void Awake()
    {
        base.Awake();
        _changed = _ => Evaluate();
        LocalUserComponent.Event_InstanceAwake.AddTarget(_changed);
        LocalUserComponent.Event_InstanceDestroyed.AddTarget(_changed);
        Evaluate();
    }

    protected override void OnDestroy()
    {
        if (_changed is not null)
        {
            LocalUserComponent.Event_InstanceAwake.RemoveTarget(_changed);
            LocalUserComponent.Event_InstanceDestroyed.RemoveTarget(_changed);
        }

        base.OnDestroy();
    }

    public void Evaluate() => GameObject.SetActive(CountLiving() > 1);

    // A user destroyed this frame still sits in the list until the frame ends.
    private static int CountLiving()
    {
        int count = 0;
        IReadOnlyList<LocalUserComponent> users = LocalUserComponent.AllInstances;
        for (int i = 0; i < users.Count; i++)
        {
            if (users[i] is { IsDestroyed: false })
            {
                count++;
            }
        }

        return count;
    }
}
