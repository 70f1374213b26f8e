/*
 * Checks the icon rig from template to sprite: a copy of the template is placed under PlacePrefab,
 * framed by the camera, rendered to a temporary target and read back into a texture. The null
 * graphics device records its render commands, and the tests inspect those together with the state
 * left on the rig. The settings asset registered in the constructor is shared with the code under
 * test, so a test changes behaviour by setting its fields before the capture. Rig and Template
 * build the scene objects, either live or detached.
 */
using System.Numerics;
using Engine;
using Engine.Backends;
using Engine.Rendering;
using Foundation.Util.Interfaces;
using Services.Effects.Rendering.Icons;
using Kind = Engine.Backends.RecordedRenderCommandKind;

namespace Services.Tests.Effects.Rendering.Icons;

public sealed class IconGeneratorSetupTests : EngineTestBase
{
    private const int IconLayer = 9;
    private readonly IconGeneratorSettings _settings;

    public IconGeneratorSetupTests()
    {
        _settings = Asset.Create<IconGeneratorSettings>("IconGeneratorSettings");
        // Registered under the path the settings are loaded from, so later changes to _settings
        // reach the generator.
        Runtime.Content.Register(IconGeneratorSettings.PathInResources, _settings);
    }

    private NullRenderDevice Device => ((NullGraphics)Runtime.Backends.Graphics).Recorder;

    [Fact]
    public void ACapture_RendersTheTemplateOnItsLayerInWhiteLight_ReadsItBack_AndReleasesTheTarget()
    {
        var rig = Rig();
        var template = Template("Crate", new Vector3(2f, 1f, 1f));
        // Taken before the capture, so the later comparison shows that the temporary target did
        // not leak.
        var targetsBefore = Device.LiveTargetCount;
        // Deliberately not white: the view below must be recorded as white, and this value must be
        // back once the capture is over.
        RenderSettings.Current.AmbientLight = new Vector4(0.2f, 0.3f, 0.4f, 1f);

        var sprite = rig.GenerateIconForPrefab(template)!;

        Assert.Equal((100, 100, new Vector2(0.5f, 0.5f)), (sprite.Width, sprite.Height, sprite.Pivot));
        var texture = Assert.IsType<Texture2D>(sprite.Texture);
        Assert.Equal((TextureFormat.ARGB32, false), (texture.Format, texture.MipChain));
        var commands = Device.Commands;
        var view = commands.Single(c => c.Kind == Kind.BeginView);
        Assert.Equal(Vector4.One, view.Color);
        var read = commands.Single(c => c.Kind == Kind.ReadPixels);
        Assert.Same(texture, read.Destination);
        var target = read.Target!;
        Assert.Equal((100, 100, 24, RenderTextureFormat.ARGB32), (target.Width, target.Height, target.DepthBits, target.Format));
        // The target has to be given back after the read, and the camera and RenderTexture.Active
        // must no longer refer to it.
        Assert.Contains(commands, c => c.Kind == Kind.ReleaseTarget && ReferenceEquals(c.Destination, target));
        Assert.True(target.IsDestroyed);
        Assert.Equal(targetsBefore, Device.LiveTargetCount);
        Assert.Null(rig.Camera!.TargetTexture);
        Assert.Null(RenderTexture.Active);
        // The mask holds one bit, 1 << 9 = 512, so other layers of the scene stay out of the icon.
        Assert.Equal(1 << IconLayer, rig.Camera.CullingMask);
        Assert.Equal(new Vector4(0.2f, 0.3f, 0.4f, 1f), RenderSettings.Current.AmbientLight);
        // DontDestroyAfterIcon is not set here, so the copy is gone from the placement parent.
        Assert.Equal(0, rig.PlacePrefab!.ChildCount);
    }

    [Theory]
    [InlineData(0f, 1.1f)]
    [InlineData(2f, 2f)]
    public void TheCameraFitsTheBoundsTimesTheMargin_AndAMarginOfZeroUsesTheFactor(float margin, float factor)
    {
        var rig = Rig();
        rig.PlacePrefab!.Position = new Vector3(0f, 1f, 0f);

        rig.GenerateIconForPrefab(Template("Crate", new Vector3(2f, 1f, 4f)), margin: margin);

        var cam = rig.Camera!;
        // The template is 2 wide and 1 high, so its half sizes are 1 and 0.5. The orthographic
        // size is a half height, hence the division of the half width by the aspect. At an aspect
        // of 1 the result is 1 * 1.1 for margin 0 and 1 * 2 for margin 2.
        Assert.Equal(MathF.Max(0.5f, 1f / cam.Aspect) * factor, cam.OrthographicSize, 1e-5f);
        // The camera is centred on the placement point in x and y and stands 4 units back, the
        // template's depth. Position and clip planes are the same for both margins.
        Assert.Equal(new Vector3(0f, 1f, -4f), cam.Transform.Position);
        Assert.Equal((0.01f, 24f), (cam.NearClip, cam.FarClip));
    }

    [Fact]
    public void WithoutAnAngle_TheTemplateKeepsThePlacementParentsRotation_AndAnAngleBecomesItsOwn()
    {
        // Keeps the copies under PlacePrefab so that their rotation and flags can be read after
        // the capture.
        _settings.DontDestroyAfterIcon = true;
        var rig = Rig();
        rig.PlacePrefab!.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);

        rig.GenerateIconForPrefab(Template("Crate", Vector3.One));
        rig.GenerateIconForPrefab(Template("Barrel", Vector3.One), setAngle: new Vector3(0f, 90f, 0f));

        var kept = rig.PlacePrefab.GetChild(0);
        // A dot product close to 1 means that two unit quaternions describe the same rotation.
        Assert.True(Quaternion.Dot(rig.PlacePrefab.Rotation, kept.Rotation) > 0.99999f);
        Assert.Equal(HideFlags.DontSave, kept.GameObject.HideFlags & HideFlags.DontSave);
        // The angle is set in local space, so the parent's turn of 0.5 radians still applies on
        // top of it.
        Assert.Equal(90f, rig.PlacePrefab.GetChild(1).LocalEulerAngles.Y, 1e-3f);
    }

    [Fact]
    public void MarkedPartsAreSwitchedOff_TheOverrideMaterialIsSet_AndTheHooksRunBeforeTheCapture()
    {
        _settings.DontDestroyAfterIcon = true;
        var rig = Rig();
        rig.SetMaterial = new Material { Name = "flat" };
        var template = Template("Crate", Vector3.One);
        template.AddComponent<Hook>();
        // A child with a renderer of its own and the marker component; the copy of this child must
        // end up inactive while the root stays visible.
        var marked = GameObject.CreateDetached(Runtime, "label");
        marked.Transform.SetParent(template.Transform, false);
        marked.AddComponent<IconGeneratorSetDeactive>();
        marked.AddComponent<MeshRenderer>();

        rig.GenerateIconForPrefab(template);

        var instance = rig.PlacePrefab!.GetChild(0).GameObject;
        Assert.False(instance.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.Same(rig.SetMaterial, instance.GetComponent<MeshRenderer>()!.SharedMaterial);
        Assert.Equal(IconLayer, instance.Layer);
        // Exactly one entry, so the hook on the copy ran once for the capture.
        Assert.Equal(["before icon"], Calls.Entries);
    }

    [Fact]
    public void ATemplateWithoutRenderers_WarnsAndGivesNoIcon()
    {
        var rig = Rig();

        Assert.Null(rig.GenerateIconForPrefab(GameObject.CreateDetached(Runtime, "Empty")));

        Assert.True(LogSink.Contains("IconGeneratorSetup: No renderers found in prefab 'Empty'."));
        Assert.Equal(0, rig.PlacePrefab!.ChildCount);
        // The generator gives up before reading anything back, and the empty copy is removed as
        // well.
        Assert.DoesNotContain(Device.Commands, c => c.Kind == Kind.ReadPixels);
    }

    [Fact]
    public void OnlySwitchedOffRenderers_StillCapture_WithTheSizeFlooredAndAWarning()
    {
        var rig = Rig();
        var template = Template("Ghost", Vector3.One);
        // A disabled renderer still counts as found, so this is not the case without renderers,
        // but it adds nothing to the bounds. The size would be zero and is raised to
        // MinOrthographicSize.
        template.GetComponent<MeshRenderer>()!.Enabled = false;

        Assert.NotNull(rig.GenerateIconForPrefab(template));

        Assert.Equal(IconGeneratorSetup.MinOrthographicSize, rig.Camera!.OrthographicSize);
        Assert.True(LogSink.Contains("IconGeneratorSetup: the bounds to capture are empty"));
    }

    [Fact]
    public void APerspectiveCamera_WarnsAndStillCaptures()
    {
        var rig = Rig();
        rig.Camera!.Orthographic = false;

        Assert.NotNull(rig.GenerateIconForPrefab(Template("Crate", Vector3.One)));

        Assert.True(LogSink.Contains("IconGeneratorSetup: Orthographic camera expected."));
    }

    [Fact]
    public void TheDefaultSetup_CapturesWithAFreshRig_ThatIsDestroyedAfterwards()
    {
        // The default setup is a detached rig that serves as a template; the capture works on a
        // copy of it.
        _settings.DefaultSetup = Rig(detached: true);

        var sprite = IconGeneratorSettings.CreateIconWithDefaultSetup(Template("Crate", Vector3.One));

        Assert.NotNull(sprite);
        Assert.Null(GameObject.Find(Runtime, "Rig"));
        // The copy might carry either name, so both are looked up. The detached template is not
        // part of the scene and does not disturb the search.
        Assert.Null(GameObject.Find(Runtime, "Rig(Clone)"));
    }

    [Fact]
    public void ARigWithoutACamera_LogsAnErrorAndGivesNoIcon()
    {
        var rig = Rig();
        rig.Camera = null;
        // Announced before the call that logs it.
        ExpectError("the rig has no camera; no icon of 'Crate'.");

        Assert.Null(rig.GenerateIconForPrefab(Template("Crate", Vector3.One)));
    }

    private IconGeneratorSetup Rig(bool detached = false)
    {
        // Detached objects act as prefabs outside the scene, while the others are live in it.
        var root = detached ? GameObject.CreateDetached(Runtime, "Rig") : new GameObject("Rig");
        root.Transform.Position = new Vector3(0f, -100f, 0f);
        var camera = detached ? GameObject.CreateDetached(Runtime, "Camera") : new GameObject("Camera");
        camera.Transform.SetParent(root.Transform, false);
        var cam = camera.AddComponent<Camera>();
        cam.Orthographic = true;
        // The captures succeed with the camera disabled, so the generator has to render it
        // explicitly.
        cam.Enabled = false;
        var place = detached ? GameObject.CreateDetached(Runtime, "Place") : new GameObject("Place");
        place.Transform.SetParent(root.Transform, false);
        var setup = root.AddComponent<IconGeneratorSetup>();
        setup.Camera = cam;
        setup.PlacePrefab = place.Transform;
        setup.SetToLayer = IconLayer;
        return setup;
    }

    private GameObject Template(string name, Vector3 scale)
    {
        var template = GameObject.CreateDetached(Runtime, name);
        template.Transform.LocalScale = scale;
        // No mesh or material is assigned; the tests that check framing rely on the scale for the
        // size of the bounds.
        template.AddComponent<MeshRenderer>();
        return template;
    }

    private sealed class Hook : Component, BeforeIconGeneratedInterface
    {
        /// <summary>
        /// The recorder is a service of the runtime, so an entry made by the copied component is
        /// visible to the test.
        /// </summary>
        public void BeforeIconGenerated() => Runtime.GetOrCreateService(_ => new CallRecorder()).Add("before icon");
    }
}
