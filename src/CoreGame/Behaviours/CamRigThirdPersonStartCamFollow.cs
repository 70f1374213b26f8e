using GameSingletons;

namespace CoreGame.Behaviours;

/// <summary>Where the third-person rig's start camera waits before a player exists, and how far away.</summary>
public sealed class CamRigThirdPersonStartCamFollow : ScriptListedInstances<CamRigThirdPersonStartCamFollow>
{
    public float CameraDistance = 20f;

    /// <summary>The first listed one that is active in the hierarchy, or null.</summary>
    public static CamRigThirdPersonStartCamFollow? Active
    {
        get
        {
            var all = AllInstances;
            for (var i = 0; i < all.Count; i++)
            {
                if (all[i] is { IsDestroyed: false } follow && follow.GameObject.ActiveInHierarchy)
                {
                    return follow;
                }
            }

            return null;
        }
    }
}
