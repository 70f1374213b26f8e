using System.Numerics;
using Engine;
using UtilRange = Foundation.Util.Maths.Range;

namespace Foundation.Util.Motion;

/// <summary>On every enable, sets a uniform local scale drawn from <see cref="ScaleRange"/> (both ends included).</summary>
public sealed class RandomScaleOnEnabled : Component
{
    public UtilRange ScaleRange = new(1f, 1f);

    protected override void OnEnable()
    {
        var s = Runtime.Current.Random.Range(ScaleRange.Min, ScaleRange.Max);
        Transform.LocalScale = new Vector3(s, s, s);
    }
}
