using System.Numerics;
using Engine;
using Engine.Rendering;
using GameSingletons;

namespace Services.Effects.Rendering.Icons;

/// <summary>The capture rigs the icon generator uses, and whether captures are kept in the scene afterwards.</summary>
public sealed class IconGeneratorSettings : SettingsSingleton<IconGeneratorSettings>
{
    /// <summary>The rig template <see cref="CreateIconWithDefaultSetup"/> captures with.</summary>
    public IconGeneratorSetup? DefaultSetup;

    /// <summary>A second rig template for straight-on icons; the operations here do not use it.</summary>
    public IconGeneratorSetup? StraightIconSetup;

    /// <summary>Keep the rig and the captured instance in the scene, marked not to be saved, instead of destroying them.</summary>
    public bool DontDestroyAfterIcon;

    /// <summary>An icon of <paramref name="prefab"/> made with <see cref="DefaultSetup"/>, or null.</summary>
    public static Sprite? CreateIconWithDefaultSetup(
        GameObject prefab, string? saveAsIconForEditorAsset = null, Vector3 setAngle = default, float setMargin = 0f)
    {
        if (Instance is not { } settings)
        {
            return null;
        }

        if (!EngineObject.IsAlive(settings.DefaultSetup))
        {
            ServicesLogCategories.For(ServicesLogCategories.Effects).Error(
                "IconGeneratorSettings has no DefaultSetup; no icon of '" + prefab?.Name + "'.", settings);
            return null;
        }

        return IconGeneratorSetup.GenerateIconUsingSetup(settings.DefaultSetup, prefab, saveAsIconForEditorAsset, setAngle, setMargin);
    }
}
