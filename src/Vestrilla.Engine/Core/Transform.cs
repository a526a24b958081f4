using System.Numerics;

namespace Vestrilla.Engine;

/// <summary>Position and scale of an object in the world, relative to its parent (no rotation: the game never
/// turns anything).</summary>
public class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Vector3 _localScale = Vector3.One;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children;

    /// <summary>Position relative to the parent (scaled by the parent's scale).</summary>
    public Vector3 LocalPosition { get => _localPosition; set => _localPosition = value; }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale { get => _localScale; set => _localScale = value; }

    /// <summary>Scale in the world: the product of this and every parent's local scale.</summary>
    public Vector3 LossyScale => Parent == null ? _localScale : Parent.LossyScale * _localScale;

    /// <summary>Position in the world.</summary>
    public virtual Vector3 Position
    {
        get => Parent == null ? _localPosition : Parent.Position + Parent.LossyScale * _localPosition;
        set
        {
            if (Parent == null) { _localPosition = value; return; }
            var s = Parent.LossyScale;
            var d = value - Parent.Position;
            _localPosition = new Vector3(Div(d.X, s.X), Div(d.Y, s.Y), Div(d.Z, s.Z));
        }
    }

    private static float Div(float a, float b) => b == 0 ? 0 : a / b;

    /// <summary>Moves this transform under a new parent (or to the root), keeping its local values.</summary>
    public void SetParent(Transform? parent)
    {
        if (ReferenceEquals(parent, Parent)) return;
        for (var p = parent; p != null; p = p.Parent)
            if (ReferenceEquals(p, this)) throw new InvalidOperationException("an object cannot be its own ancestor");
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
    }

    /// <summary>Index among the parent's children; later children of a canvas are drawn on top.</summary>
    /// <summary>True when this is <paramref name="ancestor"/> or lies anywhere below it.</summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (var t = this; t != null; t = t.Parent)
            if (ReferenceEquals(t, ancestor)) return true;
        return false;
    }

    public int SiblingIndex => Parent?._children.IndexOf(this) ?? 0;

    /// <summary>Moves this transform to the end of its parent's children (drawn last, hit first).</summary>
    public void SetAsLastSibling()
    {
        if (Parent == null) return;
        Parent._children.Remove(this);
        Parent._children.Add(this);
    }

    /// <summary>A direct child by name, or null.</summary>
    public Transform? Find(string name)
    {
        foreach (var c in _children)
            if (c.GameObject.Name == name && !c.GameObject.Destroyed) return c;
        return null;
    }
}
