using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Groundwork.Platform.Raylib.Rendering;

/// <summary>One compiled program with its raylib material and the uniform slots the renderer sets.</summary>
sealed unsafe class LitShader : IDisposable
{
    public Shader Shader;
    public Material Material;
    public int LightVP, UvTransform, LightDir, LightColor, Ambient, FogColor, FogRange, Flags, ShadowTexel, Opaque, Parts, SeeRect, SeeCut;

    public static LitShader Compile(string vs, string fs, bool instanced, string what)
    {
        var s = new LitShader();
        s.Shader = LoadShaderFromMemory(vs, fs);
        // A failed compile quietly hands back the default program: refuse to go on with it.
        if (s.Shader.Id == 0 || s.Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"The {what} shader did not compile (see the GL log above).");
        if (instanced)
            s.Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(s.Shader, "instanceTransform");
        s.LightVP = GetShaderLocation(s.Shader, "lightVP");
        s.UvTransform = GetShaderLocation(s.Shader, "uvTransform");
        s.LightDir = GetShaderLocation(s.Shader, "lightDir");
        s.LightColor = GetShaderLocation(s.Shader, "lightColor");
        s.Ambient = GetShaderLocation(s.Shader, "ambient");
        s.FogColor = GetShaderLocation(s.Shader, "fogColor");
        s.FogRange = GetShaderLocation(s.Shader, "fogRange");
        s.Flags = GetShaderLocation(s.Shader, "flags");
        s.ShadowTexel = GetShaderLocation(s.Shader, "shadowTexel");
        s.Opaque = GetShaderLocation(s.Shader, "opaque");
        s.Parts = GetShaderLocation(s.Shader, "parts");
        s.SeeRect = GetShaderLocation(s.Shader, "seeRect");
        s.SeeCut = GetShaderLocation(s.Shader, "seeCut");
        s.Material = LoadMaterialDefault();
        s.Material.Shader = s.Shader;
        return s;
    }

    public void Set(int loc, Vector4 v) { if (loc >= 0) SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec4); }
    public void Set(int loc, Vector3 v) { if (loc >= 0) SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3); }
    public void Set(int loc, Vector2 v) { if (loc >= 0) SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec2); }
    public void Set(int loc, float v) { if (loc >= 0) SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float); }
    public void Set(int loc, Matrix4x4 raylibMatrix) { if (loc >= 0) SetShaderValueMatrix(Shader, loc, raylibMatrix); }

    /// <summary>The world matrices of a merged thing's parts (raylib layout), before its draw.</summary>
    public void SetParts(Matrix4x4[] parts, int count)
    {
        if (Parts < 0 || count <= 0) return;
        Rlgl.EnableShader(Shader.Id);
        fixed (Matrix4x4* p = parts) Rlgl.SetUniformMatrices(Parts, p, count);
    }

    public void Dispose()
    {
        // The material's maps are freed with it; the shader goes separately (UnloadMaterial would free it too).
        if (Material.Maps != null) { MemFree(Material.Maps); Material.Maps = null; }
        if (Shader.Id != 0) UnloadShader(Shader);
    }
}
