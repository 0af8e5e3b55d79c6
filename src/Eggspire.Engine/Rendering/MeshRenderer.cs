using System.Numerics;

namespace Eggspire.Engine.Rendering;

/// <summary>
/// Draws a mesh with a material at its object's transform. Switching <see cref="enabled"/> off hides
/// this renderer only; the object and its other components go on.
/// </summary>
public sealed class MeshRenderer : Component
{
    Material? shared;
    Material? instance;
    Bounds cachedBounds;
    Matrix4x4 cachedMatrix;
    int cachedTransformVersion = -1, cachedMeshVersion = -1;
    Mesh? cachedMesh;

    public MeshRenderer() { }

    public MeshRenderer(Mesh mesh, Material material)
    {
        this.mesh = mesh;
        shared = material;
    }

    public Mesh? mesh { get; set; }

    /// <summary>Drawn, and counted for visibility, only while on.</summary>
    public bool enabled { get; set; } = true;

    /// <summary>Seen by at least one enabled camera in the last visibility pass (just before drawing).</summary>
    public bool isVisible { get; internal set; }

    /// <summary>On, on an active object that is not being destroyed.</summary>
    public bool IsShown => enabled && !IsRemoved && OwnerOrNull is { ActiveInHierarchy: true, IsDestroying: false };

    /// <summary>
    /// Static parts may be merged with others of the same material into one mesh
    /// (<see cref="MeshMerger.CombineStatic"/>); leave moving and breaking parts off.
    /// </summary>
    public bool isStatic { get; set; }

    /// <summary>The material as assigned, shared with every renderer that uses it.</summary>
    public Material? sharedMaterial
    {
        get => shared;
        set
        {
            shared = value;
            instance = null;
        }
    }

    /// <summary>
    /// This renderer's own material: the first read makes a copy of the shared one, so changing its
    /// colours changes this renderer only. Setting it assigns a shared material, as <see cref="sharedMaterial"/> does.
    /// </summary>
    public Material? material
    {
        get
        {
            if (instance == null && shared != null)
            {
                instance = shared.Instantiate();
                shared = instance;
            }
            return instance;
        }
        set => sharedMaterial = value;
    }

    /// <summary>Object-to-world matrix, cached until the transform or a parent moves.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return cachedMatrix;
        }
    }

    /// <summary>Box around the mesh in world space.</summary>
    public Bounds bounds
    {
        get
        {
            Refresh();
            return cachedBounds;
        }
    }

    internal override void EngineCreated() => Host.Rendering.Add(this);

    void Refresh()
    {
        var t = Transform;
        var m = mesh;
        if (t.Version == cachedTransformVersion && ReferenceEquals(m, cachedMesh) && (m == null || m.Version == cachedMeshVersion)) return;
        cachedTransformVersion = t.Version;
        cachedMesh = m;
        cachedMeshVersion = m?.Version ?? -1;
        cachedMatrix = t.LocalToWorld;
        cachedBounds = m == null ? Bounds.Empty : m.Bounds.Transform(cachedMatrix);
    }
}
