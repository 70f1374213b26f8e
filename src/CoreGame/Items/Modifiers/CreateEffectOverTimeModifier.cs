using System.Numerics;
using CoreGame.Session;
using Engine;
using Engine.Physics;
using NetVariables;
using Services.Effects.Pooled;

namespace CoreGame.Items.Modifiers;

/// <summary>
/// Plays an effect every <see cref="EffectInterval"/> seconds while enabled, at the modifier or, with
/// <see cref="SnapToGround"/>, on the ground below it. Hooks nothing: equipping only restarts the interval.
/// </summary>
public class CreateEffectOverTimeModifier : ModifierBase
{
    public string Description = "Create an {0} every {1} seconds";
    public float EffectInterval = 5f;
    public GameObject? EffectToPlay;
    public bool SnapToGround;

    /// <summary>How far below the modifier ground is looked for; only with <see cref="SnapToGround"/>.</summary>
    public float SnapToGroundDistance = 1f;

    private bool _equipped;

    public double nextEffectTime { get; private set; }

    public override bool IsEquipped => _equipped;

    public override void EquippedBy(NetComponent component)
    {
        _equipped = true;
        nextEffectTime = Runtime.Time.Time + EffectInterval;
    }

    public override void UnEquipped() => _equipped = false;

    public override string GetLocalizedDescription() =>
        ModifierText.Format(ModifierText.Term("CreateEffect", Description), EffectToPlay?.Name ?? "", ModifierText.Raw(EffectInterval));

    protected override void FixedUpdate()
    {
        double now = Runtime.Time.Time;
        if (now <= nextEffectTime)
        {
            return;
        }

        if (!SnapToGround)
        {
            // At the modifier, not at the world origin where a parentless spawn would land.
            PooledEffectsUtils.PlayEffect(EffectToPlay, GameObject, Transform.Position);
        }
        else
        {
            PlayOnGround();
        }

        // A step without ground waits a full interval too, so a wearer in the air is not retried every step.
        nextEffectTime = now + EffectInterval;
    }

    private void PlayOnGround()
    {
        var layers = CoreGameLayerSettings.Instance;
        int mask = (1 << (layers?.NavTerrain ?? 8)) | (1 << (layers?.NavLocalSpace ?? 11));
        if (!Physics.Raycast(Transform.Position, -Vector3.UnitY, out RaycastHit hit, SnapToGroundDistance, mask)
            || hit.Transform is not { } ground)
        {
            return;
        }

        GameObject? created = PooledEffectsUtils.PlayEffect(
            EffectToPlay, GameObject, ground, ground.InverseTransformPoint(hit.Point), Quaternion.Identity);
        if (created is null || EffectToPlay is null)
        {
            return;
        }

        Vector3 wanted = EffectToPlay.Transform.LossyScale;
        Vector3 actual = created.Transform.LossyScale;
        Vector3 local = created.Transform.LocalScale;
        created.Transform.LocalScale = new Vector3(
            Ratio(wanted.X, actual.X) * local.X, Ratio(wanted.Y, actual.Y) * local.Y, Ratio(wanted.Z, actual.Z) * local.Z);
    }

    private static float Ratio(float wanted, float actual) => MathF.Abs(actual) < 1e-6f ? 1f : wanted / actual;
}
