using System.Numerics;

namespace Tumblewild.Engine.Scene;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent.
/// World space is left-handed: +X right, +Y up, +Z forward (into the screen).
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    // The world matrix is kept until this transform or one above it changes: the renderer, the culling and
    // the animators ask for it many times a frame, down chains several levels deep. A change forgets the copies
    // below it at once, so asking costs nothing while nothing above moved. Invariant: a transform whose matrix is
    // not known has none known below it, so forgetting stops where it finds one already forgotten.
    private Matrix4x4 _world;
    private bool _worldKnown;

    internal Transform(GameObject gameObject)
    {
        GameObject = gameObject;
    }

    public GameObject GameObject { get; }

    public Transform? Parent { get; private set; }

    public int ChildCount => _children.Count;

    public IReadOnlyList<Transform> Children => _children;

    internal List<Transform> ChildList => _children;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            ForgetWorld();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            ForgetWorld();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            ForgetWorld();
        }
    }

    /// <summary>Local-to-world matrix (row vectors, System.Numerics convention).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Refresh();
            return _world;
        }
    }

    public Vector3 Position
    {
        get => Parent is null ? _localPosition : Vector3.Transform(_localPosition, Parent.LocalToWorldMatrix);
        set
        {
            if (Parent is null)
            {
                LocalPosition = value;
                return;
            }

            Matrix4x4.Invert(Parent.LocalToWorldMatrix, out var inverse);
            LocalPosition = Vector3.Transform(value, inverse);
        }
    }

    public Quaternion Rotation
    {
        get => Parent is null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>Scale in world space: the product of the scales up the chain (exact for uniform scales).</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : _localScale * Parent.LossyScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    private void Refresh()
    {
        if (_worldKnown)
        {
            return;
        }

        var local = Matrix4x4.CreateScale(_localScale)
            * Matrix4x4.CreateFromQuaternion(_localRotation)
            * Matrix4x4.CreateTranslation(_localPosition);
        var parent = Parent;
        if (parent is null)
        {
            _world = local;
        }
        else
        {
            parent.Refresh();
            _world = local * parent._world;
        }

        _worldKnown = true;
    }

    private void ForgetWorld()
    {
        if (!_worldKnown)
        {
            return;
        }

        _worldKnown = false;
        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].ForgetWorld();
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorldMatrix, out var inverse);
        return Vector3.Transform(world, inverse);
    }

    public Transform GetChild(int index) => _children[index];

    /// <summary>Direct child by name, or a path "a/b/c" of names.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            current = current._children.FirstOrDefault(c => c.GameObject.Name == part);
            if (current is null)
            {
                return null;
            }
        }

        return current;
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }

        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException("A transform cannot become its own descendant.");
            }
        }

        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;
        var wasActive = GameObject.ActiveInHierarchy;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        GameObject.Scene.Context.HierarchyChanged();
        ForgetWorld();
        GameObject.ForgetChainActive();
        if (worldPositionStays)
        {
            Position = worldPosition;
            Rotation = worldRotation;
            if (parent is not null)
            {
                var parentScale = parent.LossyScale;
                LocalScale = new Vector3(
                    LocalFor(worldScale.X, parentScale.X, _localScale.X),
                    LocalFor(worldScale.Y, parentScale.Y, _localScale.Y),
                    LocalFor(worldScale.Z, parentScale.Z, _localScale.Z));
            }
            else
            {
                LocalScale = worldScale;
            }
        }

        GameObject.OnHierarchyChanged(wasActive);
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p is not null; p = p.Parent)
        {
            if (p == other)
            {
                return true;
            }
        }

        return false;
    }

    // A parent flattened on an axis cannot be undone there; the local scale on that axis stays as it was.
    private static float LocalFor(float world, float parent, float local) => parent == 0f ? local : world / parent;

    internal void SetParentForDestroy()
    {
        Parent?._children.Remove(this);
        Parent = null;
        GameObject.Scene.Context.HierarchyChanged();
        ForgetWorld();
        GameObject.ForgetChainActive();
    }
}
