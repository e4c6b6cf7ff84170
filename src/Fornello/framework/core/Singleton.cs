namespace Orb;

/// <summary>
/// Base of a plain process-wide object: the first access of <see cref="Instance"/> creates it and runs
/// <see cref="Initialize"/>; it is never released. Main thread only.
/// </summary>
/// <typeparam name="T">The concrete derived type; each one has its own slot.</typeparam>
public class Singleton<T> where T : Singleton<T>, new()
{
    private static T? instance;

    /// <summary>True once the base <see cref="Initialize"/> has run.</summary>
    protected bool initialized;

    /// <summary>The one instance of <typeparamref name="T"/>, created on first access.</summary>
    public static T Instance
    {
        get
        {
            if (instance is null)
            {
                instance = new T();
                instance.Initialize();
            }
            return instance;
        }
    }

    /// <summary>Runs once, right after the instance is created.</summary>
    public virtual void Initialize()
    {
        if (!initialized)
            initialized = true;
    }

    /// <summary>Does nothing; calling it through <see cref="Instance"/> forces the instance into existence.</summary>
    public virtual void Preload()
    {
    }
}
