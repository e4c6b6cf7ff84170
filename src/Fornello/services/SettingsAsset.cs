using Engine;

namespace Orb.FirebaseLib;

/// <summary>Loads a settings asset that doubles as its own singleton.</summary>
internal static class SettingsAsset
{
    /// <summary>The config asset <paramref name="name"/>, or defaults (with an error logged) when it cannot be read.</summary>
    public static T Load<T>(string name) where T : class, new()
    {
        var world = World.Current;
        var loaded = world?.Resources.LoadConfig<T>(name);
        if (loaded != null)
            return loaded;
        Log.Shared.Error("Settings asset \"" + name + "\" not loaded" + (world == null ? " (no world runs)" : string.Empty) + "; using defaults");
        return new T();
    }
}
