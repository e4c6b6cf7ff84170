using Engine.Core;
using Engine.Diagnostics;
using Engine.Drawing;
using Engine.Resources;

namespace Orb.Common;

/// <summary>
/// Resource helpers of the library over the running world's resource store.
/// </summary>
public static class LoadSource
{
    /// <summary>A holder of a list of pictures, for assets that are just that.</summary>
    public sealed class SpriteArr
    {
        /// <summary>The pictures.</summary>
        public Engine.Drawing.Sprite[] spriteArr = [];
    }

    /// <summary>The config asset of type <typeparamref name="T"/> named <paramref name="path"/>, or null (logged) when there is none.</summary>
    public static T? LoadObject<T>(string path) where T : class => Store(path)?.LoadConfig<T>(path);

    /// <summary>Builds the template <paramref name="path"/> under <paramref name="parent"/>, or gives null (logged) when there is none.</summary>
    public static SceneObject? LoadObject(string path, SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        return Store(path)?.Instantiate(path, parent);
    }

    /// <summary>The picture at <paramref name="path"/>, or null (logged) when there is none.</summary>
    public static Sprite? LoadSprite(string path) => Store(path)?.LoadSprite(path);

    /// <summary>Authoring tool: the number of entries of the folder under the application data folder whose names contain ".meta".</summary>
    public static int NumberItem(string path) => NumberItem(path, string.Empty);

    /// <summary>Authoring tool: the number of entries of the folder whose names contain ".meta" and <paramref name="text"/>.</summary>
    public static int NumberItem(string path, string text)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(text);
        var folder = FileLib.ApplicationDataPath + "/" + path.TrimStart('/');
        if (!Directory.Exists(folder))
            return 0;
        return Directory.EnumerateFileSystemEntries(folder)
            .Select(Path.GetFileName)
            .Count(name => name != null && name.Contains(".meta", StringComparison.Ordinal) && name.Contains(text, StringComparison.Ordinal));
    }

    internal static ResourceStore? Store(string path)
    {
        var store = World.Current?.Resources;
        if (store == null)
            Log.Shared.Error("No resource store is running to load \"" + path + "\"");
        return store;
    }
}
