/*
 * Captures an icon of the palm template in a real window and judges it by colour counts. The test
 * opens the window, installs the scene renderer, then allows the game's assemblies and registers
 * the generator's settings before it loads the template. Rig builds the disabled camera and the
 * placing node that the generator works with; the texture it returns is then sorted into
 * background, canopy and trunk pixels.
 */
using System.Numerics;
using App.Tests.Support;
using Engine;
using Engine.Rendering;
using Services.Effects.Rendering.Icons;
using TestSupport;

namespace App.Tests;

/// <summary>An icon captured in a real window from a model of the shipped content, read back pixel by pixel.</summary>
[Collection(GameProcessesCollection.Name)]
public sealed class IconCaptureWindowTests() : InProcessWindowTestBase("stompler-icon-", Path.Combine(AppContext.BaseDirectory, "content"))
{
    /// <summary>
    /// The camera clears to this colour and the pixel count compares with it, so both must use the
    /// same value.
    /// </summary>
    private static readonly Color Background = new(10, 20, 30, 0);

    [WindowFact]
    public void ThePalmsIcon_ShowsItsGreenCanopyAndBrownTrunk_OverTheClearBackground()
    {
        OpenWindow("Icon capture");
        SceneRenderer.Install(Runtime);
        Frames(1);
        foreach (var assembly in GameAssemblies.Load())
        {
            Runtime.Content.AllowAssembly(assembly);
        }

        Runtime.Content.Register(IconGeneratorSettings.PathInResources, Asset.Create<IconGeneratorSettings>("IconGeneratorSettings"));
        var palm = Runtime.Content.Load<GameObject>("templates/Palm")!;
        var rig = Rig();

        var sprite = rig.GenerateIconForPrefab(palm)!;

        var icon = Assert.IsType<Texture2D>(sprite.Texture);
        Assert.Equal((64, 64), (icon.Width, icon.Height));
        int background = 0, canopy = 0, trunk = 0;
        for (var y = 0; y < icon.Height; y++)
        {
            for (var x = 0; x < icon.Width; x++)
            {
                var p = icon.GetPixel(x, y);
                if (p == Background)
                {
                    background++;
                }
                else if (p.G > p.R + 20 && p.G > p.B + 20)
                {
                    // Green must lead red and blue by more than 20: (60, 120, 50) counts, (100,
                    // 115, 60) does not.
                    canopy++;
                }
                else if (p.R > p.B + 30 && p.R > p.G)
                {
                    // Pixels that match none of the three tests stay uncounted, so the counts need
                    // not add up to 4096.
                    trunk++;
                }
            }
        }

        Assert.True(canopy > 200, $"{canopy} canopy pixels; centre {icon.GetPixel(32, 40)}");
        Assert.True(trunk > 20, $"{trunk} trunk pixels; low centre {icon.GetPixel(32, 12)}");
        Assert.True(background > 200, $"{background} background pixels; corner {icon.GetPixel(0, 0)}");
        // The generator must leave nothing under the placing node once the icon is taken.
        Assert.Equal(0, rig.PlacePrefab!.ChildCount);
    }

    private IconGeneratorSetup Rig()
    {
        var root = GameObject.Create(Runtime, "IconRig");
        root.Transform.Position = new Vector3(0f, -500f, 0f);
        var cameraObject = GameObject.Create(Runtime, "IconCamera");
        cameraObject.Transform.SetParent(root.Transform, false);
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.Background = Background;
        camera.Enabled = false;
        var place = GameObject.Create(Runtime, "Place");
        place.Transform.SetParent(root.Transform, false);
        var setup = root.AddComponent<IconGeneratorSetup>();
        setup.Camera = camera;
        setup.PlacePrefab = place.Transform;
        // The texture size asserted in the test is this 64 by 64.
        setup.Width = 64;
        setup.Height = 64;
        setup.SetToLayer = 30;
        return setup;
    }
}
