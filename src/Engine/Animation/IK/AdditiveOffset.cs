using System.Numerics;

namespace Engine.Animation.IK;

/// <summary>
/// Keeps an offset on top of a bone's animated pose: before a new offset goes on, the last one comes off, unless
/// something (the animation) wrote the bone since; so offsets never pile up on a bone nothing animates.
/// </summary>
internal struct AdditiveOffset
{
    private Vector3 _basePosition;
    private Quaternion _baseRotation;
    private Vector3 _writtenPosition;
    private Quaternion _writtenRotation;
    private bool _written;

    public void Apply(Transform bone, Vector3 localOffset, Quaternion localTurn)
    {
        if (!_written || bone.LocalPosition != _writtenPosition || bone.LocalRotation != _writtenRotation)
        {
            _basePosition = bone.LocalPosition;
            _baseRotation = bone.LocalRotation;
        }

        bone.LocalPosition = _basePosition + localOffset;
        bone.LocalRotation = Quaternion.Normalize(_baseRotation * localTurn);
        _writtenPosition = bone.LocalPosition;
        _writtenRotation = bone.LocalRotation;
        _written = true;
    }
}
