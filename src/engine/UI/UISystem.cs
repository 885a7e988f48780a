using System.Numerics;
using Stompede.Engine.Input;

namespace Stompede.Engine.UI;

/// <summary>
/// Delivers pointer events to interface elements at the start of every frame, from the first
/// finger (the left mouse button on the desktop). The element under the pointer is the topmost
/// graphic that takes pointers, in drawing order: later canvases over earlier ones, children
/// over their parent, a later sibling over an earlier one. Each event goes to the nearest
/// element, from there upward, that handles it; enter and exit reach every element of the
/// hovered chain; up goes to the element that took the press; a click needs the release over
/// the element that took the press.
/// </summary>
public sealed class UISystem : WorldSystem
{
    private readonly List<Canvas> canvases = new(4);
    private List<SceneObject> hovered = new(8);
    private List<SceneObject> hoverScratch = new(8);
    private SceneObject? pressed;
    private SceneObject? pressTarget;
    private bool pressActive;

    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>Whether a graphic that takes pointers lies under the pointer this frame.</summary>
    public bool PointerOverUI { get; private set; }

    /// <summary>Whether the press in progress began on such a graphic.</summary>
    public bool PressBeganOverUI { get; private set; }

    /// <summary>The topmost element under the pointer this frame.</summary>
    public SceneObject? HoveredElement { get; private set; }

    /// <summary>The element that took the press in progress.</summary>
    public SceneObject? PressedElement => pressed;

    public Vector2 PointerPosition { get; private set; }

    /// <summary>
    /// While set, the pointer reaches no element, as when something the world does not show covers
    /// the screen (a replay holding the advertisement a recorded run was paused for).
    /// </summary>
    public bool PointersHeld { get; set; }

    internal void Register(Canvas c)
    {
        if (!canvases.Contains(c)) canvases.Add(c);
        SortCanvases();
    }

    internal void Unregister(Canvas c) => canvases.Remove(c);

    internal void SortCanvases()
    {
        // Insertion sort: stable, so canvases of one order keep the order they arrived in.
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && canvases[j].SortOrder > c.SortOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }

    public override void EarlyFrame()
    {
        var input = World.Input;
        bool touching = input.TouchCount > 0;
        var touch = touching ? input.GetTouch(0) : default;
        var position = touching ? touch.Position : input.MousePosition;
        PointerPosition = position;

        var hit = PointersHeld ? null : Raycast(position);
        HoveredElement = hit;
        PointerOverUI = hit != null;

        UpdateHover(hit, position);

        if (!touching || PointersHeld) return;
        if (touch.Phase == TouchPhase.Began)
        {
            if (pressActive) Release(hit, position, canceled: true);
            Press(hit, position);
        }
        else if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
        {
            if (pressActive) Release(hit, position, touch.Phase == TouchPhase.Canceled);
        }
    }

    /// <summary>Whether a graphic that takes pointers lies under <paramref name="screen"/> (pixels from the bottom-left).</summary>
    public bool IsOverUI(Vector2 screen) => Raycast(screen) != null;

    /// <summary>The element of the topmost graphic that takes pointers at <paramref name="screen"/>, or null.</summary>
    public SceneObject? Raycast(Vector2 screen)
    {
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled || !c.IsRoot) continue;
            var found = HitIn(c.Transform, screen, Rect.Unbounded);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every graphic to draw, in drawing order (back to front), into <paramref name="into"/>, which is cleared first.</summary>
    public void CollectDrawList(List<Graphic> into) => CollectDrawList(into, null);

    /// <summary>
    /// As <see cref="CollectDrawList(List{Graphic})"/>, with the screen rectangle each graphic is
    /// clipped to (its masks' overlap, <see cref="Rect.Unbounded"/> without one) at the same index
    /// of <paramref name="clips"/>. What lies under a mask of no area is left out.
    /// </summary>
    public void CollectDrawList(List<Graphic> into, List<Rect>? clips) => CollectDrawList(into, clips, null);

    /// <summary>
    /// As <see cref="CollectDrawList(List{Graphic}, List{Rect})"/>, with how each graphic is drawn at the
    /// same index of <paramref name="looks"/>: the alpha and scale of the panel easing it in or out
    /// (<see cref="DrawnEase"/>). A panel fading out after it was switched off is collected too,
    /// with <see cref="DrawnLook.Ghost"/> set; it is never in the hit test.
    /// </summary>
    public void CollectDrawList(List<Graphic> into, List<Rect>? clips, List<DrawnLook>? looks)
    {
        into.Clear();
        clips?.Clear();
        looks?.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsActiveAndEnabled && c.IsRoot) Collect(c.Transform, into, clips, looks, Rect.Unbounded, DrawnLook.Plain);
        }
    }

    private static void Collect(Transform node, List<Graphic> into, List<Rect>? clips, List<DrawnLook>? looks, Rect clip, DrawnLook look)
    {
        var so = node.SceneObject;
        if (look.Ghost ? !so.ActiveSelf : !so.ActiveInHierarchy)
        {
            // Only a panel switched off on its own (its parent still on) is drawn fading out.
            if (look.Ghost || looks == null || !(so.Transform.Parent?.SceneObject.ActiveInHierarchy ?? true)) return;
            var fading = so.GetComponent<DrawnEase>();
            if (fading == null || !fading.FadingOut) return;
            look = Eased(so, fading, look, ghost: true);
        }
        else if (looks != null && so.GetComponent<DrawnEase>() is { } ease && ease.Enabled)
        {
            look = Eased(so, ease, look, ghost: false);
        }
        var g = so.GetComponent<Graphic>();
        if (g != null && (look.Ghost ? g.Enabled : g.IsActiveAndEnabled))
        {
            into.Add(g);
            clips?.Add(clip);
            looks?.Add(look);
        }
        var children = node.Children;
        if (children.Count == 0) return;
        var inner = ClipForChildren(so, clip);
        if (inner.Width <= 0f || inner.Height <= 0f) return;
        for (int i = 0; i < children.Count; i++) Collect(children[i], into, clips, looks, inner, look);
    }

    private static DrawnLook Eased(SceneObject so, DrawnEase ease, DrawnLook outer, bool ghost)
    {
        ease.Look(out float alpha, out float scale);
        var rect = so.GetComponent<UIRect>();
        var pivot = rect != null ? rect.GetScreenRect().Center : outer.Pivot;
        // An ease inside an easing panel takes the inner one's scale; the fades multiply.
        return new DrawnLook(outer.Alpha * alpha, scale, pivot, ghost || outer.Ghost);
    }

    /// <summary>The clip under <paramref name="so"/>: its mask's screen rectangle cut by the clip above.</summary>
    private static Rect ClipForChildren(SceneObject so, Rect clip)
    {
        var mask = so.GetComponent<RectMask>();
        if (mask == null || !mask.Enabled) return clip;
        var rect = so.GetComponent<UIRect>();
        return rect == null ? clip : clip.Intersect(rect.GetScreenRect());
    }

    private static SceneObject? HitIn(Transform node, Vector2 screen, Rect clip)
    {
        // What lies outside its masks is not shown, so it cannot be pressed either.
        if (!clip.Contains(screen)) return null;
        var so = node.SceneObject;
        if (!so.ActiveInHierarchy) return null;
        var group = so.GetComponent<CanvasGroup>();
        if (group != null && group.Enabled && !group.BlocksRaycasts) return null;
        // Reverse drawing order: what draws last is met first.
        var children = node.Children;
        if (children.Count > 0)
        {
            var inner = ClipForChildren(so, clip);
            for (int i = children.Count - 1; i >= 0; i--)
            {
                var found = HitIn(children[i], screen, inner);
                if (found != null) return found;
            }
        }
        var g = so.GetComponent<Graphic>();
        if (g == null || !g.RaycastTarget || !g.IsActiveAndEnabled) return null;
        var rect = g.Rect;
        if (rect == null) return null;
        var r = rect.GetScreenRect();
        bool inside = g is Image image ? image.FilledContains(r, screen) : r.Contains(screen);
        return inside ? so : null;
    }

    // ---- hover ------------------------------------------------------------------------------

    private void UpdateHover(SceneObject? hit, Vector2 position)
    {
        var chain = hoverScratch;
        chain.Clear();
        for (var t = hit?.Transform; t != null; t = t.Parent) chain.Add(t.SceneObject);

        var e = new PointerEvent(position, pressed, hit);
        for (int i = 0; i < hovered.Count; i++)
        {
            var o = hovered[i];
            if (!chain.Contains(o) && !o.IsDestroying) Execute(o, Kind.Exit, e);
        }
        for (int i = 0; i < chain.Count; i++)
        {
            var o = chain[i];
            if (!hovered.Contains(o)) Execute(o, Kind.Enter, e);
        }
        hoverScratch = hovered;
        hovered = chain;
    }

    // ---- press and release ------------------------------------------------------------------

    private void Press(SceneObject? hit, Vector2 position)
    {
        pressActive = true;
        PressBeganOverUI = hit != null;
        pressTarget = hit;
        var downHandler = HandlerOf(hit, Kind.Down);
        pressed = downHandler ?? HandlerOf(hit, Kind.Click);
        if (downHandler != null) Execute(downHandler, Kind.Down, new PointerEvent(position, pressed, hit));
    }

    private void Release(SceneObject? hit, Vector2 position, bool canceled)
    {
        var p = pressed;
        pressed = null;
        pressTarget = null;
        pressActive = false;
        PressBeganOverUI = false;
        if (p == null || p.IsDestroying) return;
        var e = new PointerEvent(position, p, hit);
        Execute(p, Kind.Up, e);
        if (!canceled && HandlerOf(hit, Kind.Click) == p) Execute(p, Kind.Click, e);
    }

    /// <summary>The element that took the press in progress, before any bubbling: the topmost graphic pressed.</summary>
    public SceneObject? PressTarget => pressTarget;

    // ---- dispatch ---------------------------------------------------------------------------

    private enum Kind
    {
        Enter,
        Exit,
        Down,
        Up,
        Click,
    }

    private static SceneObject? HandlerOf(SceneObject? start, Kind kind)
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
        {
            var so = t.SceneObject;
            if (!so.ActiveInHierarchy) continue;
            var comps = so.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i].IsActiveAndEnabled && Handles(comps[i], kind)) return so;
            }
        }
        return null;
    }

    private static bool Handles(Component c, Kind kind) => kind switch
    {
        Kind.Enter => c is IPointerEnterHandler,
        Kind.Exit => c is IPointerExitHandler,
        Kind.Down => c is IPointerDownHandler,
        Kind.Up => c is IPointerUpHandler,
        _ => c is IPointerClickHandler,
    };

    private void Execute(SceneObject so, Kind kind, PointerEvent e)
    {
        var comps = so.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled || !Handles(c, kind)) continue;
            try
            {
                switch (kind)
                {
                    case Kind.Enter:
                        ((IPointerEnterHandler)c).OnPointerEnter(e);
                        break;
                    case Kind.Exit:
                        ((IPointerExitHandler)c).OnPointerExit(e);
                        break;
                    case Kind.Down:
                        ((IPointerDownHandler)c).OnPointerDown(e);
                        break;
                    case Kind.Up:
                        ((IPointerUpHandler)c).OnPointerUp(e);
                        break;
                    default:
                        ((IPointerClickHandler)c).OnPointerClick(e);
                        break;
                }
            }
            catch (Exception ex)
            {
                World.ReportCallbackError(c, "pointer " + kind, ex);
            }
        }
    }
}
