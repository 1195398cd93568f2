/*
 * Tests loading named resources from a folder, as JSON objects or PNG pictures, and the fake that
 * replaces the folder in other tests. The constructor writes a small resource tree under a unique
 * temporary folder, Stage opens a host on it, and Dispose deletes it. Since xUnit creates a new
 * instance for each test case, cases share no files. Most tests check both the result and the
 * warnings, because a null may be silent or may have to be explained in the log.
 */
using Academy.Engine.Data;
using Academy.Engine.Services;
using Academy.Engine.Tests.Support;
using Academy.Platform;
using Academy.TestSupport;

namespace Academy.Engine.Tests.Services;

public sealed class ResourcesTests : IDisposable
{
    /// <summary>
    /// The unique part keeps test cases running at the same time from deleting each other's files.
    /// </summary>
    private readonly string _top = Path.Combine(Path.GetTempPath(), "academy-resources-" + Guid.NewGuid().ToString("N"));
    private readonly string _root;

    public ResourcesTests()
    {
        _root = Path.Combine(_top, "data", "resources");
        Directory.CreateDirectory(_root);
        // This lies one level above the resource root, so ../Secret and Languages/../../Secret
        // point at a file that really exists; a null for them is then due to the refusal and not
        // to a missing file.
        File.WriteAllText(Path.Combine(_top, "data", "Secret.json"), "{ 'Iso': 'outside' }".Replace('\'', '"'));
        Write("UserConsentSettings.json", "{ '$type': 'ConsentTexts', 'TermsLink': 'https://example.com/terms', 'Languages': [ { 'Iso': 'en-US', 'Header': 'Hello' } ] }");
        Write("Untyped.json", "{ 'TermsLink': 'https://example.com/t' }");
        Write("Other.json", "{ '$type': 'OtherTexts', 'Text': 'x' }");
        Write("Languages/ar.json", "{ 'Iso': 'ar', 'Header': 'مرحبا' }");
        Write("Broken.json", "{ 'Iso': 'ar', ");
        Write("Wrong.json", "{ 'Colour': 3 }");
        Write("Sprites/ArtsForAsyncLoad/Owl.png", Png(width: 300, height: 200));
        // The name ends in .png but the content has no PNG signature, which makes the loader
        // report the file instead of returning a picture.
        Write("Sprites/ArtsForAsyncLoad/Fake.png", "not a picture"u8.ToArray());
    }

    [Theory]
    [InlineData("/etc/passwd")]
    [InlineData("../Secret")]
    [InlineData("Languages/../../Secret")]
    [InlineData("..")]
    [InlineData("Languages\\ar")]
    [InlineData("Languages/ar\0")]
    [InlineData("")]
    [InlineData("Languages//ar")]
    [InlineData("./Languages/ar")]
    [InlineData("Languages/")]
    [InlineData("C:/Secret")]
    public void A_name_that_is_not_a_plain_relative_one_is_refused_with_a_warning(string name)
    {
        using var s = Stage();

        Assert.Null(s.Host.Platform.Resources.Load<ConsentLanguage>(name));

        // Single also requires that a refused name gives one warning and no more.
        Assert.StartsWith("Resources: refused \"", Assert.Single(s.Warnings), StringComparison.Ordinal);
    }

    [Fact]
    public void Json_resources_bind_as_data_files_do_and_pictures_give_their_size()
    {
        using var s = Stage();
        var resources = s.Host.Platform.Resources;

        var consent = resources.Load<ConsentTexts>("UserConsentSettings")!;
        Assert.Equal(("UserConsentSettings", "https://example.com/terms"), (consent.Name, consent.TermsLink));
        Assert.Equal(("en-US", "Hello"), (consent.Languages[0].Iso, consent.Languages[0].Header));
        // Without a $type entry the type asked for decides what is built.
        Assert.Equal("https://example.com/t", resources.Load<ConsentTexts>("Untyped")!.TermsLink);
        Assert.Equal("مرحبا", resources.Load<ConsentLanguage>("Languages/ar")!.Header);
        // Asked for by its base class, the resource still comes back as the class its $type names.
        Assert.IsType<ConsentTexts>(resources.Load<SettingsAsset>("UserConsentSettings"));

        var owl = resources.Load<Picture>("Sprites/ArtsForAsyncLoad/Owl")!;
        Assert.Equal(("Sprites/ArtsForAsyncLoad/Owl", 300, 200), (owl.Name, owl.Width, owl.Height));
        Assert.True(File.Exists(owl.Path));
        Assert.Empty(s.Warnings);
    }

    /// <summary>
    /// An absent file and an asset of another type are ordinary answers and stay silent. Broken
    /// JSON and an unknown member are mistakes in the data, so they are logged with file and line;
    /// the fixtures are one line long, hence the :1: in the expected text.
    /// </summary>
    [Theory]
    [InlineData("Missing", "")]
    [InlineData("Sprites/ArtsForAsyncLoad/Missing", "")]
    [InlineData("Other", "")]
    [InlineData("Broken", "Resources: resources/Broken.json:1:")]
    [InlineData("Wrong", "Resources: resources/Wrong.json:1:")]
    public void A_missing_resource_or_one_that_is_not_the_type_asked_for_is_null(string name, string warning)
    {
        using var s = Stage();

        Assert.Null(s.Host.Platform.Resources.Load<ConsentTexts>(name));

        if (warning.Length == 0)
        {
            Assert.Empty(s.Warnings);
        }
        else
        {
            Assert.StartsWith(warning, Assert.Single(s.Warnings), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_picture_is_only_a_picture_when_it_is_a_png()
    {
        using var s = Stage();
        var resources = s.Host.Platform.Resources;

        // Asking for a picture as JSON data, or the reverse, finds nothing and does not warn.
        Assert.Null(resources.Load<ConsentTexts>("Sprites/ArtsForAsyncLoad/Owl"));
        Assert.Null(resources.Load<Picture>("UserConsentSettings"));
        Assert.Empty(s.Warnings);

        Assert.Null(resources.Load<Picture>("Sprites/ArtsForAsyncLoad/Fake"));
        Assert.Equal("Resources: resources/Sprites/ArtsForAsyncLoad/Fake.png: not a PNG picture", Assert.Single(s.Warnings));
    }

    [Fact]
    public void The_fake_gives_back_what_a_test_added_when_it_is_of_the_type_asked_for()
    {
        var resources = new FakeResources().Add("Sprites/ArtsForAsyncLoad/Owl", new Picture("Owl", "owl.png", 1, 1));
        using var s = new ServiceHost(new PlatformServices { Resources = resources });

        Assert.NotNull(resources.Load<Picture>("Sprites/ArtsForAsyncLoad/Owl"));
        Assert.Null(resources.Load<ConsentTexts>("Sprites/ArtsForAsyncLoad/Owl"));
        Assert.Null(resources.Load<Picture>("../Owl"));
        // The one warning belongs to ../Owl: the fake refuses such names as the folder does, while
        // the type mismatch before it is silent.
        Assert.Single(s.Warnings);
    }

    public void Dispose() => Directory.Delete(_top, recursive: true);

    /// <summary>
    /// Builds just the signature and header chunk of a PNG, with no pixel data; that suffices
    /// because the tests read only the size. Width goes at offset 16 and height at offset 20, both
    /// big-endian, so 300 is stored as 00 00 01 2C.
    /// </summary>
    private static byte[] Png(int width, int height)
    {
        var bytes = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(bytes, 0);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        return bytes;
    }

    private ServiceHost Stage()
    {
        var registry = new TypeRegistry();
        // The two asset types are registered so that their $type names can be resolved.
        // ConsentLanguage is not among them and still loads, since the caller names it directly.
        registry.RegisterAssembly(new TypeSubset(typeof(ConsentTexts), typeof(OtherTexts)));
        return new ServiceHost(new PlatformServices { Resources = new FolderResources(_root) }, new ContentCatalog(registry));
    }

    /// <summary>
    /// Single quotes stand for double ones to keep the fixtures readable, so a fixture text cannot
    /// contain an apostrophe. Content that must stay byte for byte goes to the other overload.
    /// </summary>
    private void Write(string relative, string json) => Write(relative, System.Text.Encoding.UTF8.GetBytes(json.Replace('\'', '"')));

    private void Write(string relative, byte[] bytes)
    {
        var path = Path.Combine(_root, relative);
        // The parent folder must exist before the write; creating one that is already there does
        // nothing.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }
}
