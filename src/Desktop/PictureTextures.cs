using Academy.Engine.Services;
using Raylib_cs;

namespace Academy.Desktop;

/// <summary>
/// The textures of the pictures UI images name, loaded from the game's resources the first time one is drawn
/// and kept until the window closes. A name that is no picture is remembered too, so it is looked up once.
/// </summary>
internal sealed class PictureTextures : IDisposable
{
    private readonly Dictionary<string, Texture2D> _byName = new(StringComparer.Ordinal);

    /// <summary>The picture's texture; false when no picture of that name can be loaded.</summary>
    public bool TryGet(string name, IResources resources, out Texture2D texture)
    {
        if (!_byName.TryGetValue(name, out texture))
        {
            texture = Load(name, resources);
            _byName[name] = texture;
        }

        return texture.Id != 0;
    }

    public void Dispose()
    {
        foreach (var texture in _byName.Values)
        {
            if (texture.Id != 0)
            {
                Raylib.UnloadTexture(texture);
            }
        }

        _byName.Clear();
    }

    private static Texture2D Load(string name, IResources resources)
    {
        if (resources.Load<Picture>(name) is not { } picture)
        {
            return default;
        }

        var texture = Raylib.LoadTexture(picture.Path);
        if (!Raylib.IsTextureValid(texture))
        {
            return default;
        }

        // UI pictures are mostly drawn smaller than they are stored.
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }
}
