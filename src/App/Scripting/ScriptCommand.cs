using System.Numerics;
using Zellig.Platform.Input;

namespace Zellig.App.Scripting;

/// <summary>One parsed script line. Only the fields its verb uses are set.</summary>
internal sealed record ScriptCommand(int Line, ScriptVerb Verb)
{
    /// <summary>Point of a tap, virtual-screen units.</summary>
    public Vector2 Point { get; init; }

    /// <summary>Object path, key name, text, or file, depending on the verb.</summary>
    public string Argument { get; init; } = string.Empty;

    /// <summary>Seconds of a wait.</summary>
    public double Seconds { get; init; }

    /// <summary>Modifiers of a key.</summary>
    public KeyModifiers Modifiers { get; init; }
}
