using Engine.Core;

namespace Orb;

/// <summary>
/// Base of every screen and pop-up shown through a <see cref="UIPanels{T}"/> manager. Panels do their own work when
/// their object is enabled or disabled; the base only switches the object on and off.
/// </summary>
public class Panel : Component
{
    /// <summary>Carried by every panel for its content; the base does not read it.</summary>
    public bool tapToHide = true;

    /// <summary>The panel may be closed by the back action.</summary>
    public bool physicBackEnable = true;

    /// <summary>A copy made for a duplicate show: hiding it destroys it.</summary>
    public bool duplicated;

    /// <summary>Raised after <see cref="Show"/> or <see cref="Hide"/>, whoever called it.</summary>
    public event Action<Panel>? Switched;

    /// <summary>Whether the back action may close this panel.</summary>
    public virtual bool PhysicBackEnable => physicBackEnable;

    /// <summary>Activates the panel's object; <paramref name="data"/> is for derived panels.</summary>
    public virtual void Show(object? data, bool duplicated = false)
    {
        this.duplicated = duplicated;
        Object.SetActive(true);
        Switched?.Invoke(this);
    }

    /// <summary>Destroys a copy, deactivates the original.</summary>
    public virtual void Hide(object? data = null)
    {
        if (duplicated) Object.Destroy();
        else Object.SetActive(false);
        Switched?.Invoke(this);
    }

    /// <summary>The back action: hides the panel when it allows that.</summary>
    public virtual void Back()
    {
        if (PhysicBackEnable) Hide(null);
    }
}
