using System.Numerics;
using Engine;

namespace Foundation.Util.Motion;

/// <summary>Pulses the uniform local scale between <see cref="MinScale"/> and <see cref="MaxScale"/> on a sine of scaled time.</summary>
public sealed class ScaleOscillateOverTime : Component
{
    public float MinScale = 1f;
    public float MaxScale = 1f;
    public float SecondsPerCycle = 1f;

    /// <summary>Start at a random phase, drawn once at creation.</summary>
    public bool RandomizedOffset;

    // Phase as a fraction of one cycle.
    private float offset;

    protected override void Awake()
    {
        if (RandomizedOffset)
        {
            offset = Runtime.Current.Random.Range(0f, 1f);
        }
    }

    protected override void Update()
    {
        var time = Runtime.Current.Time.Time;
        var phase = 2.0 * Math.PI / SecondsPerCycle * (time + offset * SecondsPerCycle);
        var p = Math.Clamp((Math.Sin(phase) + 1.0) * 0.5, 0.0, 1.0);
        var s = MinScale + (MaxScale - MinScale) * (float)p;
        Transform.LocalScale = new Vector3(s, s, s);
    }

    /// <summary>Corrects designer-edited values: max not below min, min not negative, cycle at least 0.01 s.</summary>
    public void OnValidate()
    {
        if (MaxScale < MinScale)
        {
            MaxScale = MinScale;
        }

        MinScale = Math.Max(MinScale, 0f);
        SecondsPerCycle = Math.Max(SecondsPerCycle, 0.01f);
    }
}
