/*
 * Drives a bomb's fuse model from the countdown in DestroyAfterTime. Update polls it each frame,
 * showing the fuse only while a time is set and scaling its height to the share left. Separately,
 * the lapse event calls OnLapsed, which switches on the effect made when the object is disabled.
 */
using System.Numerics;
using Engine;
using Injection;
using NetVariables;
using Services.Effects.Pooled;

namespace CoreGame.Items;

/// <summary>The fuse model of a bomb with a countdown: hidden until lit, then shrinking in height as the time runs out.</summary>
public class DestroyAfterTimeFuseComponent : NetComponent
{
    public Transform? ScaleInYFuse;
    public bool SetCreateOnDisabledIfTimeSet = true;

    private Action? _lapsed;

    [Inject]
    public DestroyAfterTimeComponent? DestroyAfterTime { get; set; }

    [InjectOptional]
    public CreateEffectOnDisabled? createOnDisabled { get; set; }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        if (SetCreateOnDisabledIfTimeSet && DestroyAfterTime is { } countdown)
        {
            countdown.DestroyAtTime.Event_OnTimeLapsed.AddTarget(_lapsed ??= OnLapsed, RunFirst: true);
        }
    }

    protected override void Update()
    {
        base.Update();
        if (ScaleInYFuse is null || DestroyAfterTime is not { } countdown)
        {
            return;
        }

        bool lit = countdown.DestroyAtTime.IsTimeSet;
        if (ScaleInYFuse.GameObject.ActiveSelf != lit)
        {
            ScaleInYFuse.GameObject.SetActive(lit);
        }

        // An AfterTime of zero would make the division below invalid, so the scale is then left
        // alone.
        if (lit && countdown.AfterTime > 0f)
        {
            // With AfterTime 4 and 3 seconds gone, left is 1 - 3/4 = 0.25, a quarter of full
            // height.
            float left = 1f - (ElapsedTimeOfSavedGame - countdown.StartedDestroyTime) / countdown.AfterTime;
            ScaleInYFuse.LocalScale = new Vector3(1f, left, 1f);
        }
    }

    private void OnLapsed()
    {
        if (IsAlive(createOnDisabled))
        {
            createOnDisabled.CreateEffect = true;
        }
    }
}
