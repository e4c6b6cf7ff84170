using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Engine.Core;

/// <summary>
/// Which fields of which components point at which objects: "Type.field" or "Type.field[index]" for every
/// instance field (public or private, arrays and lists included) that holds an object, a component or a
/// transform. A component's references to its own object are left out: they say nothing about the wiring.
/// </summary>
internal static class SceneReferences
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    // The reference-carrying fields of each component type, found once.
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldsByType = new();

    /// <summary>For every referenced object of the world, the fields that reference it, in walk order.</summary>
    public static Dictionary<SceneObject, List<string>> Collect(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var refs = new Dictionary<SceneObject, List<string>>();
        foreach (var root in world.Roots)
            Walk(root, refs);
        return refs;
    }

    private static void Walk(SceneObject obj, Dictionary<SceneObject, List<string>> refs)
    {
        foreach (var component in obj.Components)
        {
            var type = component.GetType();
            foreach (var field in FieldsByType.GetOrAdd(type, FindFields))
            {
                var value = field.GetValue(component);
                if (value is IList list)
                {
                    for (int i = 0; i < list.Count; i++)
                        Add(refs, obj, list[i], type.Name + "." + FieldName(field) + "[" + i + "]");
                }
                else
                {
                    Add(refs, obj, value, type.Name + "." + FieldName(field));
                }
            }
        }
        foreach (var child in obj.Children)
            Walk(child, refs);
    }

    private static void Add(Dictionary<SceneObject, List<string>> refs, SceneObject owner, object? value, string name)
    {
        var target = value switch
        {
            SceneObject o => o,
            Component c => c.IsAlive ? c.Object : null,
            Transform t => t.Object,
            _ => null,
        };
        if (target == null || target == owner || !target.IsAlive)
            return;
        if (!refs.TryGetValue(target, out var names))
            refs[target] = names = new List<string>();
        names.Add(name);
    }

    private static FieldInfo[] FindFields(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var field in t.GetFields(Declared))
                if (CanReference(field.FieldType))
                    fields.Add(field);
        }
        return fields.ToArray();
    }

    private static bool CanReference(Type type)
    {
        if (IsSceneType(type))
            return true;
        if (type.IsArray)
            return IsSceneType(type.GetElementType()!);
        if (!typeof(IList).IsAssignableFrom(type))
            return false;
        var list = type.GetInterfaces().FirstOrDefault(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IList<>));
        return list != null && IsSceneType(list.GetGenericArguments()[0]);
    }

    private static bool IsSceneType(Type type) =>
        typeof(SceneObject).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type) || typeof(Transform).IsAssignableFrom(type);

    // An auto-property's hidden field reads as the property's name.
    private static string FieldName(FieldInfo field)
    {
        var name = field.Name;
        if (name.StartsWith('<'))
        {
            int end = name.IndexOf('>', StringComparison.Ordinal);
            if (end > 1)
                return name[1..end];
        }
        return name;
    }
}
