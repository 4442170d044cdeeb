namespace Zellig.Platform.Core;

/// <summary>Keeps a public field out of copies made by <c>Instantiate</c> (runtime-only state).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NonCopiedAttribute : Attribute
{
}
