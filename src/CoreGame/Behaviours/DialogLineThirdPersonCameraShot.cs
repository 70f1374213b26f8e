using Engine;
using Services.Narrative.Dialog;

namespace CoreGame.Behaviours;

/// <summary>A dialog line's camera shot in the third-person view: a fixed viewpoint with its own lens and blend times.</summary>
[Serializable]
public sealed class DialogLineThirdPersonCameraShot : DialogLineOption
{
    public Transform? Viewpoint;

    public float FieldOfView = 50f;

    public float BlendTime = 3f;

    public float ReturnBlendTime = 1f;

    public float NearClipPlane = 0.1f;

    public float FarClipPlane = 20000f;
}
