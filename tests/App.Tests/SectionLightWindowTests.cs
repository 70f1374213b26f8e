/*
 * Builds a small scene by hand: a camera, a white wall, a sun with a white default preset and one
 * distant section with a red preset. Moving the focus object to that section, while camera and
 * wall stay put, starts the change of light. The same pixel is captured at several frame counts
 * and its green channel shows how far the ease has come.
 */
using System.Numerics;
using App.Tests.Support;
using Engine;
using Engine.Rendering;
using NetVariables;
using Services.World;
using TestSupport;
using TypeDatas;

namespace App.Tests;

/// <summary>
/// The section light in a real window: when the camera's focus moves into a section with a red preset, the lit wall
/// in front of the camera turns from white to red over the ease, not at once.
/// </summary>
[Collection(GameProcessesCollection.Name)]
public sealed class SectionLightWindowTests() : InProcessWindowTestBase("stompler-section-light-")
{
    [WindowFact]
    public void MovingIntoARedSection_EasesTheDrawnWallFromWhiteToRedOverTwoSeconds()
    {
        OpenWindow("Section light");
        SceneRenderer.Install(Runtime);
        Runtime.Content.Register(TypeDataSettings.PathInResources, Asset.Create<TypeDataSettings>());
        GameObject.Create(Runtime, "startup").AddComponent<NetVariablesStartup>();
        Frames(1);

        var camera = GameObject.Create(Runtime, "camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0f, 0f, -5f);
        camera.AddComponent<Camera>().Background = Color.Black;
        var focus = GameObject.Create(Runtime, "focus").AddComponent<CameraWorldFocusPosition>();
        var wall = GameObject.Create(Runtime, "wall");
        wall.Transform.LocalScale = new Vector3(20f, 20f, 1f);
        wall.AddComponent<MeshRenderer>().Color = Color.White;

        var sun = GameObject.Create(Runtime, "sun");
        // Kept inactive while it is put together, so the default preset is already set when the
        // light system becomes active.
        sun.SetActive(false);
        sun.AddComponent<Light>().Ambient = 0f;
        var light = sun.AddComponent<MainLightSystem>();
        light.DefaultLightPreset = Preset("Day", new ColorF(1f, 1f, 1f));
        sun.SetActive(true);
        var sections = GameObject.Create(Runtime, "sections");
        sections.AddComponent<CameraInsideSectionBoundsSystem>();
        sections.AddComponent<CameraSectionBoundsLightingSetter>();
        // The section lies 500 units from the origin, where the focus starts, so its preset should
        // not apply until the focus is moved.
        Section("Red isle", new Vector3(500f, 0f, 0f), Preset("Red", new ColorF(1f, 0.1f, 0.1f)));

        // Past the window after creation in which changes are instant.
        Frames(60);
        var before = Capture("before.png").GetPixel(640, 360);

        focus.Transform.Position = new Vector3(500f, 0f, 0f);
        // Counted in Frames calls from the move, the captures come after 30, 89, 179 and 209
        // frames.
        Frames(30);
        var quarter = Capture("quarter.png").GetPixel(640, 360);
        Frames(59);
        var middle = Capture("middle.png").GetPixel(640, 360);
        Frames(90);
        var after = Capture("after.png").GetPixel(640, 360);
        Frames(30);
        var settled = Capture("settled.png").GetPixel(640, 360);

        Assert.True(before.G > 200 && before.R > 200, $"white at first: {before}");
        // Red is 1 in both presets and stays high, while green goes from 1 to 0.1. Green is
        // therefore the channel to follow.
        Assert.True(after.R > 200 && after.G < 60, $"red once eased: {after}");
        Assert.True(before.G > quarter.G && quarter.G > middle.G && middle.G > after.G, $"green falls step by step: {before.G}, {quarter.G}, {middle.G}, {after.G}");
        // Keeps the middle clearly off both ends: with green at 250 before and 30 after, it must
        // lie in 70..210. A sudden switch would fail here.
        Assert.InRange(middle.G, after.G + 40, before.G - 40);
        // Thirty more frames change nothing, so the ease had ended by the capture before.
        Assert.Equal(after, settled);
    }

    private GameObject Root(string name) => GameObject.Create(Runtime, name);

    private MainLightProfilePreset Preset(string name, ColorF color)
    {
        var preset = Root(name).AddComponent<MainLightProfilePreset>();
        // With black ambient light and no fog, the wall's colour comes from the directional light
        // alone.
        preset.Profile = new MainLightProfile
        {
            DirectionLightColor = color,
            DirectionLightIntensity = 1f,
            AmbientLightColor = new ColorF(0f, 0f, 0f, 1f),
            FogEnabled = false,

            // Straight at the wall's face, the side the camera sees.
            LightRotation = Vector3.Zero,
        };
        return preset;
    }

    private void Section(string name, Vector3 at, MainLightProfilePreset preset)
    {
        // The asset is marked as loaded by hand, so the section counts as present without a scene
        // being loaded. Position and lighting profile sit on one object, which ties the preset to
        // the place.
        var asset = Asset.Create<NetSceneAsset>(name);
        asset.SceneName = name;
        asset.LoadState = SceneLoadState.Loaded;
        var marker = Root(name + " section");
        marker.Transform.Position = at;
        marker.AddComponent<OpenWorldSectionPosition>().SceneAsset = asset;
        marker.AddComponent<SectionBoundsLightingProfile>().LightingPreset = preset;
    }
}
