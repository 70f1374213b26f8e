using CoreGame.Session;
using Engine;
using Engine.Physics;

namespace Gameplay.Flow;

/// <summary>
/// A level exit that a local player walks into: the first entry of this device's player takes the party to the scene.
/// It fires once per lifetime, so again only after its scene is loaded anew. Main thread only.
/// </summary>
public class LevelTriggerComponent : LevelLoadComponent, ITriggerHandler
{
    /// <summary>The trigger has fired; not saved.</summary>
    public bool loadStarted;

    public void OnTriggerEnter(Collider other)
    {
        if (loadStarted || other is null || other.Transform.Root.GetComponent<CoreLocalPlayerComponent>() is null)
        {
            return;
        }

        loadStarted = true;
        SwitchToLevelIfHost();
    }

    public void OnTriggerStay(Collider other)
    {
    }

    public void OnTriggerExit(Collider other)
    {
    }
}
