using Raylib_cs;

namespace Dravik.Engine.Raylib;

/// <summary>
/// The depth texture the sun's view is drawn into, with its framebuffer, made to compare so that the lit shader's
/// lookups come back filtered. Re-made when the quality level asks for another size; a 1×1 stand-in stays bound while
/// shadows are off, so the shader's shadow sampler always meets a depth texture.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    private uint framebuffer;
    private uint standIn;

    /// <summary>Side of the depth texture in texels; 0 before the first <see cref="Ensure"/>.</summary>
    public int Size { get; private set; }

    /// <summary>The depth texture of the last <see cref="Ensure"/>, or the stand-in.</summary>
    public uint Texture { get; private set; }

    /// <summary>Makes sure a map of <paramref name="size"/> texels exists; false when the driver refuses one.</summary>
    public bool Ensure(int size)
    {
        if (Size == size && framebuffer != 0) return true;
        Release();
        if (!GlDirect.CanCompareDepth) return false;
        framebuffer = Rlgl.LoadFramebuffer();
        var depth = Rlgl.LoadTextureDepth(size, size, false);
        Comparing(depth);
        Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(framebuffer))
        {
            Rlgl.UnloadFramebuffer(framebuffer);
            framebuffer = 0;
            return false;
        }
        Size = size;
        Texture = depth;
        return true;
    }

    /// <summary>A 1×1 comparing depth texture for the shader to hold while no map is drawn.</summary>
    public uint StandIn
    {
        get
        {
            if (standIn == 0)
            {
                standIn = Rlgl.LoadTextureDepth(1, 1, false);
                Comparing(standIn);
            }
            return standIn;
        }
    }

    /// <summary>Draws into the map from now on (until the caller binds another target), cleared to the farthest depth.</summary>
    public void BeginDrawing()
    {
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        GlDirect.ClearDepth();
    }

    private static void Comparing(uint texture)
    {
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture);
        GlDirect.MakeComparing();
        Rlgl.DisableTexture();
    }

    private void Release()
    {
        // Unloading the framebuffer frees the depth texture attached to it.
        if (framebuffer != 0) Rlgl.UnloadFramebuffer(framebuffer);
        framebuffer = 0;
        Size = 0;
        Texture = 0;
    }

    public void Dispose()
    {
        Release();
        if (standIn != 0) Rlgl.UnloadTexture(standIn);
        standIn = 0;
    }
}
