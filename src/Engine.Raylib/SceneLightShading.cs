namespace Engine.Raylib;

/// <summary>
/// GLSL 330 of the point and spot lights and the flat ambient colour, shared by the lit shaders: the light reaching a
/// surface point from each light, falling off with the square of (1 − distance ÷ range), inside a spot's cone with a
/// soft edge, by the facing of the surface, darkened by the shadow strength where the shadow map's light is hidden and
/// coloured by the first spot light's cookie across its cone; and the scene's linear fog, by distance from the view.
/// Positions and directions are in raylib's world frame.
/// </summary>
internal static class SceneLightShading
{
    public const int MaxLights = 8;

    /// <summary>The material map slot the shadow map is bound to (one raylib leaves unused).</summary>
    public const int ShadowMapSlot = 11;

    /// <summary>The material map slot the first spot light's cookie is bound to.</summary>
    public const int CookieSlot = 10;

    public const string Uniforms = """
        uniform int sceneLightCount;
        uniform vec3 sceneLightPos[8];
        uniform vec3 sceneLightDir[8];
        uniform vec3 sceneLightColor[8];
        uniform vec4 sceneLightParams[8];
        uniform vec3 sceneAmbient;
        uniform int sceneShadowIndex;
        uniform float sceneShadowStrength;
        uniform vec3 sceneShadowRight;
        uniform vec3 sceneShadowUp;
        uniform float sceneShadowTanHalf;
        uniform sampler2D sceneShadowMap;
        uniform int sceneCookieIndex;
        uniform vec3 sceneCookieRight;
        uniform vec3 sceneCookieUp;
        uniform float sceneCookieTanHalf;
        uniform sampler2D sceneCookie;
        uniform vec4 sceneFog;
        uniform vec3 sceneFogColor;
        uniform vec3 sceneViewPos;
        vec3 sceneFogged(vec3 color, vec3 pos)
        {
            if (sceneFog.z < 0.5) { return color; }
            float d = length(pos - sceneViewPos);
            float span = sceneFog.y - sceneFog.x;
            float amount = span > 0.0 ? clamp((d - sceneFog.x) / span, 0.0, 1.0) : (d >= sceneFog.x ? 1.0 : 0.0);
            return mix(color, sceneFogColor, amount);
        }
        vec3 sceneCookieAt(int i, vec3 pos)
        {
            if (i != sceneCookieIndex) { return vec3(1.0); }
            vec3 d = pos - sceneLightPos[i];
            float ahead = dot(d, sceneLightDir[i]);
            if (ahead <= 0.0) { return vec3(0.0); }
            vec2 uv = vec2(dot(d, sceneCookieRight), dot(d, sceneCookieUp)) / (ahead * sceneCookieTanHalf) * 0.5 + 0.5;
            return texture(sceneCookie, clamp(uv, 0.0, 1.0)).rgb;
        }
        float sceneShadow(int i, vec3 pos)
        {
            if (i != sceneShadowIndex) { return 1.0; }
            vec3 d = pos - sceneLightPos[i];
            float ahead = dot(d, sceneLightDir[i]);
            if (ahead <= 0.0) { return 1.0; }
            vec2 uv = vec2(dot(d, sceneShadowRight), dot(d, sceneShadowUp)) / (ahead * sceneShadowTanHalf) * 0.5 + 0.5;
            if (uv.x < 0.0 || uv.y < 0.0 || uv.x > 1.0 || uv.y > 1.0) { return 1.0; }
            float nearest = texture(sceneShadowMap, uv).r;
            return ahead / sceneLightParams[i].x - 0.01 > nearest ? 1.0 - sceneShadowStrength : 1.0;
        }
        vec3 sceneLighting(vec3 pos, vec3 n)
        {
            vec3 sum = sceneAmbient;
            for (int i = 0; i < 8; i++)
            {
                if (i >= sceneLightCount) { break; }
                vec3 toLight = sceneLightPos[i] - pos;
                float dist = length(toLight);
                vec3 l = toLight / max(dist, 1e-4);
                float fall = clamp(1.0 - dist / sceneLightParams[i].x, 0.0, 1.0);
                float cone = 1.0;
                if (sceneLightParams[i].y > -1.5)
                {
                    cone = smoothstep(sceneLightParams[i].y, sceneLightParams[i].z, dot(-l, sceneLightDir[i]));
                }
                sum += sceneLightColor[i] * max(dot(n, l), 0.0) * fall * fall * cone * sceneShadow(i, pos)
                    * sceneCookieAt(i, pos);
            }
            return sum;
        }
        """;
}
