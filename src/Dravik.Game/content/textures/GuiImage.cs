using Dravik.Engine.ImmediateGui;
using Dravik.Engine.Rendering;


namespace Dravik.Content.Textures;

/// <summary>
/// Lets a finished painted texture be drawn by the GUI. GUI images are baked once per process and shared by every
/// participant in it, so the texture is frozen here.
/// </summary>
public sealed class GuiImage(Texture2D painted) : ITexture
{
    private readonly Texture2D texture = painted.Freeze();

    public Texture2D Source => texture;
    public int Width => texture.Width;
    public int Height => texture.Height;
    public int Version => texture.Version;
    public ReadOnlySpan<byte> Rgba => texture.Pixels;

    public override string ToString() => texture.Name;
}
