using System.Numerics;
using Islewood.Engine.Core;
using Islewood.Engine.Input;
using Islewood.Engine.Rendering;

namespace Islewood.Engine.UI;

/// <summary>
/// One UI object as laid out this frame. <see cref="Layout"/> is its rectangle before its own and its
/// parents' scale and rotation; <see cref="ToScreen"/> carries a point of that layout space to window pixels.
/// </summary>
public struct UINode
{
    public GameObject Object;
    public Canvas Canvas;
    public UIRect? Rect;

    /// <summary>The node of the parent object, -1 for a canvas root.</summary>
    public int Parent;

    /// <summary>One past the last node of this object's subtree.</summary>
    public int SubtreeEnd;

    public ScreenRect Layout;
    public Matrix3x2 ToScreen;

    /// <summary>The smallest window rectangle holding the transformed rectangle.</summary>
    public ScreenRect Bounds;

    /// <summary>Window pixels per UI unit here: the canvas scale times the inherited scale.</summary>
    public float PixelScale;

    /// <summary>Layout pixels per UI unit: the canvas scale alone.</summary>
    public float CanvasScale;

    /// <summary>Inherited rotation in degrees, clockwise on screen.</summary>
    public float Rotation;

    public float Alpha;
    public bool Interactable;
    public bool BlocksRaycasts;

    /// <summary>Whether a press here stops on this object: a raycast-target image, or pointer handlers on an object without an image.</summary>
    public bool RaycastTarget;

    /// <summary>Masks above cut drawing and presses to this rectangle.</summary>
    public bool Clipped;
    public ScreenRect Clip;

    public readonly Vector2 ScreenPoint(Vector2 layoutPoint) => Vector2.Transform(layoutPoint, ToScreen);

    public readonly bool Rotated => MathF.Abs(Rotation) > 0.01f;

    /// <summary>The rectangle's width and height in window pixels.</summary>
    public readonly Vector2 ScreenSize => new(
        Layout.Width * new Vector2(ToScreen.M11, ToScreen.M12).Length(),
        Layout.Height * new Vector2(ToScreen.M21, ToScreen.M22).Length());

    /// <summary>Whether a window point falls inside the transformed rectangle and its clip.</summary>
    public readonly bool Contains(Vector2 screenPoint)
    {
        if ((Clipped && !Clip.Contains(screenPoint)) || !Bounds.Contains(screenPoint))
        {
            return false;
        }

        if (!Rotated && ToScreen.M12 == 0f && ToScreen.M21 == 0f)
        {
            return true;
        }

        return Matrix3x2.Invert(ToScreen, out var back) && Layout.Contains(Vector2.Transform(screenPoint, back));
    }
}

/// <summary>
/// The UI of the world laid out once per frame: every visible UI object in draw order (world canvases far
/// to near, then screen canvases by sort order; parents before children, siblings in order) with its
/// inherited transform, alpha, clip and input flags. The host draws this list and the input router
/// hit-tests it, so a press lands on exactly what was drawn. The host lays it out just before drawing; a
/// world nobody draws (tests, headless runs) is laid out by the router at the start of the frame.
/// </summary>
public sealed class UITree : IWorldModule
{
    private const float MIN_ALPHA = 0.003f;

    private readonly List<(Canvas Canvas, float Depth)> ordered = [];
    private UINode[] nodes = new UINode[256];
    private World world = null!;

    // Looked up on first use (a world's modules never change), not at every layout.
    private CameraRig? cameraRig;
    private InputModule? input;

    /// <summary>Bumped by every layout; a rect remembers the version its node index belongs to.</summary>
    public int Version { get; private set; }

    public int Count { get; private set; }

    /// <summary>The frame of the last layout, and whether it was laid out for drawing.</summary>
    public long ResolvedFrame { get; private set; } = -1;

    public bool ResolvedForDrawing { get; private set; }

    public Vector2 ScreenSize { get; private set; }

    /// <summary>How many focus scopes are enabled on active objects, whether laid out or not.</summary>
    internal int FocusScopesEnabled { get; set; }

    public ref readonly UINode this[int index] => ref nodes[index];

    public void Attach(World world) => this.world = world;

    /// <summary>The node of a rect in the current layout, or -1 when it was not laid out (inactive, faded out).</summary>
    public int IndexOf(UIRect rect) =>
        rect.treeVersion == Version && rect.treeIndex < Count && nodes[rect.treeIndex].Rect == rect ? rect.treeIndex : -1;

    /// <summary>The node of the first UI object on a game object, or -1.</summary>
    public int IndexOf(GameObject go)
    {
        var rect = go.GetComponent<UIRect>();
        return rect != null ? IndexOf(rect) : -1;
    }

    /// <summary>
    /// Lays out every canvas for a window of <paramref name="screenSize"/> pixels. A layout for input
    /// leaves out the canvases standing in the world: they only show.
    /// </summary>
    public void Resolve(Vector2 screenSize, bool forDrawing)
    {
        ScreenSize = screenSize;
        Version++;
        Count = 0;
        ResolvedFrame = world.Clock.FrameCount;
        ResolvedForDrawing = forDrawing;

        var camera = (cameraRig ??= world.Module<CameraRig>()).MainCamera;
        var canvases = world.Drawables.Canvases.Items;
        ordered.Clear();
        for (int i = 0; i < canvases.Length; i++)
        {
            var c = canvases[i];
            if ((!forDrawing && c.Mode == CanvasMode.World) || c.Transform.Parent?.GameObject.GetComponentInParent<Canvas>() != null)
            {
                continue;
            }

            // World canvases sort far to near and before every screen canvas.
            float depth = c.Mode == CanvasMode.World && camera != null
                ? -Vector3.Distance(camera.Transform.Position, c.Transform.Position) - 1e6f
                : c.SortOrder;
            ordered.Add((c, depth));
        }

        SortByDepth(ordered);
        for (int i = 0; i < ordered.Count; i++)
        {
            var canvas = ordered[i].Canvas;
            var frame = UILayout.FrameOf(canvas, screenSize, camera);
            if (frame != null)
            {
                var root = new UINode
                {
                    Canvas = canvas,
                    Layout = frame.Value.Rect,
                    Bounds = frame.Value.Rect,
                    ToScreen = Matrix3x2.Identity,
                    PixelScale = frame.Value.Scale,
                    CanvasScale = frame.Value.Scale,
                    Alpha = 1f,
                    Interactable = true,
                    BlocksRaycasts = true,
                };
                Add(canvas.Transform, canvas, -1, root, frame.Value.Scale);
            }
        }

        ordered.Clear();
    }

    /// <summary>A stable insertion sort: a handful of canvases, and List.Sort would allocate its comparison each frame.</summary>
    private static void SortByDepth(List<(Canvas Canvas, float Depth)> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].Depth > item.Depth)
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = item;
        }
    }

    /// <summary>Lays out for input at the start of a frame, unless the host laid out what it drew last frame.</summary>
    internal void ResolveForInput()
    {
        input ??= world.Module<InputModule>();
        if (!(ResolvedForDrawing && ResolvedFrame == world.Clock.FrameCount - 1 && ScreenSize == input.ScreenSize))
        {
            Resolve(input.ScreenSize, forDrawing: false);
        }
    }

    /// <summary>Adds an object and its subtree; <paramref name="parent"/> carries what it inherits.</summary>
    private void Add(Transform t, Canvas canvas, int parentIndex, in UINode parent, float canvasScale)
    {
        var go = t.GameObject;
        var node = parent;
        node.Object = go;
        node.Canvas = canvas;
        node.Parent = parentIndex;
        node.Rect = null;
        node.RaycastTarget = false;

        CanvasGroup? group = null;
        RectMask? mask = null;
        bool isCanvas = false;
        bool handler = false;
        bool hasImage = false;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            // The engine's own UI pieces are sealed and handle no pointer: cheap exact type tests first.
            switch (components[i])
            {
                case Image image:
                    node.Rect ??= image;
                    node.RaycastTarget |= image.Enabled && image.RaycastTarget;
                    hasImage = true;
                    break;
                case TextLabel label:
                    node.Rect ??= label;
                    break;
                case Canvas:
                    isCanvas = true;
                    break;
                case CanvasGroup g:
                    group = g;
                    break;
                case RectMask m:
                    mask = m.Enabled ? m : mask;
                    break;
                case var other:
                    if (other is UIRect rect)
                    {
                        node.Rect ??= rect;
                    }

                    handler |= other is IPointerHandler && other.Enabled;
                    break;
            }
        }

        // An image decides by its own flag; an object with handlers and no image catches presses on its rectangle.
        node.RaycastTarget |= handler && !hasImage;

        if (group != null)
        {
            node.Alpha *= group.Alpha;
            node.Interactable &= group.Interactable;

            // A group faded to nothing counts as gone, so a forgotten hidden panel cannot freeze the controls.
            node.BlocksRaycasts &= group.BlocksRaycasts && group.Alpha > 0f;
        }

        if (node.Alpha <= MIN_ALPHA)
        {
            return;
        }

        if (node.Rect != null && !isCanvas)
        {
            Place(ref node, node.Rect, parent, canvasScale);
        }

        if (mask != null)
        {
            var clip = node.Bounds;
            node.Clip = node.Clipped ? Intersect(node.Clip, clip) : clip;
            node.Clipped = true;
        }

        int index = Count;
        if (index == nodes.Length)
        {
            Array.Resize(ref nodes, nodes.Length * 2);
        }

        nodes[index] = node;
        Count++;
        if (node.Rect != null)
        {
            node.Rect.treeIndex = index;
            node.Rect.treeVersion = Version;
        }

        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].GameObject.ActiveSelf)
            {
                Add(children[i], canvas, index, nodes[index], canvasScale);
            }
        }

        nodes[index].SubtreeEnd = Count;
    }

    /// <summary>Places a rect in its parent's layout, then applies its own scale and rotation about its pivot.</summary>
    private static void Place(ref UINode node, UIRect rect, in UINode parent, float canvasScale)
    {
        var layout = UILayout.PlaceUnscaled(rect, parent.Layout, canvasScale);
        node.Layout = layout;
        var own = UILayout.OwnTransform(rect, layout);
        if (own.IsIdentity && parent.ToScreen.IsIdentity)
        {
            // Most of the screen is neither scaled nor turned: the products below would give these very numbers.
            node.ToScreen = Matrix3x2.Identity;
            node.Bounds = BoundsOf(layout, Matrix3x2.Identity);
            node.PixelScale = canvasScale;
            node.Rotation = 0f;
            return;
        }

        node.ToScreen = own * parent.ToScreen;
        node.Bounds = BoundsOf(layout, node.ToScreen);
        node.PixelScale = canvasScale * MathF.Sqrt(MathF.Abs(node.ToScreen.GetDeterminant()));
        node.Rotation = MathF.Atan2(node.ToScreen.M12, node.ToScreen.M11) * (180f / MathF.PI);
    }

    internal static ScreenRect BoundsOf(ScreenRect r, in Matrix3x2 m)
    {
        var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
        var b = Vector2.Transform(new Vector2(r.X + r.Width, r.Y), m);
        var c = Vector2.Transform(new Vector2(r.X, r.Y + r.Height), m);
        var d = Vector2.Transform(new Vector2(r.X + r.Width, r.Y + r.Height), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new ScreenRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private static ScreenRect Intersect(ScreenRect a, ScreenRect b)
    {
        float x0 = MathF.Max(a.X, b.X);
        float y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.X + a.Width, b.X + b.Width);
        float y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new ScreenRect(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }
}

/// <summary>Cuts the drawing and the presses of everything under it to its own rectangle.</summary>
public sealed class RectMask : Component
{
}
