using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Zellig.Platform.Routines;

namespace Zellig.Platform.Core;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. The world calls its moments on the main thread in this order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the object is first active in the hierarchy (for scene objects: after the
/// whole scene is built, so fields set by the scene builder are visible).</item>
/// <item><see cref="OnEnable"/> each time the component becomes enabled and active (right after Awake the first time).</item>
/// <item><see cref="Start"/> once, at the start-step of the first frame after it was enabled, before its first Update.</item>
/// <item><see cref="Update"/> then <see cref="LateUpdate"/> every frame while enabled and active.</item>
/// <item><see cref="OnDisable"/> when it stops being enabled and active (hidden, disabled, or destroyed).</item>
/// <item><see cref="OnDestroy"/> once, at the end of the frame in which it was destroyed, if it had awoken.</item>
/// </list>
/// Routines started here stop when the component is disabled, its object is hidden, or it is destroyed.
/// </summary>
/// <remarks>
/// The trimmer keeps every component's constructors, fields and methods: the world finds Update/LateUpdate
/// overrides, and a copy is made and given the template's fields, by reflection on the runtime type.
/// </remarks>
[DynamicallyAccessedMembers(Kept)]
public abstract class Component
{
    internal const DynamicallyAccessedMemberTypes Kept =
        DynamicallyAccessedMemberTypes.PublicParameterlessConstructor | DynamicallyAccessedMemberTypes.NonPublicConstructors
        | DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields
        | DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private bool _enabled = true;

    /// <summary>The object this component lives on; set before any moment runs.</summary>
    public GameObject GameObject { get; internal set; } = null!;

    /// <summary>The object's transform (every object has a <see cref="RectTransform"/>).</summary>
    public RectTransform Transform => GameObject.Transform;

    /// <summary>The world that owns the object.</summary>
    public World World => GameObject.World;

    /// <summary>The object's name.</summary>
    public string Name
    {
        get => GameObject.Name;
        set => GameObject.Name = value;
    }

    /// <summary>
    /// Whether the component takes part in the frame. Setting it calls <see cref="OnEnable"/> or
    /// <see cref="OnDisable"/> at once when the object is active in the hierarchy.
    /// </summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;

            // A component not yet attached (a fresh copy inside Instantiate) only stores the flag.
            if (GameObject != null)
            {
                World.Lifecycle.OnEnabledChanged(this);
            }
        }
    }

    /// <summary>True once the component was destroyed (its object's destruction included) and the frame ended.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the moment <see cref="World.Destroy(Component)"/> was asked for it or its object.</summary>
    public bool IsDestroying => DestroyRequested || GameObject.IsDestroying;

    /// <summary>True while it exists, is enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    internal bool DestroyRequested { get; set; }

    internal bool Awoken { get; set; }

    internal bool WakeDeferred { get; set; }

    /// <summary>Routines this component hosts, so stopping them does not scan every routine of the world.</summary>
    internal List<Routine>? HostedRoutines { get; set; }

    internal bool EnabledCalled { get; set; }

    internal bool Started { get; set; }

    internal bool StartQueued { get; set; }

    /// <summary>Called once when first active; see the class summary.</summary>
    protected internal virtual void Awake()
    {
    }

    /// <summary>Called each time it becomes enabled and active.</summary>
    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Called once before the first Update.</summary>
    protected internal virtual void Start()
    {
    }

    /// <summary>Called every frame at the update step.</summary>
    protected internal virtual void Update()
    {
    }

    /// <summary>Called every frame after routines and tweens ran.</summary>
    protected internal virtual void LateUpdate()
    {
    }

    /// <summary>Called when it stops being enabled and active.</summary>
    protected internal virtual void OnDisable()
    {
    }

    /// <summary>Called once at the end of the frame in which it was destroyed.</summary>
    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>
    /// Runs <paramref name="routine"/> on this component: at once up to its first yield, then each frame at the
    /// routines step. Returns an empty handle (and logs) when the component is not active and enabled.
    /// </summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    /// <summary>Stops one routine of this component; a stale or empty handle does nothing.</summary>
    public void StopRoutine(RoutineHandle handle) => World.Routines.Stop(handle);

    /// <summary>Stops every routine hosted by this component.</summary>
    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Returns the first component of type <typeparamref name="T"/> on the same object.</summary>
    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    /// <summary>Shorthand for <see cref="World.Destroy(GameObject)"/>.</summary>
    protected void Destroy(GameObject target) => World.Destroy(target);

    /// <summary>Shorthand for <see cref="World.Instantiate(GameObject, Transform?)"/>.</summary>
    protected GameObject Instantiate(GameObject template, Transform? parent = null) => World.Instantiate(template, parent);

    /// <inheritdoc />
    public override string ToString() => $"{GameObject?.Name} ({GetType().Name})";
}
