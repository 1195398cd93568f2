using System.Numerics;
using Raylib_cs;

namespace Academy.Desktop;

/// <summary>
/// Shaped lines as textures, by text, font and whole pixel size, so a label is shaped and uploaded once and then
/// only drawn. The least recently drawn go first once there are too many or they hold too many pixels.
/// </summary>
internal sealed unsafe class ShapedTextCache : IDisposable
{
    private const int MaxEntries = 256;
    private const long MaxTexels = 8L * 1024 * 1024;

    private readonly Dictionary<Key, LinkedListNode<Entry>> _byKey = [];
    private readonly LinkedList<Entry> _byUse = [];
    private long _texels;

    /// <summary>The texture of <paramref name="text"/> in <paramref name="font"/> at <paramref name="pixels"/>, and the line's top-left in it.</summary>
    public (Texture2D Texture, Vector2 Origin) Get(string text, ShapedFont font, int pixels)
    {
        var key = new Key(text, font, pixels);
        if (_byKey.TryGetValue(key, out var node))
        {
            _byUse.Remove(node);
            _byUse.AddFirst(node);
            return (node.Value.Texture, node.Value.Origin);
        }

        var entry = Upload(key, font.Rasterize(text, pixels));
        _byKey[key] = _byUse.AddFirst(entry);
        _texels += Texels(entry.Texture);
        while (_byUse.Count > 1 && (_byUse.Count > MaxEntries || _texels > MaxTexels))
        {
            Evict(_byUse.Last!);
        }

        return (entry.Texture, entry.Origin);
    }

    public void Dispose()
    {
        while (_byUse.Last is { } last)
        {
            Evict(last);
        }
    }

    private static Entry Upload(Key key, ShapedRaster raster)
    {
        Texture2D texture;
        fixed (byte* pixels = raster.GrayAlpha)
        {
            var image = new Image
            {
                Data = pixels,
                Width = raster.Width,
                Height = raster.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedGrayAlpha,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }

        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return new Entry(key, texture, raster.Origin);
    }

    private static long Texels(Texture2D texture) => (long)texture.Width * texture.Height;

    private void Evict(LinkedListNode<Entry> node)
    {
        // Lines batched earlier this frame may still use the texture.
        Rlgl.DrawRenderBatchActive();
        Raylib.UnloadTexture(node.Value.Texture);
        _texels -= Texels(node.Value.Texture);
        _byKey.Remove(node.Value.Key);
        _byUse.Remove(node);
    }

    private readonly record struct Key(string Text, ShapedFont Font, int Pixels);

    private sealed record Entry(Key Key, Texture2D Texture, Vector2 Origin);
}
