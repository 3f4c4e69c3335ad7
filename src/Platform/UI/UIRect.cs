using System.Numerics;

namespace CheckpointRush.Platform;

/// <summary>
/// Where a widget sits inside its parent's rectangle, in canvas pixels with y up.
/// <para>
/// The anchors are fractions (0..1) of the parent's rectangle: equal anchors pin the widget to
/// one point of the parent, different ones stretch it with the parent. The widget's size is the
/// anchors' span plus <see cref="sizeDelta"/>; its <see cref="pivot"/> (a fraction of its own size)
/// lands at the anchors' reference point plus <see cref="anchoredPosition"/> plus the object's own
/// local position (x, y), so that animations that move the transform move the widget too. The
/// object's local scale (x, y) and its rotation about z turn and grow the widget about the pivot;
/// positive rotation is counter-clockwise on screen. Parents pass their placement on to children.
/// </para>
/// <para>
/// <see cref="UISystem"/> works out each rectangle every frame; the results (the
/// <see cref="LocalToScreen"/> matrix, <see cref="ScreenBounds"/>, <see cref="Contains"/>) are
/// what the window draws and what hit-testing uses.
/// </para>
/// </summary>
public sealed class UIRect : Component
{
    // No step, frame, after-frame or visibility handler: the frame walks and the visibility pass leave it out.
    internal override bool HandlesGameCalls => false;

    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100f, 100f);

    private Matrix3x2 localToScreen;
    private Matrix3x2 screenToLocal;
    private bool invertible;

    /// <summary>Rotation about z in degrees, counter-clockwise on screen (it is the object's local rotation).</summary>
    public float Rotation
    {
        get
        {
            var x = Vector3.Transform(Vector3.UnitX, Transform.LocalRotation);
            return MathF.Atan2(x.Y, x.X) * (180f / MathF.PI);
        }
        set
        {
            if (!float.IsFinite(value))
            {
                throw new ArgumentException($"Rotation of '{GameObject.Path}' must be a finite angle.", nameof(value));
            }
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * (MathF.PI / 180f));
        }
    }

    /// <summary>The object's local scale in x and y.</summary>
    public Vector2 Scale
    {
        get => new(Transform.LocalScale.X, Transform.LocalScale.Y);
        set => Transform.LocalScale = new Vector3(value.X, value.Y, Transform.LocalScale.Z);
    }

    /// <summary>Size in canvas pixels, as laid out (may be negative when the size delta shrinks past the anchors: then nothing shows).</summary>
    public Vector2 Size { get; private set; }

    /// <summary>Bottom-left corner of the rectangle relative to the pivot, in the widget's own canvas pixels.</summary>
    public Vector2 RectMin { get; private set; }

    /// <summary>Widget space (canvas pixels from the pivot, y up, before scale and rotation) to window pixels (y down).</summary>
    public Matrix3x2 LocalToScreen => localToScreen;

    /// <summary>The canvas this widget was last laid out under.</summary>
    public Canvas? Canvas { get; private set; }

    /// <summary>Position in the frame's drawing order (higher is on top); -1 when not laid out.</summary>
    public int DrawIndex => IsLaidOut ? drawIndex : -1;

    /// <summary>True when the last layout placed this widget (it is active under an active canvas).</summary>
    public bool IsLaidOut => Canvas is not null && layoutStamp == Engine.UI.LayoutStamp;

    /// <summary>The widgets on this object as of the last layout (the window draws them).</summary>
    public Image? Image { get; private set; }

    public Text? Text { get; private set; }

    public Button? Button { get; private set; }

    /// <summary>Axis-aligned window-pixel box around the (possibly rotated) rectangle.</summary>
    public PixelRect ScreenBounds
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetScreenCorners(c);
            float minX = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
            float maxX = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
            float minY = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
            float maxY = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
            return new PixelRect(minX, minY, maxX - minX, maxY - minY);
        }
    }

    private int layoutStamp = -1;
    private int drawIndex = -1;

    // What the last placement by Layout was worked out from.
    private int laidOutPose = -1;
    private Matrix3x2 laidOutParent;
    private Vector2 laidOutParentMin;
    private Vector2 laidOutParentSize;
    private Vector2 laidOutAnchorMin;
    private Vector2 laidOutAnchorMax;
    private Vector2 laidOutPivot;
    private Vector2 laidOutPosition;
    private Vector2 laidOutSizeDelta;

    /// <summary>The four corners in window pixels: bottom-left, top-left, top-right, bottom-right of the widget.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Four corners need a span of four.", nameof(corners));
        }
        var max = RectMin + Size;
        corners[0] = Vector2.Transform(RectMin, localToScreen);
        corners[1] = Vector2.Transform(new Vector2(RectMin.X, max.Y), localToScreen);
        corners[2] = Vector2.Transform(max, localToScreen);
        corners[3] = Vector2.Transform(new Vector2(max.X, RectMin.Y), localToScreen);
    }

    /// <summary>True when the window-pixel point lies on the laid-out rectangle (rotation and scale honoured).</summary>
    public bool Contains(Vector2 screenPoint)
    {
        if (!invertible || !IsLaidOut)
        {
            return false;
        }
        var p = Vector2.Transform(screenPoint, screenToLocal) - RectMin;
        return p.X >= 0f && p.Y >= 0f && p.X <= Size.X && p.Y <= Size.Y;
    }

    /// <summary>Pins the widget to one point of its parent: <paramref name="anchor"/> and, unless given, the pivot too, so that a corner anchor keeps the widget inside that corner.</summary>
    public UIRect Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivotAt = null)
    {
        anchorMin = anchor;
        anchorMax = anchor;
        pivot = pivotAt ?? anchor;
        anchoredPosition = position;
        sizeDelta = size;
        return this;
    }

    /// <summary>Stretches the widget over its parent, leaving the given margins (canvas pixels).</summary>
    public UIRect Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        var offsetMin = new Vector2(left, bottom);
        var offsetMax = new Vector2(-right, -top);
        sizeDelta = offsetMax - offsetMin;
        anchoredPosition = offsetMin + sizeDelta * pivot;
        return this;
    }

    /// <summary>Places this rectangle inside its parent's (given relative to the parent's pivot) and returns its own placement.</summary>
    internal void Layout(in Matrix3x2 parentToScreen, Vector2 parentMin, Vector2 parentSize, Canvas canvas, int stamp, int drawIndex)
    {
        // The layout runs twice a frame and a widget seldom changes: the same inputs give the same
        // placement, so only a change in them (or in the object's pose) works it out again.
        var pose = Transform.Version;
        if (pose == laidOutPose && parentToScreen == laidOutParent && parentMin == laidOutParentMin && parentSize == laidOutParentSize
            && anchorMin == laidOutAnchorMin && anchorMax == laidOutAnchorMax && pivot == laidOutPivot
            && anchoredPosition == laidOutPosition && sizeDelta == laidOutSizeDelta)
        {
            Canvas = canvas;
            layoutStamp = stamp;
            this.drawIndex = drawIndex;
            return;
        }
        laidOutPose = pose;
        laidOutParent = parentToScreen;
        laidOutParentMin = parentMin;
        laidOutParentSize = parentSize;
        laidOutAnchorMin = anchorMin;
        laidOutAnchorMax = anchorMax;
        laidOutPivot = pivot;
        laidOutPosition = anchoredPosition;
        laidOutSizeDelta = sizeDelta;
        var anchorLow = parentMin + parentSize * anchorMin;
        var anchorSpan = parentSize * (anchorMax - anchorMin);
        var size = anchorSpan + sizeDelta;
        var local = Transform.LocalPosition;
        var pivotAt = anchorLow + anchorSpan * pivot + anchoredPosition + new Vector2(local.X, local.Y);
        var scale = Transform.LocalScale;
        var rotation = Transform.LocalRotation;
        var toParent = Matrix3x2.CreateScale(scale.X, scale.Y);
        // Most widgets are not turned: their angle would come out exactly 0 and the turn the
        // identity, so the trigonometry (twice a frame for every widget) is left out for them.
        if (!rotation.IsIdentity)
        {
            var x = Vector3.Transform(Vector3.UnitX, rotation);
            toParent *= Matrix3x2.CreateRotation(MathF.Atan2(x.Y, x.X));
        }
        toParent *= Matrix3x2.CreateTranslation(pivotAt);
        Store(toParent * parentToScreen, -size * pivot, size, canvas, stamp, drawIndex);
    }

    /// <summary>Sets the placement directly (the canvas object itself covers the whole canvas).</summary>
    internal void Place(in Matrix3x2 toScreen, Vector2 rectMin, Vector2 size, Canvas canvas, int stamp, int drawIndex)
    {
        laidOutPose = -1;
        Store(toScreen, rectMin, size, canvas, stamp, drawIndex);
    }

    private void Store(in Matrix3x2 toScreen, Vector2 rectMin, Vector2 size, Canvas canvas, int stamp, int drawIndex)
    {
        localToScreen = toScreen;
        invertible = Matrix3x2.Invert(toScreen, out screenToLocal);
        RectMin = rectMin;
        Size = size;
        Canvas = canvas;
        layoutStamp = stamp;
        this.drawIndex = drawIndex;
    }

    internal void SetWidgets(Image? image, Text? text, Button? button)
    {
        Image = image;
        Text = text;
        Button = button;
    }
}
