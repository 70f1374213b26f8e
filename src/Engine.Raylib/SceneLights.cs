using System.Numerics;
using Engine.Backends;
using Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The point and spot lights (the first <see cref="SceneLightShading.MaxLights"/> given) and the ambient colour of
/// the views, in raylib's frame, written into each lit shader before it draws. Uniform locations are looked up once
/// per shader. Main thread only; allocates nothing once every shader was seen.
/// </summary>
internal sealed unsafe class SceneLights
{
    private readonly Vector3[] _positions = new Vector3[SceneLightShading.MaxLights];
    private readonly Vector3[] _directions = new Vector3[SceneLightShading.MaxLights];
    private readonly Vector3[] _colors = new Vector3[SceneLightShading.MaxLights];
    private readonly Vector4[] _params = new Vector4[SceneLightShading.MaxLights];
    private readonly Dictionary<uint, Locations> _locations = new();
    private int _count;
    private Vector3 _ambient;

    /// <summary>Looks up the uniform locations of <paramref name="shader"/> ahead of its first draw.</summary>
    public void Locate(Raylib_cs.Shader shader) => _ = LocationsOf(shader);

    public void Set(ReadOnlySpan<SceneLight> lights, Vector4 ambient)
    {
        _count = 0;
        _ambient = new Vector3(ambient.X, ambient.Y, ambient.Z);
        foreach (var light in lights)
        {
            if (light.Type == LightType.Directional || _count == SceneLightShading.MaxLights)
            {
                continue;
            }

            _positions[_count] = CoordinateConversion.ToRaylib(light.Position);
            _directions[_count] = CoordinateConversion.ToRaylib(light.Direction);
            _colors[_count] = light.Color;
            var outer = MathF.Cos(light.SpotAngle * (MathF.PI / 360f));
            var inner = MathF.Cos(light.SpotAngle * 0.8f * (MathF.PI / 360f));
            _params[_count] = light.Type == LightType.Spot
                ? new Vector4(light.Range, outer, inner, light.ShadowStrength)
                : new Vector4(light.Range, -2f, -2f, light.ShadowStrength);
            _count++;
        }
    }

    public void Apply(Raylib_cs.Shader shader)
    {
        var at = LocationsOf(shader);
        if (at.Count < 0)
        {
            return;
        }

        var count = _count;
        var ambient = _ambient;
        RL.SetShaderValue(shader, at.Count, &count, ShaderUniformDataType.Int);
        if (at.Ambient >= 0)
        {
            RL.SetShaderValue(shader, at.Ambient, &ambient, ShaderUniformDataType.Vec3);
        }

        if (count == 0)
        {
            return;
        }

        fixed (Vector3* p = _positions, d = _directions, c = _colors)
        fixed (Vector4* q = _params)
        {
            RL.SetShaderValueV(shader, at.Positions, p, ShaderUniformDataType.Vec3, count);
            RL.SetShaderValueV(shader, at.Directions, d, ShaderUniformDataType.Vec3, count);
            RL.SetShaderValueV(shader, at.Colors, c, ShaderUniformDataType.Vec3, count);
            RL.SetShaderValueV(shader, at.Params, q, ShaderUniformDataType.Vec4, count);
        }
    }

    private Locations LocationsOf(Raylib_cs.Shader shader)
    {
        if (!_locations.TryGetValue(shader.Id, out var at))
        {
            at = new Locations(
                RL.GetShaderLocation(shader, "sceneLightCount"),
                RL.GetShaderLocation(shader, "sceneLightPos"),
                RL.GetShaderLocation(shader, "sceneLightDir"),
                RL.GetShaderLocation(shader, "sceneLightColor"),
                RL.GetShaderLocation(shader, "sceneLightParams"),
                RL.GetShaderLocation(shader, "sceneAmbient"));
            _locations[shader.Id] = at;
        }

        return at;
    }

    private readonly record struct Locations(int Count, int Positions, int Directions, int Colors, int Params, int Ambient);
}
