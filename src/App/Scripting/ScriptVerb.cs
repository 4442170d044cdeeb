namespace Zellig.App.Scripting;

/// <summary>What a script line does.</summary>
internal enum ScriptVerb
{
    /// <summary>Press and release at a virtual-screen point.</summary>
    Tap,

    /// <summary>Press and release at the centre of an object found by path.</summary>
    TapObject,

    /// <summary>Show an object found by path, hidden ones included (a panel the player reaches only in rare states).</summary>
    Show,

    /// <summary>Let seconds of frame time pass.</summary>
    Wait,

    /// <summary>Press a key by name, optionally with modifiers ("Ctrl+V").</summary>
    Key,

    /// <summary>Type text.</summary>
    Type,

    /// <summary>Write a PNG of the window.</summary>
    Screenshot,

    /// <summary>Write the scene tree as JSON.</summary>
    Dump,

    /// <summary>End the run.</summary>
    Quit,
}
