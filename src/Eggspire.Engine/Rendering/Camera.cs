using System.Numerics;

namespace Eggspire.Engine.Rendering;

/// <summary>What a camera does to the picture before it draws.</summary>
public enum CameraClear
{
    /// <summary>The vertical sky gradient of the scene's <see cref="Light"/>.</summary>
    Sky,
    /// <summary><see cref="Camera.backgroundColor"/>.</summary>
    SolidColor,
    /// <summary>Keeps the picture, forgets depth: for cameras that draw over others.</summary>
    DepthOnly,
    Nothing,
}

/// <summary>
/// A perspective view. Enabled cameras on active objects draw in the order of <see cref="depth"/>,
/// each the layers in its <see cref="cullingMask"/>. It looks along its transform's forward (+Z) with
/// its up (+Y) up and its right (+X) to the right of the picture.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view, degrees.</summary>
    public float fieldOfView = 60f;

    public float nearClipPlane = 0.3f;

    public float farClipPlane = 200f;

    public CameraClear clearFlags = CameraClear.Sky;

    public Color backgroundColor = new(0.55f, 0.75f, 0.95f);

    /// <summary>Draw order: lower first. The world camera is 0, an overlay camera above the canvas 20.</summary>
    public float depth;

    /// <summary>Layers this camera draws and sees (bit n for layer n).</summary>
    public int cullingMask = Layers.Everything;

    internal override void EngineCreated() => Host.Rendering.Add(this);

    /// <summary>Whether this camera takes part in drawing and visibility.</summary>
    public bool IsDrawing => IsActiveAndEnabled;

    /// <summary>World to view: x right, y up, looking down -z (the OpenGL convention).</summary>
    public Matrix4x4 GetViewMatrix()
    {
        var t = Transform;
        // World to the camera's own axes (x right, y up, z forward), then z flipped for the OpenGL view.
        return Matrix4x4.CreateTranslation(-t.Position)
             * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(t.Rotation))
             * Matrix4x4.CreateScale(1f, 1f, -1f);
    }

    /// <summary>View to clip space with depth in -1..1 (OpenGL), for a picture of this width / height.</summary>
    public Matrix4x4 GetProjectionMatrix(float aspect)
    {
        float near = MathF.Max(nearClipPlane, 1e-4f);
        float far = MathF.Max(farClipPlane, near + 1e-3f);
        float f = 1f / MathF.Tan(Rotations.ToRadians(Math.Clamp(fieldOfView, 1f, 179f)) * 0.5f);
        aspect = aspect > 0f ? aspect : 1f;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    public Matrix4x4 GetViewProjection(float aspect) => GetViewMatrix() * GetProjectionMatrix(aspect);

    /// <summary>
    /// Where a world point lands on a picture of <paramref name="screenSize"/> pixels: x from the left,
    /// y from the top, z the distance in front of the camera (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 screenSize)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), GetViewProjection(screenSize.X / screenSize.Y));
        float w = clip.W;
        if (MathF.Abs(w) < 1e-9f) w = 1e-9f;
        float x = (clip.X / w * 0.5f + 0.5f) * screenSize.X;
        float y = (0.5f - clip.Y / w * 0.5f) * screenSize.Y;
        return new Vector3(x, y, clip.W);
    }

    /// <summary>
    /// The world point on a picture of <paramref name="screenSize"/> pixels at <paramref name="screen"/>
    /// (x from the left, y from the top) that lies <paramref name="screen"/>.Z in front of the camera:
    /// the inverse of <see cref="WorldToScreenPoint"/>.
    /// </summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen, Vector2 screenSize)
    {
        float aspect = screenSize.Y > 0f ? screenSize.X / screenSize.Y : 1f;
        float tan = MathF.Tan(Rotations.ToRadians(Math.Clamp(fieldOfView, 1f, 179f)) * 0.5f);
        float ndcX = screenSize.X > 0f ? screen.X / screenSize.X * 2f - 1f : 0f;
        float ndcY = screenSize.Y > 0f ? 1f - screen.Y / screenSize.Y * 2f : 0f;
        float d = screen.Z;
        var local = new Vector3(ndcX * d * tan * aspect, ndcY * d * tan, d);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>The six planes of this camera's view, for a picture of this width / height.</summary>
    public Frustum GetFrustum(float aspect) => Frustum.FromViewProjection(GetViewProjection(aspect));
}
