using System.Numerics;

namespace CrumpleZone.Engine;

/// <summary>
/// Turns pointer states into interface events. Each frame the app hands it every pointer (the mouse, fingers)
/// with <see cref="Process"/> or <see cref="ProcessInput"/>; it finds the top-most raycast-target graphic under
/// each and sends, to the nearest handler on that object or above: exit and enter as the pointer moves between
/// objects, down when it presses, drag while it moves pressed, then up (to the object that got the down) and
/// click (when it comes up over that same object). A pointer missing from a frame has lifted and left.
/// A press also focuses the input field under it, and unfocuses any other.
/// </summary>
public sealed class EventSystem
{
    public const int MousePointerId = -1;

    private readonly List<Canvas> _canvases = new();
    private readonly List<Graphic> _scratch = new();
    private readonly List<Graphic> _drawn = new();
    private readonly List<Canvas> _sorted = new();
    private readonly List<Tracked> _pointers = new();
    private readonly PointerState[] _fromInput = new PointerState[InputState.MaxTouches + 1];
    private int _frame;

    public IReadOnlyList<Canvas> Canvases => _canvases;

    public InputField? FocusedField { get; private set; }

    /// <summary>True when an interface element that takes hits is under the screen position.</summary>
    public bool IsPointerOverUI(Vector2 screenPosition) => Raycast(screenPosition) is not null;

    /// <summary>The top-most raycast target under the position, or null.</summary>
    public Graphic? Raycast(Vector2 screenPosition)
    {
        _scratch.Clear();
        RaycastAll(screenPosition, _scratch, firstOnly: true);
        return _scratch.Count > 0 ? _scratch[0] : null;
    }

    /// <summary>Every raycast target under the position, top-most first.</summary>
    public void RaycastAll(Vector2 screenPosition, List<Graphic> results) => RaycastAll(screenPosition, results, firstOnly: false);

    /// <summary>Draw order of one canvas: depth first, parents before children, skipping inactive objects and nested canvases.</summary>
    public static void CollectGraphics(Canvas canvas, List<Graphic> into) => Collect(canvas.Transform, canvas, into);

    /// <summary>Canvases in draw order (lowest sort order first, then in the order they were enabled).</summary>
    public void SortedCanvases(List<Canvas> into)
    {
        into.Clear();
        foreach (Canvas c in _canvases)
        {
            int at = into.Count;
            while (at > 0 && into[at - 1].SortOrder > c.SortOrder) at--;
            into.Insert(at, c);
        }
    }

    public void Process(ReadOnlySpan<PointerState> pointers)
    {
        _frame++;
        foreach (PointerState state in pointers)
        {
            Tracked? tracked = null;
            foreach (Tracked t in _pointers)
                if (t.Id == state.Id) { tracked = t; break; }
            if (tracked is null)
            {
                tracked = new Tracked(state.Id, state.Position);
                _pointers.Add(tracked);
            }
            tracked.Frame = _frame;
            Update(tracked, state.Position, state.IsDown);
        }
        for (int i = _pointers.Count - 1; i >= 0; i--)
        {
            Tracked t = _pointers[i];
            if (t.Frame == _frame) continue;
            Update(t, t.Data.Position, isDown: false);
            Hover(t, null);
            _pointers.RemoveAt(i);
        }
    }

    /// <summary>The mouse (or, in touch mode, only the fingers) and the typing of this frame's input.</summary>
    public void ProcessInput(InputState input)
    {
        int n = 0;
        if (!input.MouseAsTouch) _fromInput[n++] = new PointerState(MousePointerId, input.MousePosition, input.GetMouseButton(0));
        foreach (Touch t in input.Touches)
        {
            if (n == _fromInput.Length) break;
            _fromInput[n++] = new PointerState(t.FingerId, t.Position, t.Phase is not (TouchPhase.Ended or TouchPhase.Cancelled));
        }
        Process(_fromInput.AsSpan(0, n));
        if (FocusedField is { } field)
        {
            if (!field.IsFocused || !field.IsActiveAndEnabled) FocusedField = null;
            else field.ProcessKeys(input.TypedCharacters, input.GetKeyDown(Key.Backspace),
                input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter));
        }
    }

    internal void Add(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void Remove(Canvas canvas) => _canvases.Remove(canvas);

    private void Update(Tracked t, Vector2 position, bool isDown)
    {
        PointerEventData data = t.Data;
        data.Delta = position - data.Position;
        data.Position = position;
        GameObject? over = Raycast(position)?.GameObject;
        data.PointerCurrentRaycast = over;
        Hover(t, over);

        if (isDown && !t.Down)
        {
            t.Press = FindHandler<IPointerDownHandler>(over);
            t.ClickTarget = FindHandler<IPointerClickHandler>(over);
            t.DragTarget = FindHandler<IPointerDragHandler>(over);
            data.PressPosition = position;
            data.PointerPress = t.Press ?? t.ClickTarget;
            Focus(FindComponent<InputField>(over));
            Send<IPointerDownHandler>(t.Press, data, static (h, d) => h.OnPointerDown(d));
        }
        else if (isDown && t.Down && data.Delta != Vector2.Zero)
        {
            Send<IPointerDragHandler>(t.DragTarget, data, static (h, d) => h.OnPointerDrag(d));
        }
        else if (!isDown && t.Down)
        {
            Send<IPointerUpHandler>(t.Press, data, static (h, d) => h.OnPointerUp(d));
            if (t.ClickTarget is not null && FindHandler<IPointerClickHandler>(over) == t.ClickTarget)
                Send<IPointerClickHandler>(t.ClickTarget, data, static (h, d) => h.OnPointerClick(d));
            t.Press = t.ClickTarget = t.DragTarget = null;
            data.PointerPress = null;
        }
        t.Down = isDown;
    }

    /// <summary>Exit from objects the pointer left (deepest first), then enter into new ones (deepest first).</summary>
    private void Hover(Tracked t, GameObject? over)
    {
        List<GameObject> next = t.NextChain;
        next.Clear();
        for (Transform? at = over?.Transform; at is not null; at = at.Parent)
        {
            next.Add(at.GameObject);
            if (at.GameObject.GetComponent<Canvas>() is not null) break;
        }
        foreach (GameObject old in t.Chain)
            if (!next.Contains(old)) Send<IPointerExitHandler>(old, t.Data, static (h, d) => h.OnPointerExit(d));
        foreach (GameObject now in next)
            if (!t.Chain.Contains(now)) Send<IPointerEnterHandler>(now, t.Data, static (h, d) => h.OnPointerEnter(d));
        (t.Chain, t.NextChain) = (next, t.Chain);
    }

    private void Focus(InputField? field)
    {
        if (field == FocusedField) return;
        FocusedField?.DeactivateInputField();
        FocusedField = field;
        field?.ActivateInputField();
    }

    private void RaycastAll(Vector2 screen, List<Graphic> results, bool firstOnly)
    {
        SortedCanvases(_sorted);
        for (int c = _sorted.Count - 1; c >= 0; c--)
        {
            _drawn.Clear();
            CollectGraphics(_sorted[c], _drawn);
            for (int i = _drawn.Count - 1; i >= 0; i--)
            {
                Graphic g = _drawn[i];
                if (!g.RaycastTarget || g.Rect is not { } rect || !rect.GetScreenRect().Contains(screen)) continue;
                results.Add(g);
                if (firstOnly) return;
            }
        }
    }

    private static void Collect(Transform node, Canvas canvas, List<Graphic> into)
    {
        GameObject go = node.GameObject;
        if (!go.ActiveInHierarchy) return;
        if (go != canvas.GameObject && go.GetComponent<Canvas>() is not null) return;
        // Indexed, not foreach: the interface's enumerator would be a fresh object on every node every frame.
        IReadOnlyList<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic g && g.Enabled) into.Add(g);
        for (int i = 0; i < node.ChildCount; i++) Collect(node.GetChild(i), canvas, into);
    }

    private static GameObject? FindHandler<T>(GameObject? from) where T : class
    {
        for (Transform? at = from?.Transform; at is not null; at = at.Parent)
            foreach (Component c in at.GameObject.Components)
                if (c is T && c.IsActiveAndEnabled) return at.GameObject;
        return null;
    }

    private static T? FindComponent<T>(GameObject? from) where T : Component
    {
        GameObject? go = FindHandler<T>(from);
        return go?.GetComponent<T>();
    }

    private static void Send<T>(GameObject? target, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (target is null || target.IsDestroyed) return;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T handler && components[i].IsActiveAndEnabled) call(handler, data);
    }

    private sealed class Tracked(int id, Vector2 position)
    {
        public readonly int Id = id;
        public readonly PointerEventData Data = new() { PointerId = id, Position = position };
        public int Frame;
        public bool Down;
        public GameObject? Press, ClickTarget, DragTarget;
        public List<GameObject> Chain = new(8), NextChain = new(8);
    }
}
