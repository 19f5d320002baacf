using System.Runtime.InteropServices;

namespace Dravik.Engine.Raylib;

/// <summary>
/// The single GL call raylib does not expose: clearing depth alone (for overlay cameras). Resolved from the
/// system GL library; when it is missing, overlay cameras clear nothing and draw over the depth already there.
/// </summary>
internal static unsafe class GlDirect
{
    private const uint DepthBufferBit = 0x00000100;
    private static readonly delegate* unmanaged<uint, void> Clear = Resolve();

    public static void ClearDepth()
    {
        if (Clear != null) Clear(DepthBufferBit);
    }

    private static delegate* unmanaged<uint, void> Resolve()
    {
        foreach (var name in (ReadOnlySpan<string>)["libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL"])
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glClear", out var address))
                return (delegate* unmanaged<uint, void>)address;
        return null;
    }
}
