using Engine.Core;
using Engine.Diagnostics;
using Engine.Resources;

namespace Orb;

/// <summary>A component singleton built from the resource template "Templates/{T}/{T}" on first access.</summary>
public abstract class SingletonResources<T> : SingletonMono<T> where T : SingletonResources<T>
{
    /// <summary>The resource store's folder of singleton templates.</summary>
    public const string TemplatesFolder = "Templates";

    /// <summary>Where the template of <typeparamref name="T"/> is registered.</summary>
    public static string TemplatePath { get; } = TemplatesFolder + "/" + typeof(T).Name + "/" + typeof(T).Name;

    /// <summary>The component in the slot, else the one on a new copy of the template; null (with an error) when the template has none.</summary>
    public static T? Instance
    {
        get
        {
            if (instance is null)
            {
                var built = World.Current?.Resources.Instantiate(TemplatePath);
                instance = built?.GetComponent<T>();
            }
            if (instance is null)
                Log.Shared.Error(string.Format(null, "[{0}] Wrong resources path: {1}!", typeof(T).Name, TemplatePath));
            return instance;
        }
    }

    protected override void OnAwake()
    {
    }
}
