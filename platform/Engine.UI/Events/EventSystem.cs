using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Turns touches into pointer events on UI objects, right after input is read each frame (before any
/// component update, so game code in the same frame knows whether the UI took a pointer). Hits come from the
/// canvases' raycasters, top-most canvas and element first; each event goes to the nearest handler up the
/// hierarchy. Touch semantics: a finger enters what it presses, slides on and off it, and leaves on release.
/// A drag starts once a finger moved <see cref="DragThreshold"/> pixels; a press that became a drag is no click.
/// </summary>
public sealed class EventSystem : Component
{
    private static readonly PointerProcessor Processor = new();
    private readonly List<PointerState> pointers = new();
    private readonly List<GameObject> exitScratch = new();
    private readonly List<GameObject> enterScratch = new();
    private GameObject? selected;
    private int mouseRaycastFrame = -1;
    private bool mouseOverUi;

    /// <summary>The enabled event system, if any.</summary>
    public static EventSystem? Current { get; private set; }

    static EventSystem() => RunState.Register(typeof(EventSystem), static () => Current = null);

    /// <summary>Pixels a finger must move from its press before a drag starts.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The control that took the last press (an edited text field, a pressed button), or null.</summary>
    public GameObject? SelectedGameObject => selected.IsAlive() ? selected : null;

    /// <summary>
    /// Raised when the back key (Escape) goes down and no text field is being edited (one that is being
    /// edited takes the key to stop editing). Screen stacks hook the phone's back behaviour here.
    /// </summary>
    public event Action? BackKeyPressed;

    /// <summary>Whether the pointer is over a UI element that takes raycasts (for the mouse, also with no button held).</summary>
    public static bool IsPointerOverUI(int pointerId = 0)
    {
        var system = Current;
        if (system == null)
        {
            return false;
        }

        var state = system.Find(pointerId);
        if (state is { Active: true })
        {
            return state.Data.PointerEnter != null || state.OverUi;
        }

        return pointerId == 0 && system.MouseOverUi();
    }

    /// <summary>
    /// Whether the UI took this pointer: its press landed on a UI element. True from the press through the
    /// frame of its release, so game touch handling can ignore the whole touch.
    /// </summary>
    public static bool IsPointerTakenByUI(int pointerId = 0) => Current?.Find(pointerId) is { Taken: true };

    /// <summary>All UI hits under a screen point, top-most first.</summary>
    public static void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        var list = UiSystem.DrawList;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var item = list[i];
            var raycaster = item.Canvas.IsAlive() ? item.Canvas.Raycaster : null;
            if (raycaster != null && raycaster.IsActiveAndEnabled && GraphicRaycaster.IsHit(item, screenPoint))
            {
                results.Add(new RaycastResult(item.Graphic, raycaster, screenPoint, i, item.SortingCanvas.SortingOrder));
            }
        }
    }

    /// <summary>Makes an object the selected one, telling the old one it lost the selection.</summary>
    public void SetSelectedGameObject(GameObject? target)
    {
        if (target == selected)
        {
            return;
        }

        var previous = selected;
        selected = target;
        if (previous.IsAlive())
        {
            CallSelection(previous, select: false);
        }

        if (target.IsAlive())
        {
            CallSelection(target, select: true);
        }
    }

    protected override void OnEnable()
    {
        if (Current != null && Current != this && Current.IsActiveAndEnabled)
        {
            EngineLog.LogWarning("[UI] A second event system on '" + GameObject.Name + "' is ignored while '" + Current.GameObject.Name + "' runs.");
            return;
        }

        Current = this;
        Input.EnsureRunning();
        Processor.Attach();
    }

    protected override void OnDisable()
    {
        if (Current != this)
        {
            return;
        }

        for (var i = 0; i < pointers.Count; i++)
        {
            Cancel(pointers[i]);
        }

        Current = null;
    }

    private static void CallSelection(GameObject target, bool select)
    {
        var components = target.Components;
        for (var i = components.Count - 1; i >= 0; i--)
        {
            try
            {
                if (select && components[i] is ISelectHandler selectHandler && components[i].IsActiveAndEnabled)
                {
                    selectHandler.OnSelect();
                }
                else if (!select && components[i] is IDeselectHandler deselectHandler && components[i].IsActiveAndEnabled)
                {
                    deselectHandler.OnDeselect();
                }
            }
            catch (Exception e)
            {
                EngineLog.LogException(e);
            }
        }
    }

    private bool MouseOverUi()
    {
        if (mouseRaycastFrame != Time.FrameCount)
        {
            mouseRaycastFrame = Time.FrameCount;
            mouseOverUi = GraphicRaycaster.RaycastTop(Input.MousePosition, out _);
        }

        return mouseOverUi;
    }

    private PointerState? Find(int pointerId)
    {
        for (var i = 0; i < pointers.Count; i++)
        {
            if (pointers[i].Data.PointerId == pointerId)
            {
                return pointers[i];
            }
        }

        return null;
    }

    private PointerState GetOrAdd(int pointerId)
    {
        var state = Find(pointerId);
        if (state == null)
        {
            state = new PointerState(new PointerEventData(pointerId));
            pointers.Add(state);
        }

        return state;
    }

    private void Process()
    {
        for (var i = 0; i < pointers.Count; i++)
        {
            pointers[i].Seen = false;
        }

        for (var i = 0; i < Input.TouchCount; i++)
        {
            ProcessTouch(Input.GetTouch(i));
        }

        for (var i = 0; i < pointers.Count; i++)
        {
            var state = pointers[i];
            if (!state.Seen)
            {
                // The finger was lifted last frame (or vanished): the UI no longer holds it.
                if (state.Active)
                {
                    Cancel(state);
                }

                state.Taken = false;
                state.OverUi = false;
            }
        }

        var wheel = Input.MouseScrollDelta;
        if (wheel != Vector2.Zero)
        {
            ProcessScroll(wheel);
        }

        if (Input.GetKeyDown(KeyCode.Escape))
        {
            if (SelectedGameObject?.GetComponent<InputField>() is { IsFocused: true } field)
            {
                field.DeactivateInputField();
            }
            else
            {
                RaiseBackKey();
            }
        }
    }

    private void RaiseBackKey()
    {
        try
        {
            BackKeyPressed?.Invoke();
        }
        catch (Exception e)
        {
            EngineLog.LogException(e);
        }
    }

    private void ProcessTouch(Touch touch)
    {
        var state = GetOrAdd(touch.FingerId);
        state.Seen = true;
        var data = state.Data;
        data.Reset();
        var pressed = touch.Phase == TouchPhase.Began;
        var released = touch.Phase == TouchPhase.Ended;
        data.Delta = pressed ? Vector2.Zero : touch.Position - data.Position;
        data.Position = touch.Position;
        data.Button = PointerButton.Left;
        var over = GraphicRaycaster.RaycastTop(touch.Position, out var hit) ? hit.GameObject : null;
        data.PointerCurrentRaycast = over != null ? hit : default;
        state.OverUi = over != null;

        if (pressed)
        {
            Press(state, over, hit);
        }

        if (!state.Active)
        {
            return;
        }

        if (touch.Phase == TouchPhase.Canceled)
        {
            // Taken away, not lifted: nothing is clicked or dropped.
            Cancel(state);
            return;
        }

        HandleEnterExit(state, over);
        if (!released)
        {
            Drag(state);
            return;
        }

        Release(state, over);
    }

    private void Press(PointerState state, GameObject? over, RaycastResult hit)
    {
        var data = state.Data;
        state.Active = true;
        state.Taken = over != null;
        data.EligibleForClick = true;
        data.Dragging = false;
        data.UseDragThreshold = true;
        data.PressPosition = data.Position;
        data.PointerPressRaycast = over != null ? hit : default;
        HandleEnterExit(state, over);

        var selectable = ExecuteEvents.GetEventHandler<ISelectHandler>(over);
        if (selectable != SelectedGameObject)
        {
            SetSelectedGameObject(null);
        }

        var pressedObject = ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.PointerDown)
            ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        var now = Time.UnscaledTime;
        data.ClickCount = pressedObject != null && pressedObject == state.LastPressed && now - data.ClickTime < 0.3f ? data.ClickCount + 1 : 1;
        data.ClickTime = now;
        state.LastPressed = pressedObject;
        data.PointerPress = pressedObject;
        data.RawPointerPress = over;
        data.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
        if (data.PointerDrag != null)
        {
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.InitializePotentialDrag);
        }
    }

    private void Drag(PointerState state)
    {
        var data = state.Data;
        if (data.PointerDrag == null || !data.PointerDrag.IsAlive())
        {
            return;
        }

        if (!data.Dragging)
        {
            var moved = (data.Position - data.PressPosition).LengthSquared();
            if (data.UseDragThreshold && moved < DragThreshold * DragThreshold)
            {
                return;
            }

            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.BeginDrag);
            data.Dragging = true;
            if (data.PointerPress != data.PointerDrag)
            {
                // What was pressed (a button in a list) lets go: the drag belongs to the list.
                ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUp);
                data.EligibleForClick = false;
                data.PointerPress = null;
                data.RawPointerPress = null;
            }
        }

        if (data.IsPointerMoving)
        {
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.Drag);
        }
    }

    private void Release(PointerState state, GameObject? over)
    {
        var data = state.Data;
        ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUp);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        if (data.PointerPress != null && data.PointerPress == clickHandler && data.EligibleForClick)
        {
            ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerClick);
        }
        else if (data.Dragging && over != null)
        {
            ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.Drop);
        }

        if (data.Dragging && data.PointerDrag != null)
        {
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.EndDrag);
        }

        LetGo(state);
    }

    /// <summary>The finger is gone without a release we saw (the system was switched off): let go of everything.</summary>
    private void Cancel(PointerState state)
    {
        var data = state.Data;
        if (data.PointerPress.IsAlive())
        {
            ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUp);
        }

        if (data.Dragging && data.PointerDrag.IsAlive())
        {
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.EndDrag);
        }

        LetGo(state);
    }

    /// <summary>Forgets what the pointer pressed and dragged and leaves whatever it was over.</summary>
    private void LetGo(PointerState state)
    {
        var data = state.Data;
        data.EligibleForClick = false;
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.PointerDrag = null;
        data.Dragging = false;
        HandleEnterExit(state, null);
        state.Active = false;
    }

    private void ProcessScroll(Vector2 wheel)
    {
        var state = GetOrAdd(0);
        var data = state.Data;
        if (!state.Active)
        {
            data.Position = Input.MousePosition;
        }

        var over = GraphicRaycaster.RaycastTop(Input.MousePosition, out var hit) ? hit.GameObject : null;
        data.ScrollDelta = wheel;
        ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.Scroll);
        data.ScrollDelta = Vector2.Zero;
    }

    /// <summary>Sends exits to what the pointer left and enters to what it is now over, below their common ancestor.</summary>
    private void HandleEnterExit(PointerState state, GameObject? target)
    {
        var data = state.Data;
        var hovered = state.Hovered;
        if (target != null && data.PointerEnter == target)
        {
            return;
        }

        exitScratch.Clear();
        enterScratch.Clear();
        for (var t = target?.Transform; t != null; t = t.Parent)
        {
            enterScratch.Add(t.GameObject);
        }

        for (var i = hovered.Count - 1; i >= 0; i--)
        {
            var old = hovered[i];
            if (!enterScratch.Contains(old))
            {
                exitScratch.Add(old);
                hovered.RemoveAt(i);
            }
        }

        for (var i = 0; i < exitScratch.Count; i++)
        {
            ExecuteEvents.Execute(exitScratch[i], data, ExecuteEvents.PointerExit);
        }

        for (var i = enterScratch.Count - 1; i >= 0; i--)
        {
            var entered = enterScratch[i];
            if (hovered.Contains(entered))
            {
                continue;
            }

            hovered.Add(entered);
            ExecuteEvents.Execute(entered, data, ExecuteEvents.PointerEnter);
        }

        data.PointerEnter = target;
    }

    private sealed class PointerState
    {
        public PointerState(PointerEventData data)
        {
            Data = data;
        }

        public PointerEventData Data { get; }

        public List<GameObject> Hovered { get; } = new();

        public bool Active { get; set; }

        public bool Taken { get; set; }

        public bool OverUi { get; set; }

        public bool Seen { get; set; }

        public GameObject? LastPressed { get; set; }
    }

    /// <summary>Runs the current event system at the input stage, after input itself.</summary>
    private sealed class PointerProcessor : IFrameSystem
    {
        private bool attached;

        public void Attach()
        {
            if (!attached)
            {
                attached = true;
                GameLoop.AddSystem(FrameStage.Input, this);
            }
        }

        public void Tick()
        {
            var current = Current;
            if (current != null && current.IsAlive() && current.IsActiveAndEnabled)
            {
                current.Process();
            }
        }

        public void Reset()
        {
            attached = false;
            Current = null;
        }
    }
}
