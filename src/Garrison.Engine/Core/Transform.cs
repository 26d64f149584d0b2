using System.Numerics;

namespace Garrison.Engine;

/// <summary>
/// Position, rotation (degrees about the view axis) and scale of a game object, relative to its parent,
/// with the ordered list of its children. World values are derived through the parent chain.
/// <para>
/// PERF: the world position, rotation and scale are kept from one read to the next and worked out again only
/// after a local value of this transform or of one of its parents changed (a change marks the subtree below
/// it; a subtree already marked is not walked again). They are worked out by the same steps as a walk up the
/// chain would take, so a kept value is the very value a fresh walk would give. Reading may fill the kept
/// values; readers on several threads fill them with the same values, so parallel jobs may read any transform
/// whose local values nobody changes meanwhile.
/// </para>
/// <para>
/// PERF: a child that leaves its parent leaves a hole in the parent's list, closed in one stable sweep the next
/// time the list is read in order or when holes outnumber children, so that a level can take in and let go
/// thousands of fighters without searching its list.
/// </para>
/// </summary>
public sealed class Transform
{
    // Holes (null) stand where children left, until the next compaction.
    private readonly List<Transform> _children = new();
    private int _holes;
    private Transform? _parent;
    private int _slot = -1;

    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;
    private float _sin;
    private float _cos = 1f;

    private bool _worldStale = true;
    private Vector3 _position;
    private float _rotation;
    private Vector3 _lossyScale;

    internal Transform(GameObject gameObject) => GameObject = gameObject;

    public GameObject GameObject { get; }

    public string Name => GameObject.Name;

    public Transform? Parent => _parent;

    public IReadOnlyList<Transform> Children
    {
        get
        {
            Compact();
            return _children;
        }
    }

    public int ChildCount => _children.Count - _holes;

    /// <summary>
    /// Counts up every time the world placement of this transform may have changed (its own local values, its
    /// parent's, or its parent), so that whoever keeps a copy of the placement can tell whether it still holds.
    /// </summary>
    internal int WorldVersion { get; private set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkWorldStale();
        }
    }

    /// <summary>Rotation about the view axis in degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = value;
            if (value != 0f)
                (_sin, _cos) = MathF.SinCos(value * (MathF.PI / 180f));
            MarkWorldStale();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkWorldStale();
        }
    }

    public Transform GetChild(int index) => Children[index];

    public int SiblingIndex
    {
        get
        {
            if (_parent is null)
                return GameObject.Scene?.RootIndexOf(GameObject) ?? 0;
            _parent.Compact();
            return _slot;
        }
    }

    public Vector3 Position
    {
        get
        {
            if (_worldStale)
                RefreshWorld();
            return _position;
        }
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public float Rotation
    {
        get
        {
            if (_worldStale)
                RefreshWorld();
            return _rotation;
        }
        set => LocalRotation = _parent is null ? value : value - _parent.Rotation;
    }

    /// <summary>Scale in world space, ignoring the skew a rotated parent would add.</summary>
    public Vector3 LossyScale
    {
        get
        {
            if (_worldStale)
                RefreshWorld();
            return _lossyScale;
        }
    }

    /// <summary>Turns a point in this transform's space into world space.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var scaled = local * _localScale;
        var rotated = _localRotation == 0f ? scaled : Turn(scaled, _sin, _cos);
        var inParent = rotated + _localPosition;
        return _parent is null ? inParent : _parent.TransformPoint(inParent);
    }

    /// <summary>Turns a world point into this transform's space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var inParent = _parent is null ? world : _parent.InverseTransformPoint(world);
        var rotated = Rotate(inParent - _localPosition, -_localRotation);
        return new Vector3(
            _localScale.X == 0f ? 0f : rotated.X / _localScale.X,
            _localScale.Y == 0f ? 0f : rotated.Y / _localScale.Y,
            _localScale.Z == 0f ? 0f : rotated.Z / _localScale.Z);
    }

    /// <summary>The direct child with this name, or null.</summary>
    public Transform? Find(string name)
    {
        foreach (var child in _children)
            if (child is not null && child.Name == name)
                return child;
        return null;
    }

    /// <summary>Moves this transform under <paramref name="parent"/> (null: the scene root), at the end of its children.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent)
            return;
        for (var p = parent; p is not null; p = p._parent)
            if (p == this)
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'.");

        var position = Position;
        var rotation = Rotation;
        var wasActive = GameObject.ActiveInHierarchy;

        if (_parent is not null)
            _parent.Leave(this);
        else
            GameObject.Scene?.RemoveRoot(GameObject);

        _parent = parent;
        if (parent is not null)
        {
            parent.Join(this);
            if (parent.GameObject.Scene != GameObject.Scene)
                GameObject.MoveToScene(parent.GameObject.Scene);
        }
        else
        {
            GameObject.Scene?.AddRoot(GameObject);
        }
        MarkWorldStale();

        if (worldPositionStays)
        {
            Position = position;
            Rotation = rotation;
        }
        GameObject.OnHierarchyActivityChanged(wasActive);
    }

    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
            return;
        var siblings = _parent._children;
        _parent.Compact();
        siblings.RemoveAt(_slot);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
        for (var i = 0; i < siblings.Count; i++)
            siblings[i]._slot = i;
    }

    internal void DetachChild(Transform child) => Leave(child);

    internal void ClearParentForDestruction()
    {
        _parent = null;
        _slot = -1;
        MarkWorldStale();
    }

    public static Vector3 Rotate(Vector3 v, float degrees)
    {
        if (degrees == 0f)
            return v;
        var radians = degrees * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(radians);
        return Turn(v, sin, cos);
    }

    private static Vector3 Turn(Vector3 v, float sin, float cos) => new(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos, v.Z);

    private void RefreshWorld()
    {
        if (_parent is null)
        {
            _position = _localPosition;
            _rotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            _position = _parent.TransformPoint(_localPosition);
            _rotation = _parent.Rotation + _localRotation;
            _lossyScale = _parent.LossyScale * _localScale;
        }
        _worldStale = false;
    }

    // A stale transform has stale descendants: they read their world values through it.
    private void MarkWorldStale()
    {
        if (_worldStale)
            return;
        _worldStale = true;
        WorldVersion++;
        foreach (var child in _children)
            child?.MarkWorldStale();
    }

    private void Join(Transform child)
    {
        if (_holes > 0 && _holes >= _children.Count - _holes)
            Compact();
        child._slot = _children.Count;
        _children.Add(child);
    }

    private void Leave(Transform child)
    {
        var slot = child._slot;
        if ((uint)slot >= (uint)_children.Count || _children[slot] != child)
            return;
        _children[slot] = null!;
        _holes++;
        child._slot = -1;
    }

    private void Compact()
    {
        if (_holes == 0)
            return;
        var next = 0;
        for (var i = 0; i < _children.Count; i++)
        {
            var child = _children[i];
            if (child is null)
                continue;
            child._slot = next;
            _children[next++] = child;
        }
        _children.RemoveRange(next, _children.Count - next);
        _holes = 0;
    }
}
