using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Foundation.Util.Pooling;
using NetVariables;

namespace CoreGame.Items;

/// <summary>How a pass of <see cref="ScaleOverTimeComponent"/> continues at its end.</summary>
public enum ScaleLoopType
{
    None = 0,
    Loop = 1,
    PingPong = 2,
}

/// <summary>
/// Scales its object uniformly from <see cref="StartScale"/> to <see cref="EndScale"/> along a curve over
/// <see cref="Time"/> seconds of physics steps; the progress is saved with the object.
/// </summary>
public class ScaleOverTimeComponent : NetComponentSaved, OnPooledInterface
{
    public float Time = 1f;
    public float StartScale;
    public float EndScale = 3f;
    public AnimationCurve scaleCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public ScaleLoopType Loop = ScaleLoopType.None;
    public AudioSource? SetAudioSourceVolume;
    public AnimationCurve AudioScaleCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    /// <summary>Progress in seconds.</summary>
    [NetSave]
    public float localTime;

    /// <summary>Direction of progress, 1 or -1.</summary>
    public float pingPongReverse = 1f;

    public void OnPooled()
    {
        localTime = 0f;
        pingPongReverse = 1f;
        Transform.LocalScale = new Vector3(StartScale);
    }

    protected override void Start()
    {
        base.Start();
        Transform.LocalScale = new Vector3(StartScale);
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();

        // A pass of no length is over at once: its end value, never a division by zero.
        float p = Time > 0f ? localTime / Time : LastKeyTime(scaleCurve);
        Transform.LocalScale = new Vector3(StartScale + (scaleCurve.Evaluate(p) * (EndScale - StartScale)));
        if (SetAudioSourceVolume is not null)
        {
            SetAudioSourceVolume.Volume = AudioScaleCurve.Evaluate(Time > 0f ? p : LastKeyTime(AudioScaleCurve));
        }

        localTime += Runtime.Time.DeltaTime * pingPongReverse;
        if (localTime > Time)
        {
            if (Loop == ScaleLoopType.PingPong)
            {
                Reverse();
            }
            else if (Loop == ScaleLoopType.Loop)
            {
                localTime = 0f;
            }
        }
        else if (localTime < 0f && Loop == ScaleLoopType.PingPong)
        {
            Reverse();
        }
    }

    private static float LastKeyTime(AnimationCurve curve) => curve.Length > 0 ? curve[curve.Length - 1].Time : 1f;

    private void Reverse() => pingPongReverse = pingPongReverse > 0f ? -1f : 1f;
}
