using Engine;

namespace Foundation.Util.Motion;

/// <summary>On every enable, draws a whole-degree angle for each chosen local axis, in x, y, z order.</summary>
public sealed class RandomRotationOnEnable : Component
{
    public bool RotateX;
    public bool RotateY;
    public bool RotateZ;

    protected override void OnEnable()
    {
        var random = Runtime.Current.Random;
        var e = Transform.LocalEulerAngles;
        float x = RotateX ? random.Range(0, 360) : e.X;
        float y = RotateY ? random.Range(0, 360) : e.Y;
        float z = RotateZ ? random.Range(0, 360) : e.Z;
        Transform.LocalRotation = EngineMath.Euler(x, y, z);
    }
}
