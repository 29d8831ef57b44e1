using System.Diagnostics;
using System.Numerics;
using CrateDuel.Platform.Input;
using CrateDuel.Platform.SceneGraph;
using CrateDuel.Platform.Services;

namespace CrateDuel.Platform.UI;

/// <summary>
/// The scene's interface layers. It runs first in each frame: it finds the graphic under the pointer,
/// claims the pointer for the interface (so the table ignores presses on widgets, modal backgrounds and the letterbox bars),
/// presses and clicks buttons and drags scroll views.
/// <para>Draw order, for renderers: canvases in <see cref="Canvases"/> order (ascending sort order, equal
/// orders by creation); within a canvas the graphics of <see cref="CollectGraphics"/>, depth-first,
/// a parent before its children, siblings in order. Screen-space canvases go over the 3D view;
/// a world-space canvas is projected through its world camera after that camera's 3D pass.
/// A graphic inside a scroll view's content is clipped to the screen rectangle of the view
/// (<see cref="GetClipRect"/>), for drawing and for the pointer alike.
/// The pointer is tested in the reverse of that order, screen-space canvases before world-space ones,
/// so what is drawn on top takes it.</para>
/// <para>The keyboard and pads reach the buttons through a focus: the top-most shown <see cref="FocusScope"/>
/// takes the frame's steps, confirm and back, so the table gets none of them while a screen is up.</para>
/// </summary>
public sealed class InterfaceSystem
{
    /// <summary>How far, in window pixels, a press on a scroll view moves before it becomes a drag.</summary>
    public const float DragThreshold = 10f;

    /// <summary>A button smaller than this on screen (window pixels, either side) is still growing in and cannot take the focus.</summary>
    public const float MinFocusSize = 4f;

    private readonly Scene scene;
    private readonly List<Canvas> canvases = new();
    private readonly List<Graphic> hitCandidates = new();
    private readonly List<FocusScope> scopes = new();
    private readonly List<Button> scopeButtons = new();
    private long nextScopeRank;
    private bool orderChanged;
    private long nextCreationRank;

    private bool gestureOwned;
    private Button? pressedButton;
    private ScrollView? pressedScrollView;
    private bool dragging;
    private Vector2 pressPosition;
    private Vector2 dragPosition;

    internal InterfaceSystem(Scene scene) => this.scene = scene;

    /// <summary>The scene's canvases in draw order.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortIfChanged();
            return canvases;
        }
    }

    public bool IsPointerOverInterface(Vector2 screenPoint) => Raycast(screenPoint) != null;

    /// <summary>The button the keyboard and pads would press, in the scope on top; none while no scope is shown.</summary>
    public Button? FocusedButton { get; private set; }

    /// <summary>The canvas of the scope that has the focus: the focus is drawn over it.</summary>
    public Canvas? FocusedCanvas { get; private set; }

    /// <summary>The focus is drawn only while the keyboard or a pad was the last device used.</summary>
    public bool IsFocusShown => FocusedButton != null && scene.engine.Navigation.isFocusVisible;

    /// <summary>The top-most raycast-target graphic at a window point, if any; none in the letterbox bars.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        // Nothing is drawn outside the engine's viewport, so nothing there can be hit.
        if (!scene.engine.ViewportRect.Contains(screenPoint)) return null;
        SortIfChanged();
        // Screen-space canvases are drawn over the 3D view, world-space ones inside it.
        return RaycastCanvases(screenPoint, CanvasRenderMode.ScreenSpace) ?? RaycastCanvases(screenPoint, CanvasRenderMode.WorldSpace);
    }

    /// <summary>
    /// Appends the canvas's visible graphics in draw order: active objects, switched-on graphics with a
    /// rectangle. A canvas further down draws itself and is left out.
    /// </summary>
    public void CollectGraphics(Canvas canvas, List<Graphic> drawOrder) => Collect(canvas.transform, true, drawOrder);

    /// <summary>The view of the innermost scroll view whose content holds this graphic; none if it is not scrolled.</summary>
    public UIRect? GetClipRect(Graphic graphic)
    {
        for (Transform? t = graphic.transform.parent; t != null; t = t.parent)
        {
            var scroll = t.gameObject.GetComponent<ScrollView>();
            var content = scroll?.content;
            if (content != null && scroll!.isActiveAndEnabled && graphic.transform.IsChildOf(content.transform)) return scroll.view;
        }
        return null;
    }

    internal void ProcessPointer(PointerInput pointer)
    {
        // A resting pointer takes nothing, so only a frame of a gesture pays for the hit test.
        bool inGesture = pointer.pressedThisFrame || pointer.isDown || pointer.releasedThisFrame;
        var hit = inGesture ? Raycast(pointer.position) : null;
        if (pointer.pressedThisFrame) BeginPress(hit, pointer.position, inBars: !scene.engine.ViewportRect.Contains(pointer.position));
        else if (pointer.isDown) ContinuePress(hit, pointer.position);
        else if (pointer.releasedThisFrame) EndPress(hit);
        // The release frame still belongs to the gesture; ownership ends the frame after.
        else gestureOwned = false;

        pointer.gestureOwnedByInterface = gestureOwned;
        pointer.capturedByInterface = hit != null || gestureOwned;
    }

    /// <summary>The scope on top takes this frame's steps, confirm and back: they move the focus and press its buttons.</summary>
    internal void ProcessFocus(NavigationInput navigation)
    {
        var scope = TopScope();
        FocusedCanvas = scope?.canvas;
        if (scope == null)
        {
            FocusedButton = null;
            return;
        }
        if (!IsFocusable(FocusedButton, scope)) FocusedButton = FirstButton(scope);
        Vector2 direction = FocusStep.Direction(navigation);
        if (direction != Vector2.Zero && FocusedButton != null)
        {
            CollectFocusable(scope);
            FocusedButton = StepFrom(FocusedButton, direction) ?? FocusedButton;
        }
        bool confirm = navigation.confirm;
        navigation.ConsumeSteps();
        bool back = navigation.ConsumeBack();
        if (confirm && FocusedButton != null) FocusedButton.Click();
        else if (back && IsFocusable(scope.backButton, scope)) scope.backButton!.Click();
    }

    internal void Register(FocusScope scope)
    {
        scope.registrationRank = nextScopeRank++;
        scopes.Add(scope);
    }

    internal void Unregister(FocusScope scope) => scopes.Remove(scope);

    internal void Register(Canvas canvas)
    {
        Debug.Assert(canvas.scene == scene, "A canvas registers with its own scene's interface.");
        if (canvas.registered) return;
        canvas.registered = true;
        canvas.creationRank = nextCreationRank++;
        canvases.Add(canvas);
        orderChanged = true;
    }

    internal void Unregister(Canvas canvas)
    {
        if (!canvas.registered) return;
        canvas.registered = false;
        canvases.Remove(canvas);
    }

    internal void OnCanvasOrderChanged() => orderChanged = true;

    /// <summary>
    /// The shown scope with an interactable button (and a back button that still takes presses, if it has one)
    /// whose canvas draws last; the later one within a canvas.
    /// </summary>
    private FocusScope? TopScope()
    {
        SortIfChanged();
        FocusScope? top = null;
        int topCanvas = -1;
        for (int i = 0; i < scopes.Count; i++)
        {
            var scope = scopes[i];
            if (!scope.gameObject.activeInHierarchy || scope.canvas == null) continue;
            int canvasIndex = canvases.IndexOf(scope.canvas);
            if (canvasIndex < topCanvas || (canvasIndex == topCanvas && scope.registrationRank < top!.registrationRank)) continue;
            // A screen whose way back takes no more presses is on its way out.
            if (scope.backButton != null && !scope.backButton.IsInteractable()) continue;
            if (!HasInteractableButton(scope.transform)) continue;
            (top, topCanvas) = (scope, canvasIndex);
        }
        return top;
    }

    /// <summary>
    /// The scope's first button, or none while it is still growing in (so the focus starts there, not on whatever
    /// grew large enough first); the first focusable one under the scope once the first button takes no presses.
    /// </summary>
    private Button? FirstButton(FocusScope scope)
    {
        var first = scope.firstButton;
        if (first.IsAlive() && first!.IsInteractable()) return IsFocusable(first, scope) ? first : null;
        CollectFocusable(scope);
        return scopeButtons.Count > 0 ? scopeButtons[0] : null;
    }

    private static bool HasInteractableButton(Transform node)
    {
        if (!node.gameObject.activeInHierarchy) return false;
        var button = node.gameObject.GetComponent<Button>();
        if (button != null && button.IsInteractable()) return true;
        for (int i = 0; i < node.childCount; i++)
            if (HasInteractableButton(node.GetChild(i))) return true;
        return false;
    }

    /// <summary>The nearest button of <see cref="scopeButtons"/> in that direction (screen centres), if any.</summary>
    private Button? StepFrom(Button from, Vector2 direction)
    {
        Vector2 origin = from.GetComponent<UIRect>()!.GetScreenRect().Center;
        Button? next = null;
        float best = float.PositiveInfinity;
        for (int i = 0; i < scopeButtons.Count; i++)
        {
            var candidate = scopeButtons[i];
            if (candidate == from) continue;
            float cost = FocusStep.Cost(origin, candidate.GetComponent<UIRect>()!.GetScreenRect().Center, direction);
            if (cost < best) (best, next) = (cost, candidate);
        }
        return next;
    }

    /// <summary>Fills <see cref="scopeButtons"/> with the scope's buttons that can take the focus, in hierarchy order.</summary>
    private void CollectFocusable(FocusScope scope)
    {
        scopeButtons.Clear();
        CollectButtons(scope.transform, scope);
    }

    private void CollectButtons(Transform node, FocusScope scope)
    {
        if (!node.gameObject.activeInHierarchy) return;
        var button = node.gameObject.GetComponent<Button>();
        if (button != null && IsFocusable(button, scope)) scopeButtons.Add(button);
        for (int i = 0; i < node.childCount; i++) CollectButtons(node.GetChild(i), scope);
    }

    /// <summary>Interactable, under the scope, and large enough on screen to be seen.</summary>
    private static bool IsFocusable(Button? button, FocusScope scope)
    {
        if (!button.IsAlive() || !button!.IsInteractable() || !button.transform.IsChildOf(scope.transform)) return false;
        var rect = button.GetComponent<UIRect>();
        if (rect == null) return false;
        var onScreen = rect.GetScreenRect();
        return onScreen.Width >= MinFocusSize && onScreen.Height >= MinFocusSize;
    }

    private Graphic? RaycastCanvases(Vector2 screenPoint, CanvasRenderMode mode)
    {
        for (int c = canvases.Count - 1; c >= 0; c--)
        {
            var canvas = canvases[c];
            if (canvas.renderMode != mode || !canvas.gameObject.activeInHierarchy) continue;
            hitCandidates.Clear();
            CollectGraphics(canvas, hitCandidates);
            for (int g = hitCandidates.Count - 1; g >= 0; g--)
            {
                var graphic = hitCandidates[g];
                if (!graphic.raycastTarget || !graphic.rect!.ContainsScreenPoint(screenPoint)) continue;
                var clip = GetClipRect(graphic);
                if (clip != null && !clip.ContainsScreenPoint(screenPoint)) continue;
                CanvasGroup.Gather(graphic.transform, out _, out _, out bool blocks);
                if (blocks) return graphic;
            }
        }
        return null;
    }

    /// <param name="inBars">A press in the letterbox bars is owned too: it reaches neither a widget nor the table.</param>
    private void BeginPress(Graphic? hit, Vector2 position, bool inBars)
    {
        ClearPress();
        gestureOwned = hit != null || inBars;
        if (hit == null) return;
        var button = ButtonFor(hit.transform);
        if (button != null && button.IsInteractable())
        {
            pressedButton = button;
            button.pressed = true;
        }
        pressedScrollView = FindHandler<ScrollView>(hit.transform);
        pressPosition = position;
    }

    private void ContinuePress(Graphic? hit, Vector2 position)
    {
        if (pressedScrollView.IsAlive() && pressedScrollView!.isActiveAndEnabled)
        {
            if (!dragging && Vector2.Distance(position, pressPosition) >= DragThreshold)
            {
                // A drag is not a click: the button under the press lets go.
                dragging = true;
                dragPosition = pressPosition;
                ReleaseButton();
            }
            if (dragging)
            {
                pressedScrollView.Drag(dragPosition, position);
                dragPosition = position;
            }
        }
        if (pressedButton.IsAlive()) pressedButton!.pressed = hit != null && ButtonFor(hit.transform) == pressedButton;
    }

    private void EndPress(Graphic? hit)
    {
        var button = pressedButton;
        ClearPress();
        if (!button.IsAlive()) return;
        if (hit != null && button!.IsInteractable() && ButtonFor(hit.transform) == button) button.Click();
    }

    private void ClearPress()
    {
        ReleaseButton();
        pressedScrollView = null;
        dragging = false;
    }

    private void ReleaseButton()
    {
        if (pressedButton != null) pressedButton.pressed = false;
        pressedButton = null;
    }

    /// <summary>The button a press on this object goes to: its own or one above it, else the one a hit area stands for.</summary>
    private static Button? ButtonFor(Transform hit) => FindHandler<Button>(hit) ?? FindHandler<ButtonHitArea>(hit)?.LiveButton;

    /// <summary>The nearest switched-on handler on the hit object or above it; the hit goes to it alone.</summary>
    private static T? FindHandler<T>(Transform from) where T : Behaviour
    {
        for (Transform? t = from; t != null; t = t.parent)
        {
            var handler = t.gameObject.GetComponent<T>();
            if (handler != null && handler.isActiveAndEnabled) return handler;
        }
        return null;
    }

    private static void Collect(Transform node, bool isCanvasRoot, List<Graphic> into)
    {
        var go = node.gameObject;
        if (!go.activeInHierarchy) return;
        if (!isCanvasRoot && go.GetComponent<Canvas>() != null) return;
        for (int i = 0; i < go.ComponentCount; i++)
            if (go.GetComponentAt(i) is Graphic { enabled: true } graphic && graphic.rect != null) into.Add(graphic);
        for (int i = 0; i < node.childCount; i++) Collect(node.GetChild(i), false, into);
    }

    /// <summary>Stable insertion sort by sort order, then creation; runs only after a change.</summary>
    private void SortIfChanged()
    {
        if (!orderChanged) return;
        orderChanged = false;
        for (int i = 1; i < canvases.Count; i++)
        {
            var item = canvases[i];
            int j = i - 1;
            while (j >= 0 && DrawsAfter(canvases[j], item))
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = item;
        }
    }

    private static bool DrawsAfter(Canvas a, Canvas b) =>
        a.sortOrder != b.sortOrder ? a.sortOrder > b.sortOrder : a.creationRank > b.creationRank;
}
