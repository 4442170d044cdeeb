namespace PlumkitNS;

/// <summary>The channel reported when running without a store build.</summary>
public enum EditorChannel
{
    /// <summary>Editor run.</summary>
    Editor = 0,

    /// <summary>Organic install.</summary>
    Organic = 1,
}
