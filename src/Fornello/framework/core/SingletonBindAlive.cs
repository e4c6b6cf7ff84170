namespace Orb;

/// <summary>A <see cref="SingletonBind{T}"/> whose object survives scene loads.</summary>
public abstract class SingletonBindAlive<T> : SingletonBind<T> where T : SingletonBindAlive<T>
{
    protected override void OnCreated() => ClaimPersistent();
}
