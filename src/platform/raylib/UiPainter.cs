namespace Kovalyte.Engine.Raylib;

/// <summary>Draws the world's UI canvases over the scene.</summary>
internal sealed class UiPainter
{
    private readonly FontAtlas _font;
    private readonly TextureLibrary _textures;

    public UiPainter(FontAtlas font, TextureLibrary textures)
    {
        _font = font;
        _textures = textures;
    }

    public void Draw(World world, int width, int height)
    {
        _ = world;
        _ = width;
        _ = height;
        _ = _font;
        _ = _textures;
    }

    public void Unload()
    {
    }
}
