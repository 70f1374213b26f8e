using Engine;
using Engine.Physics;
using Injection;
using NetVariables;

namespace Gameplay.Front.Switches;

/// <summary>
/// A door whose state also moves a collider between two physics layers and shows a navigation blocker while it is
/// closed. Main thread only.
/// </summary>
public class DrawbridgeComponent : NetComponent
{
    public int DrawbridgeDownLayer = 8;

    public int DrawbridgeUpLayer = 30;

    /// <summary>Blocks the navigation graph while present.</summary>
    public GameObject? NavmeshCut;

    public Collider? DrawbridgeCollider;

#pragma warning disable IDE1006 // The name the door's tables know it by.
    [Inject]
    public DoorComponent door { get; set; } = null!;
#pragma warning restore IDE1006

    protected override void Start()
    {
        base.Start();
        if (door is not null)
        {
            door.IsOpen.Event_OnValueChanged.AddTarget(OnDoorOpen);
        }

        OnDoorOpen();
    }

    protected override void OnDestroy()
    {
        door?.IsOpen.Event_OnValueChanged.RemoveTarget(OnDoorOpen);
        base.OnDestroy();
    }

    public void OnDoorOpen()
    {
        bool open = door?.IsOpen.Value ?? false;
        NavmeshCut?.SetActive(!open);
        if (DrawbridgeCollider is { IsDestroyed: false } collider)
        {
            collider.GameObject.Layer = open ? DrawbridgeDownLayer : DrawbridgeUpLayer;
        }
    }
}
