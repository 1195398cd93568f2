/*
 * Reads the data folder into three dictionaries keyed by name, and serves templates, scenes and
 * settings assets from them. Load takes the templates first, then the scenes, then the settings.
 * Templates and scenes are stored with their parsed nodes, which PlanCompiler turns into plans
 * when one is asked for; settings assets are created, filled by ValueBinder and checked within
 * Load itself. The Find methods return null for an unknown name, while Asset and Template throw.
 */
using System.Numerics;

namespace Academy.Engine.Data;

/// <summary>
/// Every data file of the game: settings assets ("settings/*.json"), templates ("templates/*.json") and
/// scenes ("scenes/*.json"). Loading parses and binds them all, so a bad file stops start-up with its
/// file, line and JSON path.
/// </summary>
public sealed class ContentCatalog
{
    private readonly Dictionary<string, SettingsAsset> _assets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneData> _scenes = new(StringComparer.Ordinal);

    public ContentCatalog(TypeRegistry types)
    {
        Types = types;
    }

    public TypeRegistry Types { get; }

    public IReadOnlyDictionary<string, SettingsAsset> Assets => _assets;

    public IEnumerable<string> SceneNames => _scenes.Keys;

    public IEnumerable<string> TemplateNames => _templates.Keys;

    /// <summary>Loads every data file under <paramref name="root"/>; throws <see cref="DataException"/> for the first bad one.</summary>
    public static ContentCatalog Load(string root, TypeRegistry types)
    {
        if (!Directory.Exists(root))
        {
            throw new DataException(root + ": the data folder does not exist");
        }

        var catalog = new ContentCatalog(types);
        // Error messages show paths relative to the parent of the data folder, so root
        // "/game/data" reports "data/scenes/a.json". The trailing separator has to go first,
        // because GetDirectoryName("/game/data/") would give "/game/data" and drop "data" from the
        // shown path.
        var baseDir = Path.GetDirectoryName(Path.GetFullPath(root).TrimEnd(Path.DirectorySeparatorChar)) ?? root;
        foreach (var file in Files(root, "templates"))
        {
            var node = DataParser.ParseFile(file, Path.GetRelativePath(baseDir, file)).ExpectObject();
            node.CheckKeys("template", "root");
            // A template may leave out its name and takes the file's then; a scene must write its
            // own.
            var name = node["template"]?.AsString() ?? Path.GetFileNameWithoutExtension(file);
            var templateRoot = (node["root"] ?? throw node.Error("a template needs a \"root\" object")).ExpectObject();
            catalog.AddTemplate(Data.Template.FromData(name, templateRoot, RootScale(templateRoot)), node);
        }

        foreach (var file in Files(root, "scenes"))
        {
            var node = DataParser.ParseFile(file, Path.GetRelativePath(baseDir, file)).ExpectObject();
            var nameNode = node["scene"] ?? throw node.Error("a scene needs a \"scene\" name");
            var name = nameNode.AsString();
            // TryAdd leaves the first scene in place, and the error points at the name in the
            // second file.
            if (!catalog._scenes.TryAdd(name, new SceneData(name, node)))
            {
                throw nameNode.Error("another file already declares the scene \"" + name + "\"");
            }
        }

        var pending = new List<(SettingsAsset Asset, DataNode Node)>();
        // Settings take three passes. Each asset is first created and registered empty, so the
        // catalog handed to the binder already holds them all, whatever the file order;
        // CheckLoaded then runs only once all of them have their values.
        foreach (var file in Files(root, "settings"))
        {
            var node = DataParser.ParseFile(file, Path.GetRelativePath(baseDir, file)).ExpectObject();
            var typeNode = node["$type"] ?? throw node.Error("a settings asset needs a \"$type\"");
            var type = types.Asset(typeNode.AsString()) ?? throw typeNode.Error("no settings asset type is named \"" + typeNode.Text + "\"");
            var asset = (SettingsAsset)Activator.CreateInstance(type)!;
            // Subfolders are not part of the name: "settings/ui/colors.json" becomes "colors".
            asset.Name = Path.GetFileNameWithoutExtension(file);
            catalog._assets[asset.Name] = asset;
            pending.Add((asset, node));
        }

        foreach (var (asset, node) in pending)
        {
            ValueBinder.Bind(asset, node, catalog, "$type");
        }

        foreach (var (asset, node) in pending)
        {
            asset.CheckLoaded(node);
        }

        return catalog;
    }

    public SettingsAsset? FindAsset(string name) => _assets.GetValueOrDefault(name);

    /// <summary>
    /// An asset of another type fails the cast and raises the same exception as a missing name.
    /// </summary>
    public T Asset<T>(string name) where T : SettingsAsset =>
        _assets.GetValueOrDefault(name) as T ?? throw new KeyNotFoundException("no " + typeof(T).Name + " is named \"" + name + "\"");

    public Template? FindTemplate(string name) => _templates.GetValueOrDefault(name);

    public Template Template(string name) => FindTemplate(name) ?? throw new KeyNotFoundException("no template is named \"" + name + "\"");

    public SceneData? FindScene(string name) => _scenes.GetValueOrDefault(name);

    /// <summary>Adds a template built in code, for scenes and tests that make their own.</summary>
    public void Add(Template template)
    {
        if (!_templates.TryAdd(template.Name, template))
        {
            throw new InvalidOperationException("a template is already named \"" + template.Name + "\"");
        }
    }

    /// <summary>
    /// Searches subfolders too, and sorts ordinally so that load order, and with it the first error
    /// reported, does not depend on the file system. A folder that is absent counts as empty.
    /// </summary>
    private static IEnumerable<string> Files(string root, string folder)
    {
        var path = Path.Combine(root, folder);
        return Directory.Exists(path)
            ? Directory.EnumerateFiles(path, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            : [];
    }

    /// <summary>
    /// Reads only the root's scale, without compiling the template; a root that writes none gets
    /// one on each axis.
    /// </summary>
    private static Vector3 RootScale(DataNode root) => root["scale"] is { } scale ? PlanCompiler.Scale(scale) : Vector3.One;

    private void AddTemplate(Template template, DataNode node)
    {
        if (!_templates.TryAdd(template.Name, template))
        {
            throw node.Error("another file already declares the template \"" + template.Name + "\"");
        }
    }
}
