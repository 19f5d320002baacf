using Dravik.Engine.ImmediateGui;
using Dravik.Engine.Rendering;


namespace Dravik.Content.Textures;

/// <summary>Lets a painted engine texture be drawn by the GUI.</summary>
public sealed class GuiImage(Texture2D texture) : ITexture
{
    public Texture2D Source => texture;
    public int Width => texture.Width;
    public int Height => texture.Height;
    public int Version => texture.Version;
    public ReadOnlySpan<byte> Rgba => texture.Pixels;

    public override string ToString() => texture.Name;
}
