using Engine;
using NetVariables;

namespace Services.World;

/// <summary>
/// A point the isometric camera frames while local players exist: a local player's camera target, or a point of
/// interest that pulls the camera while a local player is near. At creation it makes its
/// <see cref="CameraGroupTargetUpdater"/>, which eases the member's weight in and out. Main thread only.
/// </summary>
public class CameraGroupTargetComponent : NetComponentListedInstances<CameraGroupTargetComponent>
{
    /// <summary>Member radius given to the target group.</summary>
    public float Radius = 2f;

    /// <summary>Full weight of the member; read every frame.</summary>
    public float Weight = 1f;

    /// <summary>Offset of the point tested against the players' distance.</summary>
    public System.Numerics.Vector3 Offset;

    /// <summary>Active only while a local player is within this distance; 0 for always.</summary>
    public float ActiveWithinDistanceFromPlayer;

    /// <summary>Seconds to ease the weight in; 0 or less snaps.</summary>
    public float EnabledLerpTime = 1f;

    /// <summary>Seconds to ease the weight out; any negative uses <see cref="EnabledLerpTime"/>; 0 snaps to 0.</summary>
    public float DisabledLerpTime = -1f;

    /// <summary>Stay active while this component's object is inactive.</summary>
    public bool ActiveWhenDeactiveInHieachry;

    /// <summary>False makes the member inactive.</summary>
    public bool GroupTargetEnabled = true;

    /// <summary>The updater has been made.</summary>
    public bool Initialized { get; private set; }

    /// <summary>The updater made for this component; null before <see cref="Initialize"/>.</summary>
    public CameraGroupTargetUpdater? Updater { get; private set; }

    /// <summary>Makes the updater once; later calls do nothing.</summary>
    public void Initialize()
    {
        if (Initialized)
        {
            return;
        }

        var updaterObject = new GameObject(GameObject.Name + "_CameraTargetUpdater");
        Updater = updaterObject.AddComponent<CameraGroupTargetUpdater>();
        Updater.Initialize(this);
        Initialized = true;
    }

    protected override void Awake()
    {
        base.Awake();
        Initialize();
    }
}
