/// <summary>
/// The game's resource helpers; they share the library's implementation.
/// </summary>
public static class LoadSource
{
    /// <inheritdoc cref="Orb.Common.LoadSource.NumberItem(string)"/>
    public static int NumberItem(string path) => Orb.Common.LoadSource.NumberItem(path);

    /// <inheritdoc cref="Orb.Common.LoadSource.NumberItem(string, string)"/>
    public static int NumberItem(string path, string text) => Orb.Common.LoadSource.NumberItem(path, text);
}
