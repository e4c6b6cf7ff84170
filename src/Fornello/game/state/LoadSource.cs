/// <summary>
/// The game's resource helpers; they share the library's implementation.
/// </summary>
public static class LoadSource
{
    /// <inheritdoc cref="Orb.Common.LoadSource.LoadObject{T}(string)"/>
    public static T? LoadObject<T>(string path) where T : class => Orb.Common.LoadSource.LoadObject<T>(path);

    /// <inheritdoc cref="Orb.Common.LoadSource.LoadObject(string, Engine.Core.SceneObject)"/>
    public static Engine.Core.SceneObject? LoadObject(string path, Engine.Core.SceneObject parent) => Orb.Common.LoadSource.LoadObject(path, parent);

    /// <inheritdoc cref="Orb.Common.LoadSource.LoadSprite(string)"/>
    public static Engine.Drawing.Sprite? LoadSprite(string path) => Orb.Common.LoadSource.LoadSprite(path);

    /// <inheritdoc cref="Orb.Common.LoadSource.NumberItem(string)"/>
    public static int NumberItem(string path) => Orb.Common.LoadSource.NumberItem(path);

    /// <inheritdoc cref="Orb.Common.LoadSource.NumberItem(string, string)"/>
    public static int NumberItem(string path, string text) => Orb.Common.LoadSource.NumberItem(path, text);
}
