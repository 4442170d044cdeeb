using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Zellig.Platform.Core;

/// <summary>
/// Deep copy of an object subtree for <see cref="World.Instantiate(GameObject, Transform?)"/>. Each component is
/// created fresh (so fields keep their initial values) and then receives the template's scene data: public fields
/// and fields marked <see cref="SerializeFieldAttribute"/>. References to objects or components inside the copied
/// subtree are pointed at their copies, also inside arrays and lists; references outside stay as they are.
/// Events and delegates are never copied, so listeners added at run time stay with the template.
/// </summary>
internal static class Cloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Clone(World world, GameObject template, Transform? parent)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(world, template, parent, map);
        foreach (var (source, target) in map)
        {
            if (source is Component sourceComponent)
            {
                CopyFields(sourceComponent, (Component)target, map);
            }
        }

        return copy;
    }

    private static GameObject CopyTree(World world, GameObject source, Transform? parent, Dictionary<object, object> map)
    {
        var copy = world.CreateObject(source.Name, parent, source.ActiveSelf);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        CopyTransform(source.Transform, copy.Transform);
        foreach (var component in source.Components)
        {
            if (component is Transform || component.IsDestroyed)
            {
                continue;
            }

            var fresh = (Component)Activator.CreateInstance(component.GetType(), nonPublic: true)!;
            fresh.Enabled = component.Enabled;
            map[component] = fresh;
            copy.AddComponent(fresh);
        }

        foreach (var child in source.Transform.Children)
        {
            if (!child.GameObject.IsDestroyed)
            {
                CopyTree(world, child.GameObject, copy.Transform, map);
            }
        }

        return copy;
    }

    private static void CopyTransform(RectTransform source, RectTransform target)
    {
        target.AnchorMin = source.AnchorMin;
        target.AnchorMax = source.AnchorMax;
        target.Pivot = source.Pivot;
        target.SizeDelta = source.SizeDelta;
        target.LocalPosition = source.LocalPosition;
        target.LocalEulerAngles = source.LocalEulerAngles;
        target.LocalScale = source.LocalScale;
    }

    private static void CopyFields(Component source, Component target, Dictionary<object, object> map)
    {
        foreach (var field in FieldCache.GetOrAdd(source.GetType(), FindCopiedFields))
        {
            field.SetValue(target, Remap(field.GetValue(source), map));
        }

        if (target is ICloneAware aware)
        {
            aware.OnCloned(source, reference => reference is null ? null : map.GetValueOrDefault(reference, reference));
        }
    }

    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case GameObject or Component:
                return map.GetValueOrDefault(value, value);
            case string:
                return value;
            case Array array when IsReferenceContainer(array.GetType().GetElementType()!):
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (var i = 0; i < array.Length; i++)
                {
                    copy.SetValue(Remap(array.GetValue(i), map), i);
                }

                return copy;
            case Array array:
                return array.Clone();
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var fresh = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list)
                {
                    fresh.Add(Remap(item, map));
                }

                return fresh;
            default:
                return value;
        }
    }

    private static bool IsReferenceContainer(Type elementType) =>
        typeof(GameObject).IsAssignableFrom(elementType) || typeof(Component).IsAssignableFrom(elementType) || elementType == typeof(object);

    private static FieldInfo[] FindCopiedFields(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var current = type; current != null && current != typeof(Component); current = current.BaseType)
        {
            foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var copied = field.IsPublic || field.IsDefined(typeof(SerializeFieldAttribute));
                if (!copied || field.IsInitOnly || field.IsDefined(typeof(NonCopiedAttribute)) || typeof(Delegate).IsAssignableFrom(field.FieldType))
                {
                    continue;
                }

                fields.Add(field);
            }
        }

        return fields.ToArray();
    }
}
