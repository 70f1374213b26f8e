using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Rendering.PostProcessing;
using Engine.Timing;

namespace Engine.Benchmarks;

/// <summary>
/// A headless runtime drawing through the recording device: a camera with post-processing on and 50 boxes (the
/// floor), with either a looping particle system holding 10,000 live particles or 24 point and spot lights (more than
/// a device draws, so the camera, walking along them, chooses among them every frame), two global volumes (bloom and
/// vignette, colour grading) and a local one on a moving object besides.
/// </summary>
internal sealed class EffectsFrameScene : IDisposable
{
    public const int ParticleCount = 10_000;
    public const int LightCount = 24;

    private readonly SceneView _view;
    private readonly PostProcessVolume? _local;
    private int _frame;

    public EffectsFrameScene(EffectsFrameKind kind)
    {
        _view = new SceneView();
        _view.CameraObject.AddComponent<PostProcessLayer>();
        for (var i = 0; i < 50; i++)
        {
            new GameObject("box " + i).AddComponent<MeshRenderer>().Transform.Position = new Vector3(i % 10, i / 10, 0);
        }

        if (kind == EffectsFrameKind.Particles)
        {
            AddParticles();
        }
        else if (kind == EffectsFrameKind.LightsAndVolumes)
        {
            _local = AddLightsAndVolumes();
        }

        // Warm up: the particle system fills to its maximum, every list reaches its size.
        for (var i = 0; i < 130; i++)
        {
            Frame();
        }
    }

    public void Frame()
    {
        if (_local is not null)
        {
            var step = _frame++ % 120;
            _view.CameraObject.Transform.Position = new Vector3(step * 0.2f, 5f, -20f);
            _local.Transform.Position = new Vector3(24f - (step * 0.2f), 0f, -20f);
        }

        _view.Frame();
    }

    public void Dispose() => _view.Dispose();

    private void AddParticles()
    {
        var go = new GameObject("fountain");
        go.SetActive(false);
        var system = go.AddComponent<ParticleSystem>();
        system.MaxParticles = ParticleCount;
        system.StartLifetime = 2f;
        system.RateOverTime = ParticleCount;
        system.ShapeAngle = 30f;
        system.GravityModifier = 1f;
        system.SimulationSpace = ParticleSimulationSpace.Local;
        system.VelocityOverLifetime = new Vector3(0.5f, 0f, 0f);
        go.AddComponent<ParticleSystemRenderer>();
        go.SetActive(true);
    }

    private static PostProcessVolume AddLightsAndVolumes()
    {
        new GameObject("sun").AddComponent<Light>();
        for (var i = 0; i < LightCount; i++)
        {
            var light = new GameObject("lamp " + i).AddComponent<Light>();
            light.Type = i % 2 == 0 ? LightType.Point : LightType.Spot;
            light.Transform.Position = new Vector3(i, 3, -2);
            light.Shadows = LightShadows.Soft;
        }

        var look = new GameObject("look").AddComponent<PostProcessVolume>();
        look.Profile.AddSettings<Bloom>().Intensity = 1f;
        look.Profile.AddSettings<Vignette>().Intensity = 0.4f;
        var grade = new GameObject("grade").AddComponent<PostProcessVolume>();
        grade.Weight = 0.5f;
        grade.Priority = 1f;
        grade.Profile.AddSettings<ColorGrading>().Saturation = -30f;
        var room = new GameObject("room").AddComponent<PostProcessVolume>();
        room.IsGlobal = false;
        room.Bounds = new Bounds(Vector3.Zero, new Vector3(6f, 4f, 6f));
        room.BlendDistance = 3f;
        room.Priority = 2f;
        room.Profile.AddSettings<ColorGrading>().PostExposure = 1f;
        return room;
    }
}
