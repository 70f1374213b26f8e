using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Gameplay.Front.Screens;
using NetVariables;
using Services.World;

namespace Gameplay.Flow.Players;

/// <summary>
/// Gives a scene its light profiles, from content ("lighting/"): one by default and one for each section that asks for
/// another (in the Islands a warm evening over the east lighthouse's island and a cool blue over the west one), eased
/// across as the camera walks from one to the next, with the fog tinted to match. The game fades in from black once
/// the scene has started, and a circle closes on a player who falls into the sea and opens again on the beach.
/// </summary>
[FormerName("App.Demo.DemoLighting", "Stompler")]
public sealed class DemoLighting : Component
{
    /// <summary>Seconds of the fade from black at start.</summary>
    public float StartFadeTime = 1f;

    /// <summary>Distances at which the linear fog starts and is full.</summary>
    public float FogStartDistance = 90f;

    public float FogEndDistance = 260f;

    /// <summary>The light where no section asks for another: a template with a light preset on its root.</summary>
    public MainLightProfilePreset? DefaultLight;

    /// <summary>The lights the sections ask for, by the section's scene name.</summary>
    public List<SectionLight> SectionLights = new();

    protected override void Start()
    {
        if (NetVariablesStartup.Instance is null)
        {
            return;
        }

        var fog = RenderSettings.Of(Runtime);
        fog.FogMode = FogMode.Linear;
        fog.FogStartDistance = FogStartDistance;
        fog.FogEndDistance = FogEndDistance;
        var markers = OpenWorldSectionPosition.AllActiveInstances;
        for (var i = 0; i < markers.Count; i++)
        {
            if (LightOf(markers[i].SceneName) is { } preset)
            {
                markers[i].GameObject.AddComponent<SectionBoundsLightingProfile>().LightingPreset = Placed(preset);
            }
        }

        if (GameObject.Find(Runtime, "Sun") is { } sun && sun.GetComponent<Light>() is not null && DefaultLight is not null)
        {
            var system = sun.AddComponent<MainLightSystem>();
            system.DefaultLightPreset = Placed(DefaultLight);
            system.RefreshLightProfile();
        }

        var sections = new GameObject("Camera Sections");
        sections.Transform.SetParent(Transform, false);
        sections.AddComponent<CameraInsideSectionBoundsSystem>();
        sections.AddComponent<CameraSectionBoundsLightingSetter>();
        FadeInFromBlack();
    }

    private MainLightProfilePreset? LightOf(string? section)
    {
        foreach (SectionLight light in SectionLights)
        {
            if (light.Section == section)
            {
                return light.Light;
            }
        }

        return null;
    }

    // One preset of each profile under this object, as the scene's own: several sections may share one.
    private MainLightProfilePreset Placed(MainLightProfilePreset template)
    {
        string name = template.GameObject.Name;
        foreach (MainLightProfilePreset placed in GameObject.GetComponentsInChildren<MainLightProfilePreset>(true))
        {
            if (placed.GameObject.Name == name)
            {
                return placed;
            }
        }

        var holder = new GameObject(name);
        holder.Transform.SetParent(Transform, false);
        var preset = holder.AddComponent<MainLightProfilePreset>();
        preset.Profile = template.Profile;
        return preset;
    }

    private void FadeInFromBlack()
    {
        var root = new GameObject("Screen Fades");
        root.Transform.SetParent(Transform, false);
        root.SetActive(false);
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        // Under the HUD and message canvases: the world fades in, the texts show at once.
        canvas.SortingOrder = 50;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1280, 720);
        var black = DefaultControls.CreatePanel(canvas, Vector2.Zero, "Black");
        DefaultControls.Stretch(black.RectTransform);
        black.Color = Color.Black;
        black.RaycastTarget = false;
        var fades = root.AddComponent<ScreenFadeSystem>();
        fades.FullScreenFade = black.GameObject.AddComponent<CanvasGroup>();
        fades.CircleFade = CircleCover(canvas);
        root.AddComponent<RescueCircleFade>();
        root.SetActive(true);
        fades.FadeIn(FadeType.Fade, StartFadeTime, null, true);
    }

    // Drawn as a black ring around its centre, by the values the fade system writes.
    private static Image CircleCover(Canvas canvas)
    {
        var circle = DefaultControls.CreatePanel(canvas, Vector2.Zero, "Circle");
        DefaultControls.Stretch(circle.RectTransform);
        circle.Color = Color.Black;
        circle.RaycastTarget = false;
        var material = new Material { Name = "Circle cover" };
        material.SetFloat(ScreenFadeSystem.TransitionId, 0f);
        material.SetFloat(ScreenFadeSystem.InvertId, 0f);
        material.SetFloat(ScreenFadeSystem.ViewXId, 0.5f);
        material.SetFloat(ScreenFadeSystem.ViewYId, 0.5f);
        circle.Material = material;
        return circle;
    }
}

/// <summary>The light one section asks for.</summary>
[FormerName("App.Demo.SectionLight", "Stompler")]
public sealed class SectionLight
{
    /// <summary>The section's scene name.</summary>
    public string Section = "";

    public MainLightProfilePreset? Light;
}
