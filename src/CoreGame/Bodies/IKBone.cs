using Engine;

namespace CoreGame.Bodies;

/// <summary>One bone of an aim chain and how much of the chain's turn it takes (0 to 1).</summary>
[Serializable]
public sealed class IKBone
{
    public Transform? boneTransform;

    public float boneWeight = 1f;

    public IKBone()
    {
    }

    public IKBone(Transform? bone) => boneTransform = bone;
}
