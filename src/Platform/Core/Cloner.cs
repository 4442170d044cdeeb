using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Zellig.Platform.Core;

/// <summary>
/// Deep copy of an object subtree for <see cref="World.Instantiate(GameObject, Transform?)"/>. Each component is
/// created fresh (so fields keep their initial values) and then receives the template's scene data: public fields
/// and fields marked <see cref="SerializeFieldAttribute"/>. References to objects or components inside the copied
/// subtree are pointed at their copies, also inside arrays and lists; references outside stay as they are.
/// Events and delegates are never copied, so listeners added at run time stay with the template. A list is copied
/// into the copy's own list of the same type (the one its field initialiser made); a list field the fresh copy
/// leaves null gets the template's list, since a list of a type known only at run time cannot be made without
/// run-time code.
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
        var type = source.GetType();
        if (!FieldCache.TryGetValue(type, out var fields))
        {
            fields = FieldCache.GetOrAdd(type, FindCopiedFields(type));
        }

        foreach (var field in fields)
        {
            var value = field.GetValue(source);
            if (IsList(value) && field.GetValue(target) is IList own && own.GetType() == value!.GetType() && !ReferenceEquals(own, value))
            {
                own.Clear();
                foreach (var item in (IList)value)
                {
                    own.Add(Remap(item, map));
                }

                continue;
            }

            field.SetValue(target, Remap(value, map));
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
                var copy = Array.CreateInstanceFromArrayType(array.GetType(), array.Length);
                for (var i = 0; i < array.Length; i++)
                {
                    copy.SetValue(Remap(array.GetValue(i), map), i);
                }

                return copy;
            case Array array:
                return array.Clone();
            default:
                return value;
        }
    }

    private static bool IsList(object? value) =>
        value is IList && value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>);

    private static bool IsReferenceContainer(Type elementType) =>
        typeof(GameObject).IsAssignableFrom(elementType) || typeof(Component).IsAssignableFrom(elementType) || elementType == typeof(object);

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Every base type walked derives from Component, whose annotation keeps the fields of all its derived types.")]
    private static FieldInfo[] FindCopiedFields([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields)] Type type)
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
