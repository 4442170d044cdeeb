using System.Numerics;
using Zellig.Platform.Core;
using Zellig.Platform.Input;

namespace Zellig.Platform.UI;

/// <summary>
/// Turns the frame's raw input into interface events, once per frame right after input is taken (before Start and
/// Update), in the order the input arrived:
/// <list type="bullet">
/// <item>pointer down: raycast all canvases; only the front-most hit counts. Going up its parents, the nearest
/// pointer-down handler (button, toggle, input field, event trigger) gets the press, and the nearest drag handler
/// (scroll view) is remembered. A hit with no handler above it swallows the press. A press anywhere but on the
/// focused input field ends that field's edit;</item>
/// <item>pointer move while pressed: once the pointer is <see cref="DragThreshold"/> from the press, the drag
/// handler begins a drag; the pressed control is released and will not click. Further moves drag;</item>
/// <item>pointer up: the pressed handler gets the release, then a click when the pointer is still over it and no
/// drag happened; a drag ends;</item>
/// <item>wheel: the nearest scroll handler above the front-most hit under the pointer;</item>
/// <item>keys and typed text: the focused input field.</item>
/// </list>
/// A handler that throws is logged on the world's log and dispatch goes on. Main thread only.
/// </summary>
public sealed class UiEvents
{
    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _ordered = new();
    private readonly List<RaycastHit> _hits = new();
    private readonly PointerEventData _scrollData = new();
    private readonly PointerEventData _pressData = new();
    private PointerEventData? _press;
    private GameObject? _lastClicked;
    private double _lastClickTime = double.NegativeInfinity;
    private int _lastClickCount;

    internal UiEvents(World world) => _world = world;

    /// <summary>Where copy and paste go; the desktop backend sets the system clipboard. Default: an in-memory one.</summary>
    public IClipboard Clipboard { get; set; } = new MemoryClipboard();

    /// <summary>Distance in virtual-screen units the held pointer must move before a drag starts (default 20).</summary>
    public float DragThreshold { get; set; } = 20f;

    /// <summary>Longest gap in unscaled seconds between clicks on one object that still counts them as a series (default 0.3).</summary>
    public double MultiClickInterval { get; set; } = 0.3;

    /// <summary>The input field that takes the keyboard, or null.</summary>
    public InputField? FocusedInputField { get; private set; }

    /// <summary>The gesture of the pointer held down, or null while it is up.</summary>
    public PointerEventData? CurrentPress => _press;

    /// <summary>Last known pointer position in virtual-screen units.</summary>
    public Vector2 PointerPosition { get; private set; }

    internal World World => _world;

    /// <summary>Hits under <paramref name="screenPoint"/> on every canvas that takes events, front-most first, in a new list.</summary>
    public List<RaycastHit> Raycast(Vector2 screenPoint)
    {
        var results = new List<RaycastHit>();
        Raycast(screenPoint, results);
        return results;
    }

    /// <summary>
    /// Clears <paramref name="results"/> and fills it with the hits under <paramref name="screenPoint"/> on every
    /// active root canvas with an enabled raycaster: front canvases (higher sort order) first, each front-most first.
    /// </summary>
    public void Raycast(Vector2 screenPoint, List<RaycastHit> results)
    {
        results.Clear();
        SortCanvases();
        for (var i = _ordered.Count - 1; i >= 0; i--)
        {
            if (_ordered[i].Raycaster is { Enabled: true } raycaster)
            {
                raycaster.AppendHits(screenPoint, results);
            }
        }
    }

    /// <summary>Clears <paramref name="into"/> and fills it with the active root canvases, back to front (the order to draw them).</summary>
    public void GetCanvasesInDrawOrder(List<Canvas> into)
    {
        SortCanvases();
        into.Clear();
        into.AddRange(_ordered);
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
        }
    }

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    internal void SetFocus(InputField? field)
    {
        if (FocusedInputField == field)
        {
            return;
        }

        var previous = FocusedInputField;
        FocusedInputField = field;
        previous?.FocusLost();
        field?.FocusGained();
    }

    /// <summary>Dispatches the frame's input. Called by the world after time and input were read.</summary>
    internal void Process()
    {
        var events = _world.Input.FrameEvents;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.Kind)
            {
                case InputEventKind.Pointer:
                    ProcessPointer(e);
                    break;
                case InputEventKind.Key:
                    ToFocused(e);
                    break;
                case InputEventKind.Text:
                    ToFocused(e);
                    break;
            }
        }
    }

    private void ProcessPointer(InputEvent e)
    {
        switch (e.Pointer)
        {
            case PointerEventKind.Down:
                MoveTo(e.Position);
                Press(e.Position);
                break;
            case PointerEventKind.Up:
                MoveTo(e.Position);
                Release(e.Position);
                break;
            case PointerEventKind.Move:
                MoveTo(e.Position);
                break;
            case PointerEventKind.Wheel:
                MoveTo(e.Position);
                Scroll(e.Position, e.Wheel);
                break;
        }
    }

    private RaycastHit? FrontHit(Vector2 point)
    {
        Raycast(point, _hits);
        return _hits.Count > 0 ? _hits[0] : null;
    }

    private void Press(Vector2 position)
    {
        if (_press != null)
        {
            // The release of the last press never arrived (focus lost mid-press): end it without a click.
            EndGesture(_press, position, allowClick: false);
        }

        var hit = FrontHit(position);
        var over = hit?.GameObject;
        var now = _world.Time.UnscaledTime;
        var data = _pressData;
        data.StartGesture(position, hit);
        _press = data;

        var downHandler = HandlerSearch.Find<IPointerDownHandler>(over);
        if (FocusedInputField != null && downHandler != FocusedInputField.GameObject)
        {
            SetFocus(null);
        }

        data.PointerDrag = HandlerSearch.Find<IDragHandler>(over);
        HandlerSearch.Execute<IInitializePotentialDragHandler>(data.PointerDrag, data, static (h, d) => h.OnInitializePotentialDrag(d), "OnInitializePotentialDrag");

        var pressed = downHandler ?? HandlerSearch.Find<IPointerClickHandler>(over);
        var inSeries = pressed != null && pressed == _lastClicked && now - _lastClickTime < MultiClickInterval;
        data.ClickCount = inSeries ? _lastClickCount + 1 : 1;
        data.ClickTime = now;
        data.PointerPress = pressed;
        HandlerSearch.Execute<IPointerDownHandler>(downHandler, data, static (h, d) => h.OnPointerDown(d), "OnPointerDown");
    }

    private void MoveTo(Vector2 position)
    {
        var delta = position - PointerPosition;
        PointerPosition = position;
        if (_press is not { } data)
        {
            return;
        }

        data.Delta = delta;
        data.Position = position;
        if (data.PointerDrag == null)
        {
            return;
        }

        if (!data.Dragging && Vector2.Distance(position, data.PressPosition) >= DragThreshold)
        {
            data.Dragging = true;
            data.EligibleForClick = false;
            HandlerSearch.Execute<IBeginDragHandler>(data.PointerDrag, data, static (h, d) => h.OnBeginDrag(d), "OnBeginDrag");
            if (data.PointerPress != null && data.PointerPress != data.PointerDrag)
            {
                HandlerSearch.Execute<IPointerUpHandler>(data.PointerPress, data, static (h, d) => h.OnPointerUp(d), "OnPointerUp");
                data.PointerPress = null;
            }
        }

        if (data.Dragging && delta != Vector2.Zero)
        {
            HandlerSearch.Execute<IDragHandler>(data.PointerDrag, data, static (h, d) => h.OnDrag(d), "OnDrag");
        }
    }

    private void Release(Vector2 position)
    {
        if (_press is { } data)
        {
            EndGesture(data, position, allowClick: true);
        }
    }

    private void EndGesture(PointerEventData data, Vector2 position, bool allowClick)
    {
        _press = null;
        var hit = FrontHit(position);
        data.Position = position;
        data.CurrentRaycast = hit;
        var pressed = data.PointerPress;
        HandlerSearch.Execute<IPointerUpHandler>(pressed, data, static (h, d) => h.OnPointerUp(d), "OnPointerUp");

        if (allowClick && pressed != null && data.EligibleForClick && HandlerSearch.Find<IPointerClickHandler>(hit?.GameObject) == pressed)
        {
            _lastClicked = pressed;
            _lastClickTime = data.ClickTime;
            _lastClickCount = data.ClickCount;
            HandlerSearch.Execute<IPointerClickHandler>(pressed, data, static (h, d) => h.OnPointerClick(d), "OnPointerClick");
        }

        if (data.Dragging)
        {
            HandlerSearch.Execute<IEndDragHandler>(data.PointerDrag, data, static (h, d) => h.OnEndDrag(d), "OnEndDrag");
        }
    }

    private void Scroll(Vector2 position, float wheel)
    {
        var hit = FrontHit(position);
        var handler = HandlerSearch.Find<IScrollHandler>(hit?.GameObject);
        if (handler == null)
        {
            return;
        }

        _scrollData.Position = position;
        _scrollData.ScrollDelta = new Vector2(0, wheel);
        _scrollData.CurrentRaycast = hit;
        HandlerSearch.Execute<IScrollHandler>(handler, _scrollData, static (h, d) => h.OnScroll(d), "OnScroll");
    }

    private void ToFocused(InputEvent e)
    {
        var field = FocusedInputField;
        if (field == null)
        {
            return;
        }

        if (!field.IsActiveAndEnabled || field.IsDestroying)
        {
            SetFocus(null);
            return;
        }

        try
        {
            if (e.Kind == InputEventKind.Key)
            {
                field.HandleKey(e.Key, e.Modifiers);
            }
            else
            {
                field.HandleText(e.Text);
            }
        }
        catch (Exception ex)
        {
            _world.Log.Error($"ui: keyboard input on {field.GameObject.Path} failed: {ex}");
        }
    }

    private void SortCanvases()
    {
        _ordered.Clear();
        foreach (var canvas in _canvases)
        {
            if (canvas.IsActiveAndEnabled && !canvas.IsDestroying && canvas.IsRootCanvas)
            {
                InsertStable(canvas);
            }
        }
    }

    private void InsertStable(Canvas canvas)
    {
        var index = _ordered.Count;
        while (index > 0 && CompareDrawOrder(_ordered[index - 1], canvas) > 0)
        {
            index--;
        }

        _ordered.Insert(index, canvas);
    }

    private int CompareDrawOrder(Canvas a, Canvas b)
    {
        var bySort = a.SortOrder.CompareTo(b.SortOrder);
        if (bySort != 0)
        {
            return bySort;
        }

        var sceneA = a.GameObject.Scene;
        var sceneB = b.GameObject.Scene;
        if (sceneA != sceneB)
        {
            return sceneA.IsPersistent ? 1 : -1;
        }

        return sceneA.IndexOfRoot(a.Transform.Root.GameObject).CompareTo(sceneB.IndexOfRoot(b.Transform.Root.GameObject));
    }
}
