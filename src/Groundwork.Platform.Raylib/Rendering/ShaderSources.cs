namespace Groundwork.Platform.Raylib.Rendering;

/// <summary>GLSL 330 sources of the lit pass and the shadow depth pass, each with an instanced variant.</summary>
static class ShaderSources
{
    public static string LitVertex(bool instanced) => "#version 330\n" + (instanced ? "#define INSTANCED\n" : "") + @"
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;
#ifdef INSTANCED
layout(location = 12) in mat4 instanceTransform;
#endif
uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform mat4 lightVP;
uniform vec4 uvTransform;
out vec3 fragWorld;
out vec3 fragNormal;
out vec2 fragUV;
out vec4 fragColor;
out vec4 fragLight;
void main()
{
#ifdef INSTANCED
    mat4 model = instanceTransform;
    vec4 world = model * vec4(vertexPosition, 1.0);
    fragNormal = normalize(mat3(model) * vertexNormal);
    gl_Position = mvp * world;
#else
    vec4 world = matModel * vec4(vertexPosition, 1.0);
    fragNormal = normalize(mat3(matNormal) * vertexNormal);
    gl_Position = mvp * vec4(vertexPosition, 1.0);
#endif
    fragWorld = world.xyz;
    fragUV = vertexTexCoord * uvTransform.xy + uvTransform.zw;
    fragColor = vertexColor;
    fragLight = lightVP * world;
}
";

    public const string LitFragment = @"#version 330
in vec3 fragWorld;
in vec3 fragNormal;
in vec2 fragUV;
in vec4 fragColor;
in vec4 fragLight;
uniform sampler2D texture0;
uniform sampler2D texture1;
uniform vec4 colDiffuse;
uniform vec3 lightDir;
uniform vec3 lightColor;
uniform vec3 ambient;
uniform vec3 viewPos;
uniform vec4 fogColor;
uniform vec2 fogRange;
uniform vec4 flags;
uniform float shadowTexel;
uniform float opaque;
out vec4 finalColor;

float shadowAt(vec3 n)
{
    vec3 p = fragLight.xyz / fragLight.w * 0.5 + 0.5;
    if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 0.0;
    float slope = 1.0 - abs(dot(n, -lightDir));
    float bias = 0.0015 + 0.004 * slope;
    float lit = 0.0;
    for (int x = -1; x <= 1; x++)
        for (int y = -1; y <= 1; y++)
        {
            float d = texture(texture1, p.xy + vec2(x, y) * shadowTexel).r;
            lit += (p.z - bias > d) ? 1.0 : 0.0;
        }
    return lit / 9.0;
}

void main()
{
    vec4 base = texture(texture0, fragUV) * colDiffuse * fragColor;
    // Opaque materials cut out where their texture is mostly transparent (fences, leaves) and blend nothing.
    if (opaque > 0.5) { if (base.a < 0.5) discard; base.a = 1.0; }
    // flags: x lit, y receives shadows (and the shadow map is valid), z fog on, w shadow strength
    if (flags.x < 0.5) { finalColor = base; return; }
    vec3 n = normalize(fragNormal);
    float diffuse = max(dot(n, -lightDir), 0.0);
    float shade = 1.0;
    if (flags.y > 0.5 && diffuse > 0.0) shade = 1.0 - flags.w * shadowAt(n);
    vec3 hemi = ambient * (0.8 + 0.2 * n.y);
    vec3 rgb = base.rgb * (hemi + lightColor * diffuse * shade);
    if (flags.z > 0.5)
    {
        float dist = length(fragWorld - viewPos);
        float f = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
        rgb = mix(rgb, fogColor.rgb, f);
    }
    finalColor = vec4(rgb, base.a);
}
";

    public static string DepthVertex(bool instanced) => "#version 330\n" + (instanced ? "#define INSTANCED\n" : "") + @"
in vec3 vertexPosition;
#ifdef INSTANCED
layout(location = 12) in mat4 instanceTransform;
#endif
uniform mat4 mvp;
void main()
{
#ifdef INSTANCED
    gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
#else
    gl_Position = mvp * vec4(vertexPosition, 1.0);
#endif
}
";

    public const string DepthFragment = @"#version 330
out vec4 finalColor;
void main() { finalColor = vec4(1.0); }
";
}
