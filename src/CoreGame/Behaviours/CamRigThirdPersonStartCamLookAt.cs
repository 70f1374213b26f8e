using GameSingletons;

namespace CoreGame.Behaviours;

/// <summary>What the third-person rig's start camera looks at.</summary>
public sealed class CamRigThirdPersonStartCamLookAt : ScriptListedInstances<CamRigThirdPersonStartCamLookAt>
{
    /// <summary>The first listed marker that still exists, or null.</summary>
    public static CamRigThirdPersonStartCamLookAt? First()
    {
        var all = AllInstances;
        for (var i = 0; i < all.Count; i++)
        {
            if (all[i] is { IsDestroyed: false } marker)
            {
                return marker;
            }
        }

        return null;
    }
}
