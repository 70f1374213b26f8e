using GameSingletons;

namespace CoreGame.Behaviours;

/// <summary>What the third-person rig's start camera looks at.</summary>
public sealed class CamRigThirdPersonStartCamLookAt : ScriptListedInstances<CamRigThirdPersonStartCamLookAt>
{
}
