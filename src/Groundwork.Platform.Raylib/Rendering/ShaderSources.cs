/*
 * Assembles GLSL program text: each method puts the version line and a set of defines, picked by
 * its bool arguments, before a fixed body, so a variant is settled at compile time rather than by
 * a uniform. The lit vertex stage works out light, fog and the place in the shadow map, and the
 * lit fragment stage combines them with the shadow lookup. Both stages of a lit pair must be asked
 * for with the same textured, receive and seeThrough values, because these decide which varyings
 * each side declares. Where several placement flags are set, instanced wins over parts, and parts
 * over worldSpace.
 */
namespace Groundwork.Platform.Raylib.Rendering;

/// <summary>GLSL 330 sources of the lit pass (plain or textured) and the shadow depth pass, each with an instanced variant.</summary>
static class ShaderSources
{
    /// <summary>
    /// The lit vertex program. Light, shadow-map place and fog depth are worked out per vertex: the
    /// faces here are flat or gently curved, so per-vertex light looks the same, and a software
    /// rasteriser pays for every per-pixel instruction many times over.
    /// </summary>
    public static string LitVertex(bool instanced, bool textured, bool parts = false, bool worldSpace = false, bool receive = true, bool seeThrough = false) => "#version 330\n" + (instanced ? "#define INSTANCED\n" : "") + (textured ? "#define TEXTURED\n" : "") + (parts ? PartsHeader : "") + (worldSpace ? "#define WORLDSPACE\n" : "") + (receive ? "" : "#define NOSHADOW\n") + (seeThrough ? "#define SEETHROUGH\n" : "") + @"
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
uniform vec3 lightDir;
uniform vec3 lightColor;
uniform vec3 ambient;
uniform vec4 flags;
uniform vec2 fogRange;
#ifdef TEXTURED
out vec2 fragUV;
#endif
out vec4 fragAmbient; // vertex colour under the sky light; alpha: vertex alpha
out vec3 fragDirect;  // vertex colour under the sun, before shadowing
out vec4 fragLight;   // xyz: place in the shadow map, depth biased; w: how much fog
#ifndef NOSHADOW
out float fragSun;    // how square the face is to the sun (0 turned away, 1 facing it)
#endif
#ifdef SEETHROUGH
out float fragHeight; // world height, for the see-through cut
out float fragUp;     // how much the face looks up (ground, roofs)
#endif
void main()
{
    vec4 color = vertexColor;
#ifdef INSTANCED
    mat4 model = instanceTransform;
    vec4 world = model * vec4(vertexPosition, 1.0);
    vec3 n = normalize(mat3(model) * vertexNormal);
    gl_Position = mvp * world;
#elif defined(PARTS)
    // A merged thing: the vertex's alpha numbers its part, whose world matrix is in the table.
    mat4 model = parts[int(vertexColor.a * 255.0 + 0.5)];
    vec4 world = model * vec4(vertexPosition, 1.0);
    vec3 n = normalize(mat3(model) * vertexNormal);
    gl_Position = mvp * world;
    color.a = 1.0;
#elif defined(WORLDSPACE)
    // Merged static cells are in world space already: no model matrix to apply.
    vec4 world = vec4(vertexPosition, 1.0);
    vec3 n = normalize(vertexNormal);
    gl_Position = mvp * world;
#else
    vec4 world = matModel * vec4(vertexPosition, 1.0);
    vec3 n = normalize(mat3(matNormal) * vertexNormal);
    gl_Position = mvp * vec4(vertexPosition, 1.0);
#endif
#ifdef TEXTURED
    fragUV = vertexTexCoord * uvTransform.xy + uvTransform.zw;
#endif
#ifdef SEETHROUGH
    fragHeight = world.y;
    fragUp = n.y;
#endif
    // flags: x lit, y receives shadows (and the shadow map is valid), z fog on, w shadow strength
    float diffuse = max(dot(n, -lightDir), 0.0);
    if (flags.x < 0.5)
    {
        fragAmbient = color;
        fragDirect = vec3(0.0);
    }
    else
    {
        fragAmbient = vec4(color.rgb * ambient * (0.8 + 0.2 * n.y), color.a);
        fragDirect = color.rgb * lightColor * diffuse;
    }
    // Fog grows linearly with the eye's depth, which interpolates exactly: worked out here, not per pixel.
    float fog = flags.z > 0.5 && flags.x > 0.5 ? clamp((gl_Position.w - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0) : 0.0;
#ifdef NOSHADOW
    fragLight = vec4(0.0, 0.0, 0.0, fog);
#else
    // The sun's box is orthographic (w = 1): the map place interpolates as it is.
    vec4 l = lightVP * world;
    fragSun = flags.x > 0.5 ? diffuse : 1.0;
    float slope = 1.0 - diffuse;
    fragLight = vec4(l.xyz * 0.5 + 0.5, fog);
    // Beyond the far side of the sun's box nothing casts: kept at its far side, the compare finds light there.
    fragLight.z = min(fragLight.z - (0.0015 + 0.004 * slope), 1.0);
#endif
}
";

    /// <summary>
    /// The lit fragment program. Only <paramref name="textured"/> programs sample a texture and may
    /// discard (a cut-out texture's holes): a program that can discard makes a software rasteriser
    /// shade every fragment before its depth test, hidden or not. <paramref name="compare"/> reads the
    /// shadow map through a compare sampler (the 2×2 texels around the point, filtered) instead of
    /// nine separate texel tests. A program that does not <paramref name="receive"/> has no shadow
    /// lookup in it at all (the lookup is the dearest part of a lit pixel), rather than one switched
    /// off by a uniform.
    /// </summary>
    public static string LitFragment(bool textured, bool compare, bool receive = true, bool seeThrough = false) => "#version 330\n" + (textured ? "#define TEXTURED\n" : "") + (compare ? "#define COMPARE\n" : "") + (receive ? "" : "#define NOSHADOW\n") + (seeThrough ? "#define SEETHROUGH\n" : "") + @"
#ifdef TEXTURED
in vec2 fragUV;
uniform sampler2D texture0;
#endif
in vec4 fragAmbient;
in vec3 fragDirect;
in vec4 fragLight;
#ifndef NOSHADOW
in float fragSun;
#endif
#ifdef NOSHADOW
#elif defined(COMPARE)
uniform sampler2DShadow texture1;
#else
uniform sampler2D texture1;
#endif
uniform vec4 colDiffuse;
uniform vec4 fogColor;
uniform vec4 flags;
uniform float shadowTexel;
uniform float opaque;
#define EDGE_SPREAD 0.75
#define GRAZING 0.5
#define GRAZING_BIAS 0.0015
out vec4 finalColor;
#ifdef SEETHROUGH
in float fragHeight;
in float fragUp;
// The region kept in sight: a rounded box on the window (centre x, y and half sizes, GL pixels),
// and in front of what depth (x) it is cut, above what height for faces standing up (y) and for faces
// looking up (w: the top of the machine, so the ground before it and low roofs are never cut); z: the
// most taken away.
uniform vec4 seeRect;
uniform vec4 seeCut;
const float bayer[16] = float[16](0.0, 8.0, 2.0, 10.0, 12.0, 4.0, 14.0, 6.0, 3.0, 11.0, 1.0, 9.0, 15.0, 7.0, 13.0, 5.0);
#endif

#ifndef NOSHADOW
float shadowAt(vec3 p, float sun)
{
#ifdef COMPARE
    // Outside the map the compare sampler reads its border, the far depth: no shadow there.
    // A face the sun grazes stretches each texel of the map into a tall tooth along it: there the
    // lookup always spreads over four places a texel apart. Elsewhere one look, and four more close
    // round it only on a shadow's edge (most pixels are wholly lit or wholly dark).
    float lit;
    if (sun < GRAZING)
    {
        // A texel off the point, the face's own depth in the map is nearer the sun: biased for that,
        // by how steeply the face slopes away from it.
        float h = shadowTexel, b = GRAZING_BIAS * sqrt(1.0 - sun * sun) / max(sun, 0.1);
        lit = 0.25 * (texture(texture1, p + vec3(-h, -h, -b)) + texture(texture1, p + vec3(h, -h, -b))
            + texture(texture1, p + vec3(-h, h, -b)) + texture(texture1, p + vec3(h, h, -b)));
    }
    else
    {
        lit = texture(texture1, p);
        if (lit > 0.0 && lit < 1.0)
        {
            float h = EDGE_SPREAD * shadowTexel;
            lit = 0.25 * (texture(texture1, p + vec3(-h, -h, 0.0)) + texture(texture1, p + vec3(h, -h, 0.0))
                + texture(texture1, p + vec3(-h, h, 0.0)) + texture(texture1, p + vec3(h, h, 0.0)));
        }
    }
    return 1.0 - lit;
#else
    if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 0.0;
    float dark = 0.0;
    for (int x = -1; x <= 1; x++)
        for (int y = -1; y <= 1; y++)
            dark += (p.z > texture(texture1, p.xy + vec2(x, y) * shadowTexel).r) ? 1.0 : 0.0;
    return dark / 9.0;
#endif
}
#endif

void main()
{
#ifdef SEETHROUGH
    // What stands in front of the machine, over it on the window, is thinned out in a fine
    // ordered pattern, more towards the middle: a ghost of it stays, the machine shows through.
    vec2 q = abs(gl_FragCoord.xy - seeRect.xy) / seeRect.zw;
    float r = sqrt(sqrt(q.x * q.x * q.x * q.x + q.y * q.y * q.y * q.y));
    if (r < 1.0 && fragHeight > (fragUp > 0.6 ? seeCut.w : seeCut.y) && 1.0 / gl_FragCoord.w < seeCut.x)
    {
        float take = seeCut.z * clamp((1.0 - r) * 4.0, 0.0, 1.0);
        ivec2 cell = ivec2(mod(gl_FragCoord.xy, 4.0));
        if (take > (bayer[cell.x + cell.y * 4] + 0.5) / 16.0) discard;
    }
#endif
    vec4 base = colDiffuse;
#ifdef TEXTURED
    base *= texture(texture0, fragUV);
    // Opaque textured materials cut out where their texture is mostly transparent (fences, leaves).
    if (opaque > 0.5 && base.a * fragAmbient.a < 0.5) discard;
#endif
    float alpha = opaque > 0.5 ? 1.0 : base.a * fragAmbient.a;
    vec3 direct = fragDirect;
#ifndef NOSHADOW
    // A face turned from the sun takes none of it: nothing to look up.
    if (flags.y > 0.5 && fragSun > 0.0) direct *= 1.0 - flags.w * shadowAt(fragLight.xyz, fragSun);
#endif
    vec3 rgb = base.rgb * (fragAmbient.rgb + direct);
    finalColor = vec4(mix(rgb, fogColor.rgb, fragLight.w), alpha);
}
";

    /// <summary>
    /// Places vertices for the shadow map by the same branch order as the lit program, so instanced
    /// wins if both flags are set. In the instanced and parts variants the matrix from the
    /// attribute or table already leads to world space, so mvp must hold only view and projection;
    /// in the plain one it must include the model matrix too. A part's number arrives as alpha,
    /// baked by RigidGroups.Build as slot / 255: slot 47 comes in as about 0.184, times 255 plus
    /// 0.5 is about 47.5, and int() cuts that to 47. Without the added half, a slight rounding
    /// error below 47 would pick part 46's matrix.
    /// </summary>
    public static string DepthVertex(bool instanced, bool parts = false) => "#version 330\n" + (instanced ? "#define INSTANCED\n" : "") + (parts ? PartsHeader : "") + @"
in vec3 vertexPosition;
in vec4 vertexColor;
#ifdef INSTANCED
layout(location = 12) in mat4 instanceTransform;
#endif
uniform mat4 mvp;
void main()
{
#ifdef INSTANCED
    gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
#elif defined(PARTS)
    gl_Position = mvp * parts[int(vertexColor.a * 255.0 + 0.5)] * vec4(vertexPosition, 1.0);
#else
    gl_Position = mvp * vec4(vertexPosition, 1.0);
#endif
}
";

    /// <summary>The matrix table of merged things' parts (see RigidGroups), one entry a part.</summary>
    static string PartsHeader => "#define PARTS\nuniform mat4 parts[" + RigidGroups.MaxParts.ToString(System.Globalization.CultureInfo.InvariantCulture) + "];\n";

    /// <summary>
    /// The depth kept for the shadow map is the rasteriser's own, since the program never writes
    /// gl_FragDepth; the white it puts out carries no information. It declares no inputs, so it
    /// links with each variant of DepthVertex and needs no variants itself, which is why it can be
    /// a constant. It samples no texture and never discards, so a caster drawn with it covers its
    /// whole triangles in the map, including places where the textured lit program cuts holes.
    /// Adding a discard here would need texture coordinates passed on by DepthVertex, and would
    /// make a software rasteriser shade fragments before their depth test.
    /// </summary>
    public const string DepthFragment = @"#version 330
out vec4 finalColor;
void main() { finalColor = vec4(1.0); }
";
}
