using Engine;
using Foundation.Util.Pooling;

namespace CoreGame.Session.Hud;

/// <summary>Hand-outs and returns of the HUD's pooled widgets; a copy is made and destroyed where no pool exists.</summary>
internal static class HudPool
{
    public static T? Take<T>(T? template, Transform parent) where T : Component
    {
        if (template is null || template.IsDestroyed)
        {
            return null;
        }

        if (GameObjectPoolingSystem.Instance is null)
        {
            T copy = EngineObject.Instantiate(template, parent);
            copy.GameObject.SetActive(true);
            return copy;
        }

        return GameObjectPoolingSystem.UnPoolOrInstantiate(template, parent);
    }

    public static void Return(Component? widget)
    {
        if (widget is { IsDestroyed: false })
        {
            GameObjectPoolingSystem.PoolOrDestroy(widget.GameObject);
        }
    }
}
