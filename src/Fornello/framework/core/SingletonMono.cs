using Engine.Core;

namespace Orb;

/// <summary>
/// Base of a component that is the one instance of its type. The first component created claims the slot; a
/// later one is destroyed with its whole object. Destroying any component of the type empties the slot. The
/// variants below add the ways <c>Instance</c> finds or creates the component.
/// </summary>
/// <typeparam name="T">The concrete derived type; each one has its own slot.</typeparam>
public abstract class SingletonMono<T> : Component where T : SingletonMono<T>
{
    /// <summary>The slot every variant reads and writes.</summary>
    protected static T? instance;

    /// <summary>The component in the slot, without finding or creating one.</summary>
    internal static T? Current => instance;

    /// <summary>The creation step: claim the slot or, as a duplicate, destroy this object.</summary>
    protected override void OnCreated() => Claim();

    /// <summary>The creation step of the persistent variants: the object survives scene loads, then claims.</summary>
    // Marked before the duplicate check, so a duplicate is made persistent and then destroyed at once.
    private protected void ClaimPersistent()
    {
        Object.DontDestroyOnLoad();
        Claim();
    }

    private void Claim()
    {
        if (instance is null)
        {
            instance = (T)this;
        }
        else if (!ReferenceEquals(instance, this))
        {
            World.Log.Warning(string.Format(null, "[MonoSingleton] Class {0} is initialized multiple times", typeof(T).FullName));
            Object.DestroyImmediate();
            return;
        }
        OnAwake();
    }

    /// <summary>Runs after the component claimed the slot.</summary>
    protected virtual void OnAwake()
    {
    }

    /// <summary>Does nothing; calling it through <c>Instance</c> forces the instance into existence.</summary>
    public virtual void PreLoad()
    {
    }

    /// <summary>The destruction step: the slot is emptied whichever component of the type goes.</summary>
    protected override void OnDestroyed() => instance = null;

    // Tests start each case with an empty slot; a component left from a disposed world must not answer.
    internal static void ClearSlot() => instance = null;
}
