/*
 * Gives the world tests a visible trace of lifecycle calls: each override appends the tag and its
 * own name to the journal, and Update then hands control to an optional callback.
 */
using Zellig.Platform.Core;

namespace Zellig.Platform.Tests.Core;

/// <summary>A component that writes each moment it receives into a shared journal.</summary>
internal class Recorder : Component
{
    /// <summary>
    /// Tests assign one list to several recorders to see their order relative to each other.
    /// </summary>
    public List<string> Journal = new();

    public string Tag = "r";

    public Action<Recorder>? OnUpdate;

    protected internal override void Awake() => Journal.Add(Tag + ".Awake");

    protected internal override void OnEnable() => Journal.Add(Tag + ".OnEnable");

    protected internal override void Start() => Journal.Add(Tag + ".Start");

    protected internal override void Update()
    {
        Journal.Add(Tag + ".Update");
        // Runs after the Update line is written, so the line is there even when the callback
        // throws.
        OnUpdate?.Invoke(this);
    }

    protected internal override void LateUpdate() => Journal.Add(Tag + ".LateUpdate");

    protected internal override void OnDisable() => Journal.Add(Tag + ".OnDisable");

    protected internal override void OnDestroy() => Journal.Add(Tag + ".OnDestroy");
}
