using System.Drawing;
using System.Numerics;

namespace CheckpointRush.Platform;

/// <summary>
/// A point of view. It looks along its object's +z with +y up, in the world's axes (x right,
/// y up, z forward), so its view and projection matrices are left-handed; the window converts
/// them to its own library's handedness. The main camera is the first enabled one tagged
/// <see cref="MainCameraTag"/>; the game finds its driving camera by the object name "PlayerCamera".
/// A camera with <see cref="DrawsWorld"/> off (the minimap's) is drawn but does not count for
/// visibility.
/// </summary>
public sealed class Camera : Behaviour
{
    // No step, frame, after-frame or visibility handler: the frame walks and the visibility pass leave it out.
    internal override bool HandlesGameCalls => false;

    public const string MainCameraTag = "MainCamera";

    private float fieldOfView = 60f;
    private float nearClip = 0.3f;
    private float farClip = 1000f;
    private float orthographicSize = 5f;
    private RectangleF viewport = new(0f, 0f, 1f, 1f);

    /// <summary>Vertical field of view in degrees, more than 0 and less than 180.</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set
        {
            if (!float.IsFinite(value) || value <= 0f || value >= 180f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A camera's field of view is more than 0 and less than 180 degrees");
            }
            fieldOfView = value;
        }
    }

    /// <summary>Nearest distance drawn; more than 0 and less than <see cref="FarClip"/>.</summary>
    public float NearClip
    {
        get => nearClip;
        set
        {
            if (!float.IsFinite(value) || value <= 0f || value >= farClip)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"A camera's near clip is more than 0 and less than its far clip ({farClip})");
            }
            nearClip = value;
        }
    }

    /// <summary>Farthest distance drawn; more than <see cref="NearClip"/>.</summary>
    public float FarClip
    {
        get => farClip;
        set
        {
            if (!float.IsFinite(value) || value <= nearClip)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"A camera's far clip is more than its near clip ({nearClip})");
            }
            farClip = value;
        }
    }

    /// <summary>Looks straight down its axis without perspective (the minimap camera).</summary>
    public bool Orthographic { get; set; }

    /// <summary>Half the height of an orthographic view, in world units.</summary>
    public float OrthographicSize
    {
        get => orthographicSize;
        set => orthographicSize = Require.Positive(value, "An orthographic size is a positive number of world units");
    }

    public CameraClear Clear { get; set; } = CameraClear.Sky;

    /// <summary>The solid clear colour, and the sky's colour at the horizon.</summary>
    public Color BackgroundColor { get; set; } = new(0.72f, 0.82f, 0.93f);

    /// <summary>The sky's colour straight up.</summary>
    public Color SkyColor { get; set; } = new(0.32f, 0.52f, 0.86f);

    /// <summary>False for cameras that show a map or an overlay: they do not make objects visible.</summary>
    public bool DrawsWorld { get; set; } = true;

    /// <summary>Drawing order: lower first, so a higher one paints over it.</summary>
    public float Depth { get; set; }

    /// <summary>Layers this camera draws, one bit per layer (all by default); visibility honours it too.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>The part of the window it draws into, in 0..1 of the window from its top-left corner.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Not a rectangle of positive size inside 0..1.</exception>
    public RectangleF Viewport
    {
        get => viewport;
        set
        {
            bool inside = float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Width) && float.IsFinite(value.Height)
                && value.Width > 0f && value.Height > 0f && value.X >= 0f && value.Y >= 0f
                && value.Right <= 1.0001f && value.Bottom <= 1.0001f;
            if (!inside)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A viewport is a rectangle of positive size within 0..1 of the window");
            }
            viewport = value;
        }
    }

    /// <summary>Tagged <see cref="MainCameraTag"/>.</summary>
    public bool IsMain => GameObject.CompareTag(MainCameraTag);

    /// <summary>Width over height of the viewport on the window (the window reports its size to the rendering system).</summary>
    public float Aspect
    {
        get
        {
            var screen = Engine.Rendering.ScreenSize;
            return screen.X * viewport.Width / (screen.Y * viewport.Height);
        }
    }

    /// <summary>World to view space: the camera at the origin looking along +z, +y up (no scale).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            return Matrix4x4.CreateTranslation(-t.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(t.Rotation));
        }
    }

    /// <summary>
    /// View to clip space, left-handed, depth 0 at the near clip and 1 at the far clip. Perspective:
    /// x' = x / (aspect tan(fov/2)), y' = y / tan(fov/2), z' = f (z - n) / (f - n), w' = z.
    /// </summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float aspect = Aspect;
            float n = nearClip;
            float f = farClip;
            if (Orthographic)
            {
                float h = orthographicSize;
                return new Matrix4x4(
                    1f / (h * aspect), 0, 0, 0,
                    0, 1f / h, 0, 0,
                    0, 0, 1f / (f - n), 0,
                    0, 0, -n / (f - n), 1);
            }
            float yScale = 1f / MathF.Tan(fieldOfView * MathF.PI / 360f);
            return new Matrix4x4(
                yScale / aspect, 0, 0, 0,
                0, yScale, 0, 0,
                0, 0, f / (f - n), 1,
                0, 0, -n * f / (f - n), 0);
        }
    }

    public Matrix4x4 ViewProjection => ViewMatrix * ProjectionMatrix;

    public Frustum GetFrustum() => new(ViewProjection);

    /// <summary>
    /// Where a world point lands: x and y in 0..1 of the viewport from its top-left corner, z the
    /// distance in front of the camera (negative behind it).
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjection);
        float depth = Vector3.Transform(world, ViewMatrix).Z;
        float w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        return new Vector3(clip.X / w * 0.5f + 0.5f, 0.5f - clip.Y / w * 0.5f, depth);
    }

    /// <summary>True when a camera that draws the world and this one's layers would see the box.</summary>
    public bool CanSee(in Bounds worldBounds) => GetFrustum().Intersects(worldBounds);

    protected override void OnEnable() => Engine.Rendering.CameraList.Add(this);

    protected override void OnDisable() => Engine.Rendering.CameraList.Remove(this);
}
