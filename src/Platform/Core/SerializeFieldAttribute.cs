namespace Zellig.Platform.Core;

/// <summary>
/// Marks a non-public field as part of the component's scene data, so
/// <see cref="World.Instantiate(GameObject, Transform?)"/> copies it like a public field.
/// Fields without it that are not public keep their initial values in a copy.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute
{
}
