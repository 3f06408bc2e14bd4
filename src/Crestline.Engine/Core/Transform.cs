using System.Numerics;
using System.Runtime.CompilerServices;

namespace Crestline.Engine.Core;

/// <summary>
/// Placement of an object: local position, rotation and scale relative to its parent, and the world
/// placement derived from them. World units are metres, y up; UI objects use canvas units.
/// </summary>
public sealed class Transform
{
    // Every change of any transform of the launch this one was made in. A reader that saw the same count before
    // knows that nothing has moved since.
    private readonly StrongBox<long> _changes = LaunchState.Of<Moves>();

    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Vector3 _position;
    private Quaternion _rotation = Quaternion.Identity;
    private Vector3 _lossyScale = Vector3.One;
    private bool _worldDirty;

    internal Transform(GameObject owner)
    {
        GameObject = owner;
    }

    /// <summary>The object this transform places.</summary>
    public GameObject GameObject { get; }

    /// <summary>The parent, or null for a root.</summary>
    public Transform? Parent { get; private set; }

    /// <summary>The topmost ancestor (this transform for a root).</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null)
            {
                t = t.Parent;
            }

            return t;
        }
    }

    /// <summary>Counts every change of the world placement; the physics uses it to notice moves by code.</summary>
    public int Version { get; private set; }

    /// <summary>Counts the changes of every transform: unchanged since a reader last looked means nothing moved.</summary>
    internal static long ChangeCount => LaunchState.Of<Moves>().Value;

    /// <summary>Number of direct children.</summary>
    public int ChildCount => _children.Count;

    /// <summary>Depth in the hierarchy: 0 for a root.</summary>
    public int Depth => Parent is null ? 0 : Parent.Depth + 1;

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            Invalidate();
        }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            Invalidate();
        }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            Invalidate();
        }
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get
        {
            UpdateWorld();
            return _position;
        }

        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get
        {
            UpdateWorld();
            return _rotation;
        }

        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>World scale, ignoring skew from rotated non-uniform parents.</summary>
    public Vector3 LossyScale
    {
        get
        {
            UpdateWorld();
            return _lossyScale;
        }
    }

    /// <summary>World rotation as Euler angles in degrees (applied z, then x, then y).</summary>
    public Vector3 EulerAngles
    {
        get => Angles.ToEuler(Rotation);
        set => Rotation = Angles.FromEuler(value);
    }

    /// <summary>Local rotation as Euler angles in degrees (applied z, then x, then y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Angles.ToEuler(LocalRotation);
        set => LocalRotation = Angles.FromEuler(value);
    }

    /// <summary>The world direction of local +x.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>The world direction of local +y.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>The world direction of local +z (a camera's view direction).</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>The direct child at <paramref name="index"/>.</summary>
    public Transform GetChild(int index) => _children[index];

    /// <summary>
    /// The descendant at <paramref name="path"/>: a direct child's name, or names joined by '/'.
    /// Null when there is none.
    /// </summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t._children)
            {
                if (c.GameObject.Name == part)
                {
                    next = c;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            t = next;
        }

        return t;
    }

    /// <summary>Whether <paramref name="other"/> is this transform or one of its ancestors.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null makes it a root), as the last child.
    /// With <paramref name="worldPositionStays"/> the world placement is kept; otherwise the local values
    /// are kept and the world placement follows the new parent.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }

        if (parent is not null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException($"Cannot parent '{GameObject.Name}' under its own descendant.");
        }

        var pos = Position;
        var rot = Rotation;
        var scale = LossyScale;
        var oldParent = Parent;
        oldParent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        if (worldPositionStays)
        {
            _localPosition = parent is null ? pos : parent.InverseTransformPoint(pos);
            _localRotation = parent is null ? rot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(SafeDiv(scale.X, ps.X), SafeDiv(scale.Y, ps.Y), SafeDiv(scale.Z, ps.Z));
        }

        Invalidate();
        GameObject.OnParentChanged(oldParent);
    }

    /// <summary>Sets world position and rotation in one go.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    /// <summary>Transforms a point from local to world space.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        UpdateWorld();
        return _position + Vector3.Transform(local * _lossyScale, _rotation);
    }

    /// <summary>Transforms a point from world to local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        UpdateWorld();
        var v = Vector3.Transform(world - _position, Quaternion.Inverse(_rotation));
        return new Vector3(SafeDiv(v.X, _lossyScale.X), SafeDiv(v.Y, _lossyScale.Y), SafeDiv(v.Z, _lossyScale.Z));
    }

    /// <summary>Transforms a direction from local to world space (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>Turns the transform so that its forward (+z) points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var forward = target - Position;
        if (forward.LengthSquared() < 1e-12f)
        {
            return;
        }

        Rotation = Angles.LookRotation(Vector3.Normalize(forward), worldUp);
    }

    /// <summary>The first descendant named <paramref name="name"/>, depth first, active or not; null when none.</summary>
    public Transform? FindDescendant(string name)
    {
        foreach (var c in _children)
        {
            if (c.GameObject.Name == name)
            {
                return c;
            }

            if (c.FindDescendant(name) is { } hit)
            {
                return hit;
            }
        }

        return null;
    }

    /// <summary>Moves by <paramref name="offset"/> in world space.</summary>
    public void Translate(Vector3 offset) => Position += offset;

    internal IReadOnlyList<Transform> Children => _children;

    internal void SetParentDestroyed()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }

    private static float SafeDiv(float a, float b) => b == 0f ? 0f : a / b;

    private void Invalidate()
    {
        _worldDirty = true;
        Version++;
        _changes.Value++;
        foreach (var c in _children)
        {
            c.Invalidate();
        }
    }

    private void UpdateWorld()
    {
        if (!_worldDirty)
        {
            return;
        }

        if (Parent is null)
        {
            _position = _localPosition;
            _rotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            var p = Parent;
            p.UpdateWorld();
            _position = p._position + Vector3.Transform(_localPosition * p._lossyScale, p._rotation);
            _rotation = Quaternion.Normalize(p._rotation * _localRotation);
            _lossyScale = p._lossyScale * _localScale;
        }

        _worldDirty = false;
    }

    private sealed class Moves : StrongBox<long>
    {
    }
}
