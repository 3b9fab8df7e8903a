using System.Numerics;
using Frostpath.Engine.Input;
using Frostpath.Engine.Scenes;

namespace Frostpath.Engine.Ui;

/// <summary>
/// Pointer handling for the scene's canvases. At the start of each frame, before any frame callback, it
/// follows every touch over the canvases: which raycast target is topmost under it, enter and exit as
/// that changes, down and up, drags of a held press, and clicks. It also answers whether a pointer is over the user interface.
/// </summary>
public sealed class CanvasSystem : SceneSystem, IPointerOverUi
{
    private readonly Scene scene;
    private readonly List<Canvas> canvases = new(4);
    private readonly List<UiPointer> pointers = new(10);
    private readonly Stack<UiPointer> freePointers = new(10);
    private List<Node> scratchPath = new(16);
    private long frame;

    private CanvasSystem(Scene scene)
    {
        this.scene = scene;
        scene.Input.PointerOverUi = this;
    }

    private enum PointerEvent
    {
        Enter,
        Exit,
        Down,
        Up,
        Click,
        Drag,
    }

    public override int Order => InputOrder;

    /// <summary>The active canvases, topmost first.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return canvases;
        }
    }

    /// <summary>The scene's canvas system, created and added on first use.</summary>
    public static CanvasSystem Of(Scene scene) => scene.GetSystem<CanvasSystem>() ?? scene.AddSystem(new CanvasSystem(scene));

    /// <summary>The pointer with this finger identifier while its touch lasts, else null.</summary>
    public UiPointer? FindPointer(int pointerId)
    {
        for (int i = 0; i < pointers.Count; i++)
        {
            if (pointers[i].Id == pointerId)
            {
                return pointers[i];
            }
        }

        return null;
    }

    /// <summary>
    /// The topmost raycast target at a screen point: later canvases, later siblings and children draw on
    /// top. Only enabled images with <see cref="Image.RaycastTarget"/> on active nodes count.
    /// </summary>
    public Image? Raycast(Vector2 screenPosition)
    {
        SortCanvases();
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas canvas = canvases[i];
            Image? hit = RaycastNode(canvas.Node, canvas.GetFrame(), screenPosition);
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    /// <summary>
    /// Whether the pointer is over a raycast target now. A touch of this frame with the identifier gives the
    /// position; with no touches at all, pointer 0 is the mouse at <see cref="TouchInput.PointerPosition"/>.
    /// </summary>
    public bool IsPointerOverUi(int pointerId)
    {
        TouchInput input = scene.Input;
        for (int i = 0; i < input.TouchCount; i++)
        {
            Touch touch = input.GetTouch(i);
            if (touch.FingerId == pointerId)
            {
                return Raycast(touch.Position) is not null;
            }
        }

        return pointerId == 0 && input.TouchCount == 0 && Raycast(input.PointerPosition) is not null;
    }

    public override void ReadInput()
    {
        frame++;
        TouchInput input = scene.Input;
        for (int i = 0; i < input.TouchCount; i++)
        {
            Touch touch = input.GetTouch(i);
            UiPointer? pointer = FindPointer(touch.FingerId);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    if (pointer is not null)
                    {
                        // The host began this finger again without ending it: close the old touch first.
                        Finish(pointer, click: false);
                    }

                    pointer = Acquire(touch.FingerId, touch.Position);
                    Hover(pointer, Raycast(touch.Position));
                    Press(pointer);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    // A finger already down when the canvas first saw it hovers but has pressed nothing.
                    pointer ??= Acquire(touch.FingerId, touch.Position);
                    bool moved = pointer.Position != touch.Position;
                    pointer.Position = touch.Position;
                    pointer.LastSeenFrame = frame;
                    Hover(pointer, Raycast(touch.Position));
                    if (moved && pointer.DragTarget is { } dragged)
                    {
                        Send(dragged, PointerEvent.Drag, pointer);
                    }

                    break;
                default:
                    if (pointer is not null)
                    {
                        pointer.Position = touch.Position;
                        Hover(pointer, Raycast(touch.Position));
                        Finish(pointer, click: touch.Phase == TouchPhase.Ended);
                    }

                    break;
            }
        }

        // A touch that vanished without an end counts as cancelled.
        for (int i = pointers.Count - 1; i >= 0; i--)
        {
            if (i < pointers.Count && pointers[i].LastSeenFrame != frame)
            {
                Finish(pointers[i], click: false);
            }
        }
    }

    internal void Add(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            canvases.Add(canvas);
        }
    }

    internal void Remove(Canvas canvas) => canvases.Remove(canvas);

    private static Image? RaycastNode(Node node, in RectFrame parentFrame, Vector2 point)
    {
        if (!node.ActiveInHierarchy)
        {
            return null;
        }

        RectTransform? rect = node.GetComponent<RectTransform>();
        RectFrame frame = rect is null ? parentFrame : rect.ComputeFrame(parentFrame);

        // Children draw over their parent and later siblings over earlier ones: test in reverse draw order.
        for (int i = node.ChildCount - 1; i >= 0; i--)
        {
            Image? hit = RaycastNode(node.GetChild(i), frame, point);
            if (hit is not null)
            {
                return hit;
            }
        }

        if (rect is null)
        {
            return null;
        }

        IReadOnlyList<Component> components = node.Components;
        for (int i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is Image { IsActiveAndEnabled: true, RaycastTarget: true } image && frame.ContainsScreenPoint(point))
            {
                return image;
            }
        }

        return null;
    }

    private static bool HasHandler(Node node, PointerEvent kind)
    {
        IReadOnlyList<Component> components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c.IsActiveAndEnabled && IsHandler(c, kind))
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsHandler(Component c, PointerEvent kind) => kind switch
    {
        PointerEvent.Enter => c is IPointerEnterHandler,
        PointerEvent.Exit => c is IPointerExitHandler,
        PointerEvent.Down => c is IPointerDownHandler,
        PointerEvent.Up => c is IPointerUpHandler,
        PointerEvent.Drag => c is IPointerDragHandler,
        _ => c is IPointerClickHandler,
    };

    private static Node? FirstWithHandler(List<Node> path, PointerEvent kind)
    {
        for (int i = 0; i < path.Count; i++)
        {
            if (HasHandler(path[i], kind))
            {
                return path[i];
            }
        }

        return null;
    }

    private static void Send(Node node, PointerEvent kind, UiPointer pointer)
    {
        IReadOnlyList<Component> components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            switch (kind)
            {
                case PointerEvent.Enter when c is IPointerEnterHandler h:
                    h.OnPointerEnter(pointer);
                    break;
                case PointerEvent.Exit when c is IPointerExitHandler h:
                    h.OnPointerExit(pointer);
                    break;
                case PointerEvent.Down when c is IPointerDownHandler h:
                    h.OnPointerDown(pointer);
                    break;
                case PointerEvent.Up when c is IPointerUpHandler h:
                    h.OnPointerUp(pointer);
                    break;
                case PointerEvent.Click when c is IPointerClickHandler h:
                    h.OnPointerClick(pointer);
                    break;
                case PointerEvent.Drag when c is IPointerDragHandler h:
                    h.OnPointerDrag(pointer);
                    break;
            }
        }
    }

    private UiPointer Acquire(int id, Vector2 position)
    {
        UiPointer pointer = freePointers.Count > 0 ? freePointers.Pop() : new UiPointer();
        pointer.Id = id;
        pointer.Position = position;
        pointer.PressPosition = position;
        pointer.LastSeenFrame = frame;
        pointers.Add(pointer);
        return pointer;
    }

    /// <summary>Moves the pointer onto <paramref name="hit"/>: exits for the nodes it left, enters for the nodes it reached.</summary>
    private void Hover(UiPointer pointer, Image? hit)
    {
        List<Node> previous = pointer.Path;
        List<Node> next = scratchPath;
        next.Clear();
        for (Node? n = hit?.Node; n is not null; n = n.Parent)
        {
            next.Add(n);
        }

        // The old path is kept as it was, so a node since moved or destroyed still hears its exit.
        pointer.Path = next;
        pointer.Over = hit;
        scratchPath = previous;
        for (int i = 0; i < previous.Count; i++)
        {
            if (!next.Contains(previous[i]))
            {
                Send(previous[i], PointerEvent.Exit, pointer);
            }
        }

        // Containers hear the pointer arrive before what they contain.
        for (int i = next.Count - 1; i >= 0; i--)
        {
            if (!previous.Contains(next[i]))
            {
                Send(next[i], PointerEvent.Enter, pointer);
            }
        }
    }

    private void Press(UiPointer pointer)
    {
        pointer.ClickTarget = FirstWithHandler(pointer.Path, PointerEvent.Click);
        pointer.DownTarget = FirstWithHandler(pointer.Path, PointerEvent.Down);
        pointer.DragTarget = FirstWithHandler(pointer.Path, PointerEvent.Drag);
        if (pointer.DownTarget is { } target)
        {
            Send(target, PointerEvent.Down, pointer);
        }
    }

    /// <summary>Ends the pointer's touch: up to what it pressed, a click when released over the same element, then exits.</summary>
    private void Finish(UiPointer pointer, bool click)
    {
        Node? down = pointer.DownTarget;
        Node? clickTarget = pointer.ClickTarget;
        pointer.DownTarget = null;
        pointer.ClickTarget = null;
        pointer.DragTarget = null;
        if (down is not null)
        {
            Send(down, PointerEvent.Up, pointer);
        }

        if (click && clickTarget is not null && ReferenceEquals(FirstWithHandler(pointer.Path, PointerEvent.Click), clickTarget))
        {
            Send(clickTarget, PointerEvent.Click, pointer);
        }

        Hover(pointer, null);
        pointers.Remove(pointer);
        freePointers.Push(pointer);
    }

    private void SortCanvases()
    {
        // Topmost first. Insertion sort: a handful of canvases, almost always already in order.
        for (int i = 1; i < canvases.Count; i++)
        {
            Canvas current = canvases[i];
            int j = i - 1;
            while (j >= 0 && DrawsAbove(current, canvases[j]))
            {
                canvases[j + 1] = canvases[j];
                j--;
            }

            canvases[j + 1] = current;
        }
    }

    private static bool DrawsAbove(Canvas a, Canvas b) =>
        a.SortingOrder != b.SortingOrder ? a.SortingOrder > b.SortingOrder : a.CreationOrder > b.CreationOrder;
}
