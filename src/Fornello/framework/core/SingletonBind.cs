using Engine.Core;
using Engine.Diagnostics;

namespace Orb;

/// <summary>A component singleton that must be placed in the scene; <see cref="Instance"/> only finds it.</summary>
public abstract class SingletonBind<T> : SingletonMono<T> where T : SingletonBind<T>
{
    /// <summary>The component in the slot, else the first one found in the loaded scenes; null (with an error) when there is none.</summary>
    public static T? Instance
    {
        get
        {
            instance ??= World.Current?.Scenes.FindComponent<T>();
            if (instance is null)
                Log.Shared.Error(string.Format(null, "[Singleton] Class {0} must be added to scene before run!", typeof(T)));
            return instance;
        }
    }

    protected override void OnAwake()
    {
    }
}
