using System.Runtime.InteropServices;

namespace Dravik.Engine.Raylib;

/// <summary>
/// The few GL calls raylib does not expose: clearing depth alone (for overlay cameras) and the texture parameters
/// that make a depth texture compare for shadows. Resolved from the system GL library; when one is missing, overlay
/// cameras clear nothing and draw over the depth already there, and shadows stay off.
/// </summary>
internal static unsafe class GlDirect
{
    private const uint DepthBufferBit = 0x00000100;
    private const uint Texture2D = 0x0DE1;
    private const uint TextureMinFilter = 0x2801, TextureMagFilter = 0x2800, Linear = 0x2601;
    private const uint TextureCompareMode = 0x884C, CompareRefToTexture = 0x884E;
    private const uint TextureCompareFunc = 0x884D, LessOrEqual = 0x0203;

    private static readonly delegate* unmanaged<uint, void> Clear = (delegate* unmanaged<uint, void>)Resolve("glClear");
    private static readonly delegate* unmanaged<uint, uint, int, void> TexParameter = (delegate* unmanaged<uint, uint, int, void>)Resolve("glTexParameteri");

    public static void ClearDepth()
    {
        if (Clear != null) Clear(DepthBufferBit);
    }

    /// <summary>True when depth textures can be made to compare (see <see cref="MakeComparing"/>).</summary>
    public static bool CanCompareDepth => TexParameter != null;

    /// <summary>
    /// Turns the 2D texture bound to the active slot into a comparing depth texture: a lookup answers how much of a
    /// texel's neighbourhood lies nearer than the given depth, filtered between texels, which softens shadow edges.
    /// </summary>
    public static void MakeComparing()
    {
        if (TexParameter == null) return;
        TexParameter(Texture2D, TextureMinFilter, (int)Linear);
        TexParameter(Texture2D, TextureMagFilter, (int)Linear);
        TexParameter(Texture2D, TextureCompareMode, (int)CompareRefToTexture);
        TexParameter(Texture2D, TextureCompareFunc, (int)LessOrEqual);
    }

    private static nint Resolve(string function)
    {
        foreach (var name in (ReadOnlySpan<string>)["libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL"])
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, function, out var address))
                return address;
        return 0;
    }
}
