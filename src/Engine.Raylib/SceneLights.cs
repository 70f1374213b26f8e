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
    private readonly int[] _slots = new int[64];
    private SceneLight[] _given = [];
    private int _givenCount;
    private int _count;
    private Vector3 _ambient;
    private int _shadowSlot = -1;
    private float _shadowStrength;
    private Vector3 _shadowRight;
    private Vector3 _shadowUp;
    private float _shadowTanHalf;
    private Raylib_cs.Texture2D _shadowTexture;
    private int _cookieSlot = -1;
    private Vector3 _cookieRight;
    private Vector3 _cookieUp;
    private float _cookieTanHalf;
    private Raylib_cs.Texture2D _cookieTexture;
    private SceneFog _fog;
    private Vector3 _viewPosition;

    /// <summary>Looks up the uniform locations of <paramref name="shader"/> ahead of its first draw.</summary>
    public void Locate(Raylib_cs.Shader shader) => _ = LocationsOf(shader);

    /// <summary>The light given at <paramref name="index"/> by the last <see cref="Set"/>, and its slot in the shader (-1: not drawn).</summary>
    public bool TryGet(int index, out SceneLight light, out int slot)
    {
        if ((uint)index >= (uint)_givenCount)
        {
            (light, slot) = (default, -1);
            return false;
        }

        light = _given[index];
        slot = index < _slots.Length ? _slots[index] : -1;
        return true;
    }

    /// <summary>Lets the views darken what slot <paramref name="slot"/>'s light cannot see in <paramref name="map"/>.</summary>
    public void SetShadow(int slot, float strength, ShadowMap map)
    {
        _shadowSlot = slot;
        _shadowStrength = strength;
        _shadowRight = map.Right;
        _shadowUp = map.Up;
        _shadowTanHalf = map.TanHalfAngle;
        _shadowTexture = map.Texture;
    }

    /// <summary>Binds the shadow map (or none) into the material's spare map slot for its next draw.</summary>
    public void BindShadowMap(Raylib_cs.Material material)
    {
        var at = LocationsOf(material.Shader);
        material.Maps[SceneLightShading.ShadowMapSlot].Texture = _shadowSlot >= 0 && at.ShadowMap >= 0 ? _shadowTexture : default;
        material.Shader.Locs[(int)ShaderLocationIndex.MapAlbedo + SceneLightShading.ShadowMapSlot] = at.ShadowMap;
        material.Maps[SceneLightShading.CookieSlot].Texture = _cookieSlot >= 0 && at.Cookie >= 0 ? _cookieTexture : default;
        material.Shader.Locs[(int)ShaderLocationIndex.MapAlbedo + SceneLightShading.CookieSlot] = at.Cookie;
    }

    /// <summary>Sets the fog the lit shaders blend into with distance from the view.</summary>
    public void SetFog(in SceneFog fog) => _fog = fog;

    /// <summary>The open view's position in raylib's frame, which the fog measures from.</summary>
    public void SetViewPosition(Vector3 position) => _viewPosition = position;

    /// <summary>Sets the lights and the ambient colour; the first drawn spot light with a cookie gets it, resolved by <paramref name="textures"/>.</summary>
    public void Set(ReadOnlySpan<SceneLight> lights, Vector4 ambient, RaylibTextures textures)
    {
        SetLights(lights, ambient);
        for (var i = 0; i < lights.Length && i < _slots.Length; i++)
        {
            if (lights[i] is { Type: LightType.Spot, Cookie: { IsDestroyed: false } cookie } light && _slots[i] >= 0)
            {
                _cookieSlot = _slots[i];
                (_cookieRight, _cookieUp, _cookieTanHalf) = ShadowMap.AxesOf(light);
                _cookieTexture = textures.Resolve(cookie);
                return;
            }
        }
    }

    private void SetLights(ReadOnlySpan<SceneLight> lights, Vector4 ambient)
    {
        _count = 0;
        _shadowSlot = -1;
        _cookieSlot = -1;
        _ambient = new Vector3(ambient.X, ambient.Y, ambient.Z);
        if (_given.Length < lights.Length)
        {
            _given = new SceneLight[Math.Max(lights.Length, _given.Length * 2)];
        }

        lights.CopyTo(_given);
        _givenCount = lights.Length;
        for (var i = 0; i < lights.Length; i++)
        {
            var light = lights[i];
            if (i < _slots.Length)
            {
                _slots[i] = -1;
            }

            if (light.Type == LightType.Directional || _count == SceneLightShading.MaxLights)
            {
                continue;
            }

            if (i < _slots.Length)
            {
                _slots[i] = _count;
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

        ApplyShadow(shader, at);
        ApplyCookie(shader, at);
        ApplyFog(shader, at);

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

    private void ApplyCookie(Raylib_cs.Shader shader, in Locations at)
    {
        SetSpotProjection(
            shader, at.CookieIndex, _cookieSlot, at.CookieRight, _cookieRight, at.CookieUp, _cookieUp, at.CookieTanHalf, _cookieTanHalf);
    }

    private void ApplyFog(Raylib_cs.Shader shader, in Locations at)
    {
        // x, y: start and end distance; z: 1 with fog on.
        var fog = new Vector4(_fog.Start, _fog.End, _fog.Enabled ? 1f : 0f, 0f);
        var color = new Vector3(_fog.Color.X, _fog.Color.Y, _fog.Color.Z);
        var view = _viewPosition;
        RL.SetShaderValue(shader, at.Fog, &fog, ShaderUniformDataType.Vec4);
        RL.SetShaderValue(shader, at.FogColor, &color, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, at.ViewPosition, &view, ShaderUniformDataType.Vec3);
    }

    private void ApplyShadow(Raylib_cs.Shader shader, in Locations at)
    {
        if (!SetSpotProjection(
            shader, at.ShadowIndex, _shadowSlot, at.ShadowRight, _shadowRight, at.ShadowUp, _shadowUp, at.ShadowTanHalf, _shadowTanHalf))
        {
            return;
        }

        var strength = _shadowStrength;
        RL.SetShaderValue(shader, at.ShadowStrength, &strength, ShaderUniformDataType.Float);
    }

    // Sets the slot index a spot projection uses; when it names a slot, also the spot's axes and the tangent of its
    // half angle. False when no slot is in use.
    private static bool SetSpotProjection(
        Raylib_cs.Shader shader, int indexAt, int index, int rightAt, Vector3 right, int upAt, Vector3 up, int tanAt, float tan)
    {
        RL.SetShaderValue(shader, indexAt, &index, ShaderUniformDataType.Int);
        if (index < 0)
        {
            return false;
        }

        RL.SetShaderValue(shader, rightAt, &right, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, upAt, &up, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, tanAt, &tan, ShaderUniformDataType.Float);
        return true;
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
                RL.GetShaderLocation(shader, "sceneAmbient"),
                RL.GetShaderLocation(shader, "sceneShadowIndex"),
                RL.GetShaderLocation(shader, "sceneShadowStrength"),
                RL.GetShaderLocation(shader, "sceneShadowRight"),
                RL.GetShaderLocation(shader, "sceneShadowUp"),
                RL.GetShaderLocation(shader, "sceneShadowTanHalf"),
                RL.GetShaderLocation(shader, "sceneShadowMap"),
                RL.GetShaderLocation(shader, "sceneCookieIndex"),
                RL.GetShaderLocation(shader, "sceneCookieRight"),
                RL.GetShaderLocation(shader, "sceneCookieUp"),
                RL.GetShaderLocation(shader, "sceneCookieTanHalf"),
                RL.GetShaderLocation(shader, "sceneCookie"),
                RL.GetShaderLocation(shader, "sceneFog"),
                RL.GetShaderLocation(shader, "sceneFogColor"),
                RL.GetShaderLocation(shader, "sceneViewPos"));
            _locations[shader.Id] = at;
        }

        return at;
    }

    private readonly record struct Locations(
        int Count, int Positions, int Directions, int Colors, int Params, int Ambient,
        int ShadowIndex, int ShadowStrength, int ShadowRight, int ShadowUp, int ShadowTanHalf, int ShadowMap,
        int CookieIndex, int CookieRight, int CookieUp, int CookieTanHalf, int Cookie,
        int Fog, int FogColor, int ViewPosition);
}
