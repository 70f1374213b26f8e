using Engine;
using Engine.Rendering;
using Foundation.Util.Pooling;

namespace Services.Effects.Pooled;

/// <summary>Returns its effect to the pool (or destroys it) once none of its visual effects is awake any more.</summary>
public class DestroyAfterVFXComplete : Component, HandlePoolingInterface
{
    /// <summary>The visual effects of this object and its children, inactive ones included, collected at creation.</summary>
    public readonly List<VisualEffect> visualEffects = new();

    /// <summary>Set by the first late update after each enable; effects are only judged after it.</summary>
    public bool hasCompletedFirstVFXUpdate;

    protected override void Awake()
    {
        visualEffects.Clear();
        GetComponentsInChildren(visualEffects, includeInactive: true);
    }

    protected override void OnEnable() => hasCompletedFirstVFXUpdate = false;

    protected override void LateUpdate()
    {
        if (!hasCompletedFirstVFXUpdate)
        {
            hasCompletedFirstVFXUpdate = true;
            return;
        }

        for (int i = 0; i < visualEffects.Count; i++)
        {
            var effect = visualEffects[i];
            if (EngineObject.IsAlive(effect) && effect.IsActiveAndEnabled && effect.HasAnySystemAwake())
            {
                return;
            }
        }

        GameObjectPoolingSystem.PoolOrDestroy(GameObject);
    }
}
