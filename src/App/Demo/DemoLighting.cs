using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using NetVariables;
using Services.World;

namespace App.Demo;

/// <summary>
/// Gives the Islands scene its light profiles: a clear day by default, a warm evening over the east lighthouse's
/// island and a cool blue over the west one, eased across as the camera walks from one to the next, with the sea
/// fog tinted to match. The game fades in from black once the scene has started, and a circle closes on a player who
/// falls into the sea and opens again on the beach.
/// </summary>
public sealed class DemoLighting : Component
{
    /// <summary>Seconds of the fade from black at start.</summary>
    public float StartFadeTime = 1f;

    protected override void Start()
    {
        if (NetVariablesStartup.Instance is null)
        {
            return;
        }

        var fog = RenderSettings.Of(Runtime);
        fog.FogMode = FogMode.Linear;
        fog.FogStartDistance = 90f;
        fog.FogEndDistance = 260f;
        var day = Preset("Day light", new ColorF(1f, 0.96f, 0.88f), 1f, new ColorF(0.62f, 0.78f, 0.9f), new Vector3(50f, -30f, 0f));
        var warm = Preset("Warm island light", new ColorF(1f, 0.7f, 0.42f), 1.15f, new ColorF(0.95f, 0.66f, 0.45f), new Vector3(28f, -70f, 0f));
        var cool = Preset("Cool island light", new ColorF(0.7f, 0.8f, 1f), 0.9f, new ColorF(0.5f, 0.6f, 0.8f), new Vector3(60f, 20f, 0f));
        var markers = OpenWorldSectionPosition.AllActiveInstances;
        for (var i = 0; i < markers.Count; i++)
        {
            var preset = markers[i].SceneName switch
            {
                "EastLighthouse" => warm,
                "WestLighthouse" => cool,
                _ => null,
            };
            if (preset is not null)
            {
                markers[i].GameObject.AddComponent<SectionBoundsLightingProfile>().LightingPreset = preset;
            }
        }

        if (GameObject.Find(Runtime, "Sun") is { } sun && sun.GetComponent<Light>() is not null)
        {
            var system = sun.AddComponent<MainLightSystem>();
            system.DefaultLightPreset = day;
            system.RefreshLightProfile();
        }

        var sections = new GameObject("Camera Sections");
        sections.Transform.SetParent(Transform, false);
        sections.AddComponent<CameraInsideSectionBoundsSystem>();
        sections.AddComponent<CameraSectionBoundsLightingSetter>();
        FadeInFromBlack();
    }

    private MainLightProfilePreset Preset(string name, ColorF light, float intensity, ColorF fog, Vector3 rotation)
    {
        var holder = new GameObject(name);
        holder.Transform.SetParent(Transform, false);
        var preset = holder.AddComponent<MainLightProfilePreset>();
        preset.Profile = new MainLightProfile
        {
            DirectionLightColor = light,
            DirectionLightIntensity = intensity,
            AmbientLightColor = new ColorF(0.2f, 0.2f, 0.2f, 1f),
            FogColor = fog,
            LightRotation = rotation,
            ShadowStrength = 0.6f,
        };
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
