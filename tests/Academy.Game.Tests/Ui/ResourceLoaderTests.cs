/*
 * Runs ResourceLoader against a real temporary folder served by FolderResources, and checks when
 * each image gets its picture name. The constructor creates the folder before the host that reads
 * it, and Dispose takes them down in the reverse order. Loader writes the files and fills the
 * component's list before a test runs its first frame, as loading follows the game clock from
 * there.
 */
using Academy.Engine.Diagnostics;
using Academy.Engine.Scenes;
using Academy.Engine.Services;
using Academy.Engine.Ui;
using Academy.Game.Tests.Support;
using Academy.Game.Ui;
using Academy.Platform;

namespace Academy.Game.Tests.Ui;

/// <summary>The loader on a folder of pictures of its own: one picture per tenth of a second from 0.2 s after the start.</summary>
public sealed class ResourceLoaderTests : IDisposable
{
    // A whole 1×1 picture; the folder reads only its header.
    private static readonly byte[] OnePixelPng = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mNk+M9QDwADhgGAWjR9awAAAABJRU5ErkJggg==");

    /// <summary>
    /// A new name for each test, so runs side by side do not share or delete each other's pictures.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "academy-resources-" + Guid.NewGuid().ToString("N"));
    private readonly TestHost _test;

    public ResourceLoaderTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "Sprites", "ArtsForAsyncLoad"));
        _test = new TestHost(platform: new PlatformServices { Resources = new FolderResources(_root) });
    }

    public void Dispose()
    {
        _test.Dispose();
        CampusHost.DeleteFolder(_root);
    }

    [Fact]
    public void Ten_pictures_are_set_one_a_tenth_apart_from_0_2_s_and_the_last_at_about_1_1_s()
    {
        var images = Loader(Enumerable.Range(0, 10).Select(i => "Art" + i).ToArray());

        // Picture i is due at 0.2 + 0.1 * i seconds. The checks fall between those times, at 0.15,
        // 0.25, 1.05 and 1.15 s, so rounding cannot move a picture across them.
        _test.Host.RunFor(0.15);
        Assert.All(images, i => Assert.Null(i.Sprite));
        _test.Host.RunFor(0.1);
        Assert.Equal("Sprites/ArtsForAsyncLoad/Art0", images[0].Sprite);
        Assert.Null(images[1].Sprite);

        _test.Host.RunFor(0.8);
        Assert.Null(images[9].Sprite);
        _test.Host.RunFor(0.1);
        Assert.Equal(Enumerable.Range(0, 10).Select(i => "Sprites/ArtsForAsyncLoad/Art" + i), images.Select(i => i.Sprite));
    }

    [Fact]
    public void A_missing_or_refused_name_leaves_its_image_without_a_picture_and_the_rest_still_load()
    {
        var images = Loader("Art0", "Missing", "../Art1", "Art2");
        // An old value shows that a failed load clears the image and does not merely leave it
        // alone.
        images[1].Sprite = "Old";

        _test.Host.RunFor(1);

        Assert.Equal(["Sprites/ArtsForAsyncLoad/Art0", null, null, "Sprites/ArtsForAsyncLoad/Art2"], images.Select(i => i.Sprite));
        // The name that climbs out of the folder is refused with a warning.
        Assert.Contains(_test.Logged(LogLevel.Warning), l => l.Contains("../Art1", StringComparison.Ordinal));
    }

    // One image per name; a picture is written for every plain name that starts with "Art".
    private Image[] Loader(params string[] names)
    {
        var loader = _test.Add<ResourceLoader>("Loader");
        var images = new Image[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            // Missing and ../Art1 do not start with Art, so they get a list entry but no file.
            if (names[i].StartsWith("Art", StringComparison.Ordinal))
            {
                File.WriteAllBytes(Path.Combine(_root, "Sprites", "ArtsForAsyncLoad", names[i] + ".png"), OnePixelPng);
            }

            images[i] = new SceneObject("Image " + i, loader.Owner).Add<Image>();
            loader.Items.Add(new ArtForImageItem { Image = images[i], SpriteName = names[i] });
        }

        return images;
    }
}
