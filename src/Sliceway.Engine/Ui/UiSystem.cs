using System.Numerics;

namespace Sliceway.Engine;

/// <summary>
/// The user interface's engine side: lays out every enabled canvas (at the start of every frame, for the pointer,
/// and after LateUpdate, for drawing), keeps the draw list, and routes the pointer to controls. It never takes the
/// pointer away from <see cref="Input"/>: game code still sees every press; <see cref="UiEvents.IsPointerOverUi"/>
/// tells it whether the pointer is over the user interface. Steady-state layout and hit-testing do not allocate.
/// </summary>
public sealed class UiSystem : EngineSystem
{
    /// <summary>How far (pixels) a pressed pointer moves before a drag starts.</summary>
    public const float DragThreshold = 10f;

    private readonly List<Canvas> _registered = [];
    private readonly List<Canvas> _order = [];
    private readonly List<Graphic> _draw = [];
    private int _sequence;
    private int _stamp;

    private GameObject? _pressObject;
    private GameObject? _dragObject;
    private bool _dragging;
    private bool _clickEligible;
    private Vector2 _pressPosition;
    private Vector2 _lastPosition;

    /// <summary>Before other systems, so that the pointer is routed before anything else of the frame.</summary>
    public override int Order => -1000;

    /// <summary>The root canvases laid out in the last pass, in drawing order (back to front).</summary>
    public IReadOnlyList<Canvas> Canvases => _order;

    /// <summary>Every graphic to draw, back to front; each canvas's share is its DrawStart and DrawCount.</summary>
    public IReadOnlyList<Graphic> DrawList => _draw;

    /// <summary>How many layout passes ran.</summary>
    public int LayoutCount => _stamp;

    public bool IsPointerOverUi { get; private set; }

    /// <summary>The top-most raycast target under the pointer at the start of this frame.</summary>
    public Graphic? HoveredGraphic { get; private set; }

    /// <summary>The object whose control was pressed and is still held; null otherwise.</summary>
    public GameObject? PressedObject => _pressObject;

    /// <summary>The current press began over a raycast target of the user interface.</summary>
    public bool PressStartedOverUi { get; private set; }

    internal void Register(Canvas c)
    {
        if (!_registered.Contains(c))
        {
            c.CanvasSequence = ++_sequence;
            _registered.Add(c);
        }
    }

    internal void Unregister(Canvas c) => _registered.Remove(c);

    public override void FrameStart()
    {
        LayOut();
        RoutePointer();
    }

    /// <summary>
    /// Lay out again after LateUpdate, for drawing (on by default). A run that draws nothing (headless) turns it off:
    /// the pointer and game code only ever see the layout made at the start of each frame, which is made afresh.
    /// </summary>
    public bool LayOutForDrawing { get; set; } = true;

    public override void LateFrame()
    {
        if (LayOutForDrawing)
        {
            LayOut();
        }
    }

    public override void SceneUnloaded() => ResetPointer();

    /// <summary>Lays out every enabled root canvas and rebuilds the draw list.</summary>
    public void LayOut()
    {
        _stamp++;
        _draw.Clear();
        _order.Clear();
        for (int i = 0; i < _registered.Count; i++)
        {
            Canvas c = _registered[i];
            c.IsOnScreen = false;
            if (c.isActiveAndEnabled && !IsNested(c))
            {
                InsertSorted(c);
            }
        }

        for (int i = 0; i < _order.Count; i++)
        {
            Canvas c = _order[i];
            c.DrawStart = _draw.Count;
            if (LayOutRoot(c))
            {
                c.IsOnScreen = true;
                Walk(c.transform, c.rectTransform, c, true);
            }

            c.DrawCount = _draw.Count - c.DrawStart;
        }
    }

    /// <summary>The top-most raycast target whose box holds the screen point (pixels from the top-left); null when none.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        for (int i = _draw.Count - 1; i >= 0; i--)
        {
            Graphic g = _draw[i];
            if (g.raycastTarget && g.Box is { } box && box.ContainsScreenPoint(screen))
            {
                return g;
            }
        }

        return null;
    }

    private void InsertSorted(Canvas c)
    {
        int i = _order.Count;
        while (i > 0 && (_order[i - 1].sortingOrder > c.sortingOrder ||
            (_order[i - 1].sortingOrder == c.sortingOrder && _order[i - 1].CanvasSequence > c.CanvasSequence)))
        {
            i--;
        }

        _order.Insert(i, c);
    }

    private static bool IsNested(Canvas c)
    {
        for (Transform? t = c.transform.parent; t is not null; t = t.parent)
        {
            if (t.GetComponent<Canvas>() is not null)
            {
                return true;
            }
        }

        return false;
    }

    private static bool LayOutRoot(Canvas c)
    {
        float w = Screen.width;
        float h = Screen.height;
        CanvasScaler? scaler = c.GetComponent<CanvasScaler>();
        if (scaler is not null)
        {
            c.scaleFactor = scaler.ScaleFor(w, h);
        }

        float s = c.scaleFactor > 0f ? c.scaleFactor : 1f;
        RectTransform rt = c.rectTransform;
        if (c.renderMode == RenderMode.ScreenSpaceOverlay)
        {
            rt.LayOutRoot(new Rect(-w / (2f * s), -h / (2f * s), w / s, h / s), Matrix3x2.CreateScale(s, -s) * Matrix3x2.CreateTranslation(w * 0.5f, h * 0.5f));
            return true;
        }

        if (!UiProjection.TryProject(c.transform.position, out Vector2 p))
        {
            return false;
        }

        c.ScreenPoint = p;
        Vector2 size = rt.sizeDelta;
        rt.LayOutRoot(new Rect(-rt.pivot.X * size.X, -rt.pivot.Y * size.Y, size.X, size.Y), Matrix3x2.CreateScale(s, -s) * Matrix3x2.CreateTranslation(p));
        return true;
    }

    private void Walk(Transform t, RectTransform box, Canvas canvas, bool isRoot)
    {
        GameObject go = t.gameObject;
        List<Component> comps = go.ComponentList;
        if (!isRoot)
        {
            if (!go.activeSelf)
            {
                return;
            }

            RectTransform? own = null;
            for (int i = 0; i < comps.Count; i++)
            {
                Component comp = comps[i];
                if (comp is RectTransform r)
                {
                    own = r;
                }
                else if (comp is Canvas { enabled: false })
                {
                    return;
                }
            }

            if (own is not null)
            {
                own.LayOut(box.rect, box.LocalToScreen);
                box = own;
            }
        }

        box.canvas = canvas;
        box.LayoutStamp = _stamp;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic g && g.isActiveAndEnabled)
            {
                g.Box = box;
                _draw.Add(g);
            }
        }

        int n = t.childCount;
        for (int i = 0; i < n; i++)
        {
            Walk(t.GetChild(i), box, canvas, false);
        }
    }

    // ----- The pointer ---------------------------------------------------------------------------------------------

    private void RoutePointer()
    {
        Vector2 p = Input.PointerScreenPosition;
        Graphic? hit = Raycast(p);
        HoveredGraphic = hit;
        IsPointerOverUi = hit is not null;
        GameObject? hitObject = hit?.gameObject;

        if (_pressObject is { IsDestroyed: true } || _dragObject is { IsDestroyed: true })
        {
            ResetPointer();
        }

        if (Input.TouchDown)
        {
            ResetPointer();
            PressStartedOverUi = hit is not null;
            _pressPosition = _lastPosition = p;
            if (hitObject is not null)
            {
                _pressObject = FindTarget(hitObject, false);
                _dragObject = FindTarget(hitObject, true);
            }

            _clickEligible = _pressObject is not null;
            if (_pressObject is not null)
            {
                Dispatch(_pressObject, PointerCall.Down, p, false);
                Dispatch(_pressObject, PointerCall.PressedOver, p, false, true);
            }

            if (_dragObject is not null && DragsAtOnce(_dragObject))
            {
                BeginDrag(p);
            }
        }
        else if (Input.TouchHeld)
        {
            if (_dragObject is not null)
            {
                if (!_dragging && Vector2.Distance(p, _pressPosition) >= DragThreshold)
                {
                    BeginDrag(p);
                }
                else if (_dragging && p != _lastPosition)
                {
                    Dispatch(_dragObject, PointerCall.Drag, p, true);
                }
            }

            if (_pressObject is not null)
            {
                Dispatch(_pressObject, PointerCall.PressedOver, p, false, _clickEligible && IsOver(hitObject, _pressObject));
            }
        }

        if (Input.TouchUp)
        {
            if (_dragging && _dragObject is not null)
            {
                Dispatch(_dragObject, PointerCall.EndDrag, p, true);
            }

            if (_pressObject is not null)
            {
                GameObject pressed = _pressObject;
                Dispatch(pressed, PointerCall.PressedOver, p, false, false);
                Dispatch(pressed, PointerCall.Up, p, false);
                if (_clickEligible && IsOver(hitObject, pressed))
                {
                    Dispatch(pressed, PointerCall.Click, p, false);
                }
            }

            ResetPointer();
        }

        _lastPosition = p;
    }

    private void BeginDrag(Vector2 p)
    {
        _dragging = true;
        if (_dragObject != _pressObject)
        {
            // A scroll area took the drag from the pressed button: no click.
            _clickEligible = false;
        }

        Dispatch(_dragObject!, PointerCall.BeginDrag, p, true);
    }

    private void ResetPointer()
    {
        _pressObject = null;
        _dragObject = null;
        _dragging = false;
        _clickEligible = false;
        PressStartedOverUi = false;
    }

    private bool IsOver(GameObject? hitObject, GameObject pressed) =>
        hitObject is not null && FindTarget(hitObject, false) == pressed;

    private static GameObject? FindTarget(GameObject start, bool drag)
    {
        for (Transform? t = start.transform; t is not null; t = t.parent)
        {
            List<Component> comps = t.gameObject.ComponentList;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is UiPointerTarget pt && pt.isActiveAndEnabled && (drag ? pt.WantsDrag : pt.WantsPress))
                {
                    return t.gameObject;
                }
            }
        }

        return null;
    }

    private static bool DragsAtOnce(GameObject go)
    {
        List<Component> comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is UiPointerTarget { WantsDrag: true, DragsAtOnce: true } pt && pt.isActiveAndEnabled)
            {
                return true;
            }
        }

        return false;
    }

    private void Dispatch(GameObject go, PointerCall call, Vector2 p, bool drag, bool pressedOver = false)
    {
        var e = new UiPointer(p, _pressPosition, p - _lastPosition);
        List<Component> comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not UiPointerTarget pt || !pt.isActiveAndEnabled || !(drag ? pt.WantsDrag : pt.WantsPress))
            {
                continue;
            }

            try
            {
                switch (call)
                {
                    case PointerCall.Down:
                        pt.OnPointerDown(e);
                        break;
                    case PointerCall.Up:
                        pt.OnPointerUp(e);
                        break;
                    case PointerCall.Click:
                        pt.OnPointerClick(e);
                        break;
                    case PointerCall.PressedOver:
                        pt.OnPressedChanged(pressedOver);
                        break;
                    case PointerCall.BeginDrag:
                        pt.OnBeginDrag(e);
                        break;
                    case PointerCall.Drag:
                        pt.OnDrag(e);
                        break;
                    case PointerCall.EndDrag:
                        pt.OnEndDrag(e);
                        break;
                }
            }
            catch (Exception ex)
            {
                Runtime.Current.ReportCallbackError(ex, pt, call.ToString());
            }
        }
    }

    private enum PointerCall
    {
        Down,
        Up,
        Click,
        PressedOver,
        BeginDrag,
        Drag,
        EndDrag,
    }
}
