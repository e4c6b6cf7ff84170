using Engine.Core;
using Engine.Resources;

namespace Orb.Common;

/// <summary>
/// Objects built from one template, handed out and taken back in order. The pool only moves objects between its
/// lists and re-parents them; it never activates or deactivates them.
/// </summary>
public sealed class ObjectPool
{
    /// <summary>Called with each object taken back by <see cref="RemoveObj"/>.</summary>
    public Action<SceneObject>? OnObjRemoved;

    private readonly List<SceneObject> listCurrent = new();
    private readonly List<SceneObject> listAvailable = new();
    private readonly Func<SceneObject?> _build;
    private readonly Transform spawnerTrans;

    /// <summary>A pool of copies of <paramref name="template"/> (an object built from a registered template), kept under <paramref name="spawnerTrans"/>.</summary>
    public ObjectPool(SceneObject template, Transform spawnerTrans)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(spawnerTrans);
        this.spawnerTrans = spawnerTrans;
        _build = () => template.World.Resources.Instantiate(template, spawnerTrans.Object);
    }

    /// <summary>A pool of objects built from the template registered as <paramref name="templatePath"/>, kept under <paramref name="spawnerTrans"/>.</summary>
    public ObjectPool(string templatePath, Transform spawnerTrans)
    {
        ArgumentNullException.ThrowIfNull(templatePath);
        ArgumentNullException.ThrowIfNull(spawnerTrans);
        this.spawnerTrans = spawnerTrans;
        _build = () => spawnerTrans.Object.World.Resources.Instantiate(templatePath, spawnerTrans.Object);
    }

    /// <summary>Objects handed out, oldest first.</summary>
    public List<SceneObject> ListCurrent => listCurrent;

    /// <summary>Objects waiting to be handed out, next first.</summary>
    public List<SceneObject> ListAvailable => listAvailable;

    /// <summary>Hands out the first waiting object, building one when none waits; null (logged) when the template cannot be built.</summary>
    public SceneObject? GetObjInPool()
    {
        while (listAvailable.Count == 0)
        {
            if (!InitantiateObj()) return null;
        }
        var obj = listAvailable[0];
        listAvailable.RemoveAt(0);
        listCurrent.Add(obj);
        return obj;
    }

    /// <summary>Builds one more waiting object under the parent; false (logged by the resource store) when the template is missing.</summary>
    public bool InitantiateObj()
    {
        var obj = _build();
        if (obj == null) return false;
        listAvailable.Add(obj);
        return true;
    }

    /// <summary>Takes back a handed-out object: it goes to the end of the waiting list, under the parent. Others are ignored.</summary>
    public void RemoveObj(SceneObject obj)
    {
        if (!listCurrent.Remove(obj)) return;
        listAvailable.Add(obj);
        obj.SetParent(spawnerTrans.Object);
        OnObjRemoved?.Invoke(obj);
    }

    /// <summary>Takes back every handed-out object, oldest first.</summary>
    public void RemoveAllCurrentObj()
    {
        while (listCurrent.Count > 0) RemoveObj(listCurrent[0]);
    }

    /// <summary>Destroys every waiting object and empties the waiting list.</summary>
    public void DestroyListAvailable()
    {
        for (int i = 0; i < listAvailable.Count; i++) listAvailable[i].Destroy();
        listAvailable.Clear();
    }
}
