using System.Numerics;
using Engine;

namespace Services.World;

public partial class ObjectSpatializationComponent
{
    /// <summary>
    /// Asks the open-world main scene to move the object into the section it lies in; only for an active, saved,
    /// movable object that switches sections, and with <paramref name="checkPositionFromLastCheck"/> only once it
    /// moved more than <see cref="CheckOpenWorldSceneOnPositionChangeDistance"/> since the last check.
    /// </summary>
    public void CheckToChangeOpenWorldScenes(bool checkPositionFromLastCheck)
    {
        if (!GameObject.ActiveInHierarchy || !SwitchBetweenOpenWorldScenes || OpenWorldMainScene.Instance is not { } main
            || GetNetGameObjectSaved() is not { } saved || GameObject.IsStatic)
        {
            return;
        }

        var position = Transform.Position;
        if (checkPositionFromLastCheck
            && Vector3.Distance(position, LastOpenWorldPositionCheckPosition) <= CheckOpenWorldSceneOnPositionChangeDistance)
        {
            return;
        }

        LastOpenWorldPositionCheckPosition = position;
        main.CheckToUpdateSceneOfObject(saved, true);
    }
}
