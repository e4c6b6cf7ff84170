using Engine.Diagnostics;
using Orb.Common;

namespace Orb.FirebaseLib;

/// <summary>Loads a settings asset that doubles as its own singleton.</summary>
internal static class SettingsAsset
{
    /// <summary>
    /// The config asset <paramref name="name"/>, or its defaults (with an error line naming it) when it cannot be
    /// read: the gateways' operations live on the asset, so a missing one must not leave the callers without it.
    /// </summary>
    public static T Load<T>(string name) where T : class, new()
    {
        var loaded = LoadSource.LoadObject<T>(name);
        if (loaded != null)
            return loaded;
        Log.Shared.Error("Settings asset \"" + name + "\" not loaded; using defaults");
        return new T();
    }
}
