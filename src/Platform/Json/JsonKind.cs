namespace Zellig.Platform.Json;

/// <summary>What a <see cref="JsonData"/> node holds.</summary>
public enum JsonKind
{
    /// <summary>No such node: a key or index that is not there, or a child of one.</summary>
    Missing,

    /// <summary>The JSON literal null.</summary>
    Null,

    /// <summary>An object of named members.</summary>
    Object,

    /// <summary>An array.</summary>
    Array,

    /// <summary>A string.</summary>
    String,

    /// <summary>A number.</summary>
    Number,

    /// <summary>true or false.</summary>
    Bool,
}
