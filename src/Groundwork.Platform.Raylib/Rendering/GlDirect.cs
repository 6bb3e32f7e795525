using System.Runtime.InteropServices;

namespace Groundwork.Platform.Raylib.Rendering;

/// <summary>
/// The few GL 1.1 entry points raylib does not pass through (texture compare mode, finish), taken
/// straight from the system GL library. Where that library or an entry is missing, the callers take
/// their plain path.
/// </summary>
static unsafe class GlDirect
{
    const int Texture2D = 0x0DE1, MagFilter = 0x2800, MinFilter = 0x2801, Linear = 0x2601, TextureCompareMode = 0x884C, TextureCompareFunc = 0x884D, CompareRefToTexture = 0x884E, Lequal = 0x0203;
    const int WrapS = 0x2802, WrapT = 0x2803, ClampToBorder = 0x812D, BorderColor = 0x1004;

    static readonly delegate* unmanaged<int, uint, void> BindTextureFn;
    static readonly delegate* unmanaged<int, int, int, void> TexParameteriFn;
    static readonly delegate* unmanaged<int, int, float*, void> TexParameterfvFn;
    static readonly delegate* unmanaged<void> FinishFn, FlushFn;
    static readonly delegate* unmanaged<int, byte*> GetStringFn;
    static readonly delegate* unmanaged<int, int*, void> GetIntegervFn;
    static readonly delegate* unmanaged<int, void> DisableFn, ClearFn;
    static readonly delegate* unmanaged<double, void> ClearDepthFn;
    static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, void> CopyTexSubImage2DFn;
    const int DepthBufferBit = 0x0100;
    const int Samples = 0x80A9, Multisample = 0x809D;
    const int RendererName = 0x1F01;

    static GlDirect()
    {
        string[] names = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libGL.so" };
        foreach (var name in names)
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "glBindTexture", out var bind) && NativeLibrary.TryGetExport(lib, "glTexParameteri", out var par)
                && NativeLibrary.TryGetExport(lib, "glTexParameterfv", out var parv))
            {
                BindTextureFn = (delegate* unmanaged<int, uint, void>)bind;
                TexParameteriFn = (delegate* unmanaged<int, int, int, void>)par;
                TexParameterfvFn = (delegate* unmanaged<int, int, float*, void>)parv;
            }
            if (NativeLibrary.TryGetExport(lib, "glFinish", out var fin)) FinishFn = (delegate* unmanaged<void>)fin;
            if (NativeLibrary.TryGetExport(lib, "glFlush", out var flush)) FlushFn = (delegate* unmanaged<void>)flush;
            if (NativeLibrary.TryGetExport(lib, "glGetString", out var str)) GetStringFn = (delegate* unmanaged<int, byte*>)str;
            if (NativeLibrary.TryGetExport(lib, "glGetIntegerv", out var geti)) GetIntegervFn = (delegate* unmanaged<int, int*, void>)geti;
            if (NativeLibrary.TryGetExport(lib, "glDisable", out var dis)) DisableFn = (delegate* unmanaged<int, void>)dis;
            if (NativeLibrary.TryGetExport(lib, "glClear", out var clr) && NativeLibrary.TryGetExport(lib, "glClearDepth", out var cd))
            {
                ClearFn = (delegate* unmanaged<int, void>)clr;
                ClearDepthFn = (delegate* unmanaged<double, void>)cd;
            }
            if (NativeLibrary.TryGetExport(lib, "glCopyTexSubImage2D", out var copy)) CopyTexSubImage2DFn = (delegate* unmanaged<int, int, int, int, int, int, int, int, void>)copy;
            if (BindTextureFn != null) break;
        }
    }

    /// <summary>Whether depth textures can be switched to compare sampling (hardware-filtered shadow tests).</summary>
    public static bool CanCompare => TexParameteriFn != null;

    /// <summary>
    /// Make a depth texture answer "is the reference nearer" with linear filtering over the 2×2 texels
    /// around it, and read as the far depth outside its edges (so a lookup needs no bounds test).
    /// </summary>
    public static void EnableCompare(uint texture)
    {
        if (!CanCompare) return;
        BindTextureFn(Texture2D, texture);
        float* far = stackalloc float[] { 1f, 1f, 1f, 1f };
        TexParameteriFn(Texture2D, WrapS, ClampToBorder);
        TexParameteriFn(Texture2D, WrapT, ClampToBorder);
        TexParameterfvFn(Texture2D, BorderColor, far);
        TexParameteriFn(Texture2D, TextureCompareMode, CompareRefToTexture);
        TexParameteriFn(Texture2D, TextureCompareFunc, Lequal);
        TexParameteriFn(Texture2D, MagFilter, Linear);
        TexParameteriFn(Texture2D, MinFilter, Linear);
        BindTextureFn(Texture2D, 0);
    }

    /// <summary>Hand what has been asked so far to the GL without waiting (a software driver starts rasterising it).</summary>
    public static void Flush() { if (FlushFn != null) FlushFn(); }

    /// <summary>The GL renderer's name (needs a current context; empty when unknown).</summary>
    public static string Renderer() => GetStringFn == null ? "" : Marshal.PtrToStringAnsi((nint)GetStringFn(RendererName)) ?? "";

    /// <summary>Samples per pixel of the framebuffer being drawn to (0 or 1: not multisampled).</summary>
    public static int FramebufferSamples()
    {
        if (GetIntegervFn == null) return 0;
        int n = 0;
        GetIntegervFn(Samples, &n);
        return n;
    }

    /// <summary>Rasterise one sample a pixel even on a multisampled surface.</summary>
    public static void DisableMultisample() { if (DisableFn != null) DisableFn(Multisample); }

    /// <summary>Whether a renderer name is one of the rasterisers that draw on the processor.</summary>
    public static bool IsSoftware(string renderer)
    {
        foreach (var name in SoftwareNames) if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    static readonly string[] SoftwareNames = { "llvmpipe", "softpipe", "swrast", "swiftshader", "gdi generic", "software" };

    /// <summary>Whether the depth buffer can be cleared to a chosen value.</summary>
    public static bool CanClearDepth => ClearFn != null;

    /// <summary>Clear the depth buffer (within the scissor box, if on) to <paramref name="depth"/>; later clears go back to the far depth.</summary>
    public static void ClearDepth(float depth)
    {
        if (ClearFn == null) return;
        ClearDepthFn(depth);
        ClearFn(DepthBufferBit);
        ClearDepthFn(1.0);
    }

    /// <summary>Whether a part of the window can be copied into a texture.</summary>
    public static bool CanCopyToTexture => CopyTexSubImage2DFn != null && BindTextureFn != null;

    /// <summary>Copy the window's pixels from (x, y) up, w × h (GL's bottom-left origin), into a texture of that size.</summary>
    public static void CopyToTexture(uint texture, int x, int y, int w, int h) => CopyToTexture(texture, 0, 0, x, y, w, h);

    /// <summary>
    /// Copy w × h pixels of the framebuffer being read, from (x, y) up, into a texture at (toX, toY);
    /// into a depth texture the framebuffer's depth is copied.
    /// </summary>
    public static void CopyToTexture(uint texture, int toX, int toY, int x, int y, int w, int h)
    {
        if (!CanCopyToTexture) return;
        BindTextureFn(Texture2D, texture);
        CopyTexSubImage2DFn(Texture2D, 0, toX, toY, x, y, w, h);
        BindTextureFn(Texture2D, 0);
    }

    /// <summary>Wait for the GL to finish everything asked so far (profiling only).</summary>
    public static void Finish() { if (FinishFn != null) FinishFn(); }
}
