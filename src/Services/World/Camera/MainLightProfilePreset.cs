using Engine;
using Engine.Rendering;

namespace Services.World;

/// <summary>A named light profile placed in a scene, referenced by sections, events and the light system.</summary>
public sealed class MainLightProfilePreset : Component
{
    public MainLightProfile Profile = new();

    /// <summary>Outside play: applies the profile at once through the scene's light system.</summary>
    public void SetLightingInEditor()
    {
        if (MainLightSystem.Instance is not { } system)
        {
            Runtime.Log.Error("No Active MainLightSystem in scene", this);
            return;
        }

        system.SetEditorLighting(Profile);
    }

    /// <summary>In play: makes this the custom profile, which wins over the camera's section.</summary>
    public void SetAsCustomLightingInPlaymode()
    {
        if (MainLightSystem.Instance is not { } system)
        {
            Runtime.Log.Error("No Active MainLightSystem in scene", this);
            return;
        }

        system.SetCustomLightingProfile(this);
    }
}
