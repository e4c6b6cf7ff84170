using System.Text.Json;
using Engine.Audio;
using Engine.Core;
using Engine.Drawing;
using Engine.Platform;

namespace Engine.Resources;

/// <summary>
/// Loads assets by relative path from the assets folder: textures, sprites (from the atlas first, else a loose
/// PNG), fonts, clips, texts, JSON and config assets, and builds templates. Everything is loaded once and cached;
/// a missing asset gives null and one log line with its path.
/// </summary>
public sealed class ResourceStore : IWorldPart
{
    private const string AtlasFile = "atlas/atlas.json";

    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
    };

    private readonly World _world;
    private readonly Dictionary<string, TextureId> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite?> _sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<(string, int), Font?> _fonts = new();
    private readonly Dictionary<string, AudioClip?> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string?> _texts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object?> _json = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<World, SceneObject>> _templates = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private Atlas? _atlas;
    private bool _atlasLoaded;

    internal ResourceStore(World world) => _world = world;

    /// <summary>The assets folder.</summary>
    public string Root => _world.Host.AssetsDirectory;

    /// <summary>Full file path of an asset path, or null when the path is refused (absolute, "..").</summary>
    public string? FullPath(string path)
    {
        if (string.IsNullOrWhiteSpace(path) || System.IO.Path.IsPathRooted(path) || path.Contains(':', StringComparison.Ordinal))
            return Refuse(path);
        var parts = path.Replace('\\', '/').Split('/');
        foreach (var part in parts)
            if (part == "..") return Refuse(path);
        return System.IO.Path.Combine(Root, System.IO.Path.Combine(parts));
    }

    private string? Refuse(string? path)
    {
        Report("Resource path refused: " + path);
        return null;
    }

    /// <summary>A PNG texture ("pictures/wall.png" or "pictures/wall"); an invalid id when missing.</summary>
    public TextureId LoadTexture(string path) => LoadTexture(path, mipmaps: true);

    private TextureId LoadTexture(string path, bool mipmaps)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (_textures.TryGetValue(path, out var cached)) return cached;
        var full = FullPath(WithExtension(path, ".png"));
        var id = default(TextureId);
        if (full != null)
        {
            if (File.Exists(full)) id = _world.Graphics.LoadTexture(full, mipmaps);
            if (!id.IsValid) Report("Texture not found or unreadable: " + path);
            _world.Pages.Track(id);
        }
        _textures[path] = id;
        return id;
    }

    /// <summary>A sprite by name: the atlas region "food/tomato" if there is one, else the loose "food/tomato.png".</summary>
    public Sprite? LoadSprite(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (_sprites.TryGetValue(path, out var cached)) return cached;
        var sprite = FromAtlas(path);
        if (sprite == null)
        {
            var texture = LoadTexture(path);
            if (texture.IsValid)
            {
                var size = _world.Graphics.TextureSize(texture);
                sprite = Sprite.Whole(texture, size, path);
                AttachAlpha(sprite, WithExtension(path, ".png"));
            }
            else
            {
                Report("Sprite not found: " + path);
            }
        }
        _sprites[path] = sprite;
        return sprite;
    }

    public Font? LoadFont(string path, int rasterSize)
    {
        ArgumentNullException.ThrowIfNull(path);
        var key = (path, rasterSize);
        if (_fonts.TryGetValue(key, out var cached)) return cached;
        Font? font = null;
        var full = FullPath(WithExtension(path, ".ttf"));
        if (full != null)
        {
            var id = File.Exists(full) ? _world.Graphics.LoadFont(full, rasterSize) : default;
            if (id.IsValid) font = new Font(id, rasterSize, path);
            else Report("Font not found or unreadable: " + path);
        }
        _fonts[key] = font;
        return font;
    }

    /// <summary>A WAV or OGG clip ("sound/coin" finds .ogg or .wav); <paramref name="streamed"/> for long music.</summary>
    public AudioClip? LoadClip(string path, bool streamed = false)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (_clips.TryGetValue(path, out var cached)) return cached;
        AudioClip? clip = null;
        string? full = null;
        foreach (var candidate in System.IO.Path.HasExtension(path) ? new[] { path } : new[] { path + ".ogg", path + ".wav" })
        {
            var f = FullPath(candidate);
            if (f == null) break;
            if (File.Exists(f))
            {
                full = f;
                break;
            }
        }
        if (full == null)
        {
            Report("Clip not found: " + path);
        }
        else
        {
            // A missing device is the backend's to report, once, when it opens.
            var backend = _world.AudioBackend;
            var id = backend.LoadClip(full, streamed);
            // Without a sound device a clip still exists so that playing it is a silent no-op.
            clip = new AudioClip(id, backend.ClipLength(id), path);
            if (!id.IsValid && backend.IsAvailable) Report("Clip unreadable: " + path);
        }
        _clips[path] = clip;
        return clip;
    }

    public string? LoadText(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (_texts.TryGetValue(path, out var cached)) return cached;
        string? text = null;
        var full = FullPath(path);
        if (full != null)
        {
            try
            {
                text = File.ReadAllText(full);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Report("Text asset not found: " + path);
            }
        }
        _texts[path] = text;
        return text;
    }

    /// <summary>A JSON asset read into T (public fields included); null when missing or damaged.</summary>
    public T? LoadJson<T>(string path) where T : class
    {
        ArgumentNullException.ThrowIfNull(path);
        var key = typeof(T).FullName + "|" + path;
        if (_json.TryGetValue(key, out var cached)) return cached as T;
        T? value = null;
        var text = LoadText(WithExtension(path, ".json"));
        if (text != null)
        {
            try
            {
                value = JsonSerializer.Deserialize<T>(text, JsonOptions);
                if (value == null) Report("JSON asset is empty: " + path);
            }
            catch (JsonException e)
            {
                Report("JSON asset damaged: " + path + " (" + e.Message + ")");
            }
        }
        _json[key] = value;
        return value;
    }

    /// <summary>A typed config asset from "config/&lt;name&gt;.json".</summary>
    public T? LoadConfig<T>(string name) where T : class => LoadJson<T>("config/" + name + ".json");

    /// <summary>Registers a factory that builds the object tree of a template.</summary>
    public void RegisterTemplate(string path, Func<World, SceneObject> build)
    {
        ArgumentNullException.ThrowIfNull(path);
        _templates[path] = build ?? throw new ArgumentNullException(nameof(build));
    }

    public bool HasTemplate(string path) => _templates.ContainsKey(path);

    /// <summary>
    /// Builds a template under <paramref name="parent"/> (a root when null). Created/enabled steps run once the
    /// whole tree exists, at once if it is active. A missing path logs the path and gives null.
    /// </summary>
    public SceneObject? Instantiate(string path, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!_templates.TryGetValue(path, out var build))
        {
            _world.Log.Error("Template not found: " + path);
            return null;
        }
        SceneObject? root = null;
        _world.BeginBuild();
        try
        {
            root = build(_world);
            if (root != null)
            {
                root.TemplatePath = path;
                if (parent != null && root.Parent == null)
                {
                    _world.DetachBuildRoot(root);
                    root.SetParent(parent, keepWorldPosition: false);
                }
            }
        }
        catch (Exception e)
        {
            _world.Log.Exception(e, "template \"" + path + "\"");
            root?.DestroyImmediate();
            root = null;
        }
        finally
        {
            _world.EndBuild();
        }
        return root;
    }

    /// <summary>Another copy of an object built from a template (under the given parent, else beside the original).</summary>
    public SceneObject? Instantiate(SceneObject original, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.TemplatePath == null)
        {
            _world.Log.Error("Cannot copy \"" + original.Path + "\": it was not built from a template");
            return null;
        }
        return Instantiate(original.TemplatePath, parent ?? original.Parent);
    }

    private void AttachAlpha(Sprite sprite, string texturePath) => sprite.AlphaFile = FullPath(texturePath);

    private static string WithExtension(string path, string extension) =>
        System.IO.Path.HasExtension(path) ? path : path + extension;

    private void Report(string line)
    {
        if (_reported.Add(line)) _world.Log.Warning(line);
    }

    private Sprite? FromAtlas(string name)
    {
        var atlas = LoadAtlas();
        if (atlas == null || !atlas.Sprites.TryGetValue(name, out var region)) return null;
        if (!TryPage(atlas, name, region.Page, out var texture, out var size)) return null;
        var sprite = new Sprite(texture, size, new RectangleF(region.X, region.Y, region.W, region.H), null, name) { IsOpaque = region.Opaque };
        AttachAlpha(sprite, "atlas/" + atlas.Pages[region.Page]);
        if (region.Copies is { Count: > 0 } copies)
        {
            var places = new List<DrawContext.Placement> { new(texture, sprite.Uv, Mipmapped(atlas, region.Page)) };
            foreach (var copy in copies)
            {
                if (TryPage(atlas, name, copy.Page, out var page, out var pageSize) && pageSize.X > 0 && pageSize.Y > 0)
                    places.Add(new(page, new System.Numerics.Vector4(copy.X / pageSize.X, copy.Y / pageSize.Y, region.W / pageSize.X, region.H / pageSize.Y), Mipmapped(atlas, copy.Page)));
            }
            _world.Renderer.Context.AddCopies([.. places]);
            sprite.Copies = places.Skip(1).Select(p => (p.Texture, p.Uv)).ToArray();
        }
        return sprite;
    }

    // An atlas page's texture and size, its white texel registered; false (and a log line) when it is not there.
    private bool TryPage(Atlas atlas, string name, int index, out TextureId texture, out System.Numerics.Vector2 size)
    {
        texture = default;
        size = default;
        if (index < 0 || index >= atlas.Pages.Count)
        {
            Report("Atlas region of " + name + " names a missing page " + index);
            return false;
        }
        texture = LoadPage(atlas, index);
        // The first screen's page is read while the rest of the game is built, not on its first frame.
        if (index < atlas.First.Count && atlas.First[index]) _world.Graphics.PrepareTexture(texture);
        if (!texture.IsValid) return false;
        size = _world.Graphics.TextureSize(texture);
        if (index < atlas.Whites.Count && atlas.Whites[index] is [var wx, var wy] && size.X > 0 && size.Y > 0)
            _world.Renderer.Context.AddWhiteTexel(texture, new System.Numerics.Vector2((wx + 0.5f) / size.X, (wy + 0.5f) / size.Y));
        return true;
    }

    // The file a page is drawn from: its compressed blocks when the atlas names them and they are there, else its PNG.
    private TextureId LoadPage(Atlas atlas, int index)
    {
        var mipmaps = Mipmapped(atlas, index);
        if (index < atlas.Textures.Count && atlas.Textures[index] is { Length: > 0 } drawn && drawn != atlas.Pages[index])
        {
            if (FullPath("atlas/" + drawn) is { } full && File.Exists(full)) return LoadTexture("atlas/" + drawn, mipmaps);
            Report("Atlas texture missing, drawing its page instead: " + drawn);
        }
        return LoadTexture("atlas/" + atlas.Pages[index], mipmaps);
    }

    private static bool Mipmapped(Atlas atlas, int page) => page >= atlas.Mipmaps.Count || atlas.Mipmaps[page];

    private Atlas? LoadAtlas()
    {
        if (_atlasLoaded) return _atlas;
        _atlasLoaded = true;
        var full = FullPath(AtlasFile);
        if (full == null || !File.Exists(full)) return null;
        try
        {
            _atlas = JsonSerializer.Deserialize<Atlas>(File.ReadAllText(full), JsonOptions);
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            Report("Atlas damaged, loose pictures only: " + AtlasFile + " (" + e.Message + ")");
        }
        return _atlas;
    }

    private sealed class Atlas
    {
        public List<string> Pages { get; set; } = new();
        public List<string> Textures { get; set; } = new();
        public List<int[]> Whites { get; set; } = new();
        public List<bool> Mipmaps { get; set; } = new();
        public List<bool> First { get; set; } = new();
        public Dictionary<string, AtlasRegion> Sprites { get; set; } = new();
    }

    private sealed class AtlasRegion
    {
        public int Page { get; set; }
        public float X { get; set; }
        public float Y { get; set; }
        public float W { get; set; }
        public float H { get; set; }
        public bool Opaque { get; set; }
        public List<AtlasCopy>? Copies { get; set; }
    }

    private sealed class AtlasCopy
    {
        public int Page { get; set; }
        public float X { get; set; }
        public float Y { get; set; }
    }

}
