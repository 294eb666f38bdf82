/*
 * Keeps the tree of scene objects and works out world positions from local ones. Only local values
 * are stored; Position, Rotation and LossyScale are computed through the parents on each read, and
 * their setters, where there are any, convert back. Each link is held twice, as parent here and in
 * the parent's children list, or in the world's root list when there is no parent. SetParent and
 * DetachForDestroy change both sides together, and SetParent then refreshes the active state.
 */
using System.Numerics;

namespace Kwispel.Engine;

/// <summary>Place of an object in the hierarchy and in space. Rotation is an angle in degrees about the view axis.</summary>
public sealed class Transform
{
    readonly List<Transform> children = new();
    Transform? parent;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Vector3 LocalPosition { get; set; }
    public Vector3 LocalScale { get; set; } = Vector3.One;
    public float LocalRotation { get; set; }

    public Transform? Parent => parent;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;
    public Transform Root => parent is null ? this : parent.Root;
    public int SiblingIndex => parent is null ? GameObject.World.RootIndexOf(GameObject) : parent.children.IndexOf(this);

    public Vector3 Position
    {
        get => parent is null ? LocalPosition : parent.TransformPoint(LocalPosition);
        set => LocalPosition = parent is null ? value : parent.InverseTransformPoint(value);
    }

    public float Rotation
    {
        get => parent is null ? LocalRotation : parent.Rotation + LocalRotation;
        // Angles are added and subtracted without wrapping: a parent at 350 with a local 20 reads
        // as 370.
        set => LocalRotation = parent is null ? value : value - parent.Rotation;
    }

    /// <summary>
    /// Multiplies axis by axis and takes no account of rotation.
    /// </summary>
    public Vector3 LossyScale => parent is null ? LocalScale : parent.LossyScale * LocalScale;

    public Vector3 TransformPoint(Vector3 local)
    {
        WorldPose(out var position, out float rotation, out var scale);
        return Place(position, rotation, scale, local);
    }

    /// <summary>Position, turn and scale in the world, in one walk up the parents rather than one walk each.</summary>
    internal void WorldPose(out Vector3 position, out float rotation, out Vector3 scale)
    {
        if (parent is null)
        {
            position = LocalPosition;
            rotation = LocalRotation;
            scale = LocalScale;
            return;
        }
        // Climbs to the root first and composes on the way back, so p, r and s are the parent's
        // finished world pose.
        parent.WorldPose(out var p, out float r, out var s);
        position = Place(p, r, s, LocalPosition);
        rotation = r + LocalRotation;
        scale = s * LocalScale;
    }

    /// <summary>
    /// Scales, then turns, then moves. With origin (10, 0), rotation 90, scale 2 and local (1, 0),
    /// the scaled point is (2, 0), the turned one (0, 2) and the result (10, 2).
    /// </summary>
    static Vector3 Place(Vector3 origin, float rotation, Vector3 scale, Vector3 local)
    {
        var scaled = local * scale;
        if (rotation == 0f) return origin + scaled; // most objects stand upright: no turn to work out
        var (sin, cos) = MathF.SinCos(rotation * MathF.PI / 180f);
        var rotated = new Vector3(scaled.X * cos - scaled.Y * sin, scaled.X * sin + scaled.Y * cos, scaled.Z);
        return origin + rotated;
    }

    /// <summary>
    /// Undoes Place in reverse order. For the same pose, (10, 2) becomes (0, 2) after subtracting,
    /// (2, 0) after turning back and (1, 0) after dividing.
    /// </summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        WorldPose(out var position, out float rotation, out var s);
        var d = world - position;
        var rotated = d;
        if (rotation != 0f)
        {
            var (sin, cos) = MathF.SinCos(-rotation * MathF.PI / 180f);
            rotated = new Vector3(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos, d.Z);
        }
        return new Vector3(Safe(rotated.X, s.X), Safe(rotated.Y, s.Y), Safe(rotated.Z, s.Z));
        // An axis scaled to 0 has lost its local value, so 0 is returned instead of infinity or
        // NaN.
        static float Safe(float v, float scale) => scale == 0f ? 0f : v / scale;
    }

    /// <summary>Moves this object under a new parent (null: to the scene root), keeping its world position if asked.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = false)
    {
        if (newParent == parent) return;
        // Starts at the new parent itself, so becoming one's own child is refused as well. The
        // check comes before any change, so a throw leaves the tree as it was.
        for (var t = newParent; t is not null; t = t.parent)
            if (t == this) throw new InvalidOperationException($"'{GameObject.Name}' cannot become a child of its own descendant.");
        // Must be read before the parent changes, since both getters compute through it.
        var world = Position;
        var rotation = Rotation;
        if (parent is null) GameObject.World.RemoveRoot(GameObject);
        else parent.children.Remove(this);
        parent = newParent;
        if (parent is null) GameObject.World.AddRoot(GameObject);
        else parent.children.Add(this);
        // If not asked for, the local values stay and the object moves: local (1, 0, 0) under a
        // parent at (5, 0, 0) ends up at (6, 0, 0). Scale is not adjusted in either case.
        if (worldPositionStays)
        {
            Position = world;
            Rotation = rotation;
        }
        // Comes last, so that callbacks see the finished tree, and is needed because the new
        // parent may differ in active state.
        GameObject.RefreshActiveInHierarchy();
    }

    public void SetSiblingIndex(int index)
    {
        if (parent is null) return;
        parent.children.Remove(this);
        // Clamped after the removal, so the limit is the number of other siblings: among three
        // children, int.MaxValue becomes 2, the last place.
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a relative path such as "Panel/Title"; inactive objects are found too.</summary>
    public Transform? Find(string path)
    {
        // animation curves look their targets up every frame: a plain child name needs no splitting
        if (path.Length > 0 && !path.Contains('/'))
        {
            for (int i = 0; i < children.Count; i++)
                if (string.Equals(children[i].GameObject.Name, path, StringComparison.Ordinal)) return children[i];
            return null;
        }
        var current = this;
        var rest = path.AsSpan();
        while (rest.Length > 0)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            rest = slash < 0 ? default : rest[(slash + 1)..];
            // Empty parts are skipped, so "/Panel//Title" works like "Panel/Title", and an empty
            // path returns this transform.
            if (part.Length == 0) continue;
            Transform? next = null;
            var children = current.children;
            for (int i = 0; i < children.Count; i++)
                if (part.SequenceEqual(children[i].GameObject.Name)) { next = children[i]; break; }
            // No going back: if two children are named "Panel", only the first is searched for
            // "Title".
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>
    /// Cuts only the link upwards; the children keep this transform as their parent.
    /// </summary>
    internal void DetachForDestroy()
    {
        if (parent is null) GameObject.World.RemoveRoot(GameObject);
        else parent.children.Remove(this);
        parent = null;
    }

    /// <summary>Depth-first walk of this object and all its descendants, parents before children.</summary>
    public IEnumerable<Transform> SelfAndDescendants()
    {
        yield return this;
        for (int i = 0; i < children.Count; i++)
            foreach (var t in children[i].SelfAndDescendants())
                yield return t;
    }

    public IEnumerable<Transform> SelfAndAncestors()
    {
        for (var t = this; t is not null; t = t.parent) yield return t;
    }

    /// <summary>
    /// The same order as SelfAndDescendants, but gathered in full beforehand, so the caller can
    /// change the tree while going through the list.
    /// </summary>
    internal void CollectSubtree(List<GameObject> into)
    {
        into.Add(GameObject);
        for (int i = 0; i < children.Count; i++) children[i].CollectSubtree(into);
    }

    /// <summary>
    /// Begins with the root's own name, whereas Find starts below the object it is called on.
    /// </summary>
    public string Path => parent is null ? GameObject.Name : parent.Path + "/" + GameObject.Name;
}
