namespace Engine.Raylib;

/// <summary>
/// GLSL 330 of the point and spot lights and the flat ambient colour, shared by the lit shaders: the light reaching a
/// surface point from each light, falling off with the square of (1 − distance ÷ range), inside a spot's cone with a
/// soft edge, by the facing of the surface. Positions and directions are in raylib's world frame.
/// </summary>
internal static class SceneLightShading
{
    public const int MaxLights = 8;

    public const string Uniforms = """
        uniform int sceneLightCount;
        uniform vec3 sceneLightPos[8];
        uniform vec3 sceneLightDir[8];
        uniform vec3 sceneLightColor[8];
        uniform vec4 sceneLightParams[8];
        uniform vec3 sceneAmbient;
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
                sum += sceneLightColor[i] * max(dot(n, l), 0.0) * fall * fall * cone;
            }
            return sum;
        }
        """;
}
