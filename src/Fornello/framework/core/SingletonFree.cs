using Engine.Core;
using Engine.Diagnostics;

namespace Orb;

/// <summary>A component singleton that is found in the scene if present, otherwise created on an empty object.</summary>
public abstract class SingletonFree<T> : SingletonMono<T> where T : SingletonFree<T>, new()
{
    /// <summary>The component in the slot, else the first one in the loaded scenes, else a new one on an object named after the type.</summary>
    public static T Instance
    {
        get
        {
            instance ??= World.Current?.Scenes.FindComponent<T>();
            if (instance is null)
            {
                Log.Shared.Warning(string.Format(null, "[Singleton] Class {0} not found! Create empty instance", typeof(T)));
                var owner = new SceneObject(typeof(T).Name);
                // Set here as well: inside a scene build the creation step runs only when the build ends.
                instance = owner.AddComponent<T>();
            }
            return instance;
        }
    }

    protected override void OnAwake()
    {
    }
}
