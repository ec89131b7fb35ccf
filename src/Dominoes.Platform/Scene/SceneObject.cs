/*
 * Keeps a tree of named nodes, each with a local transform, an active flag, components and a link
 * to the engine that holds it. World matrices are computed on demand: a change to a local value
 * marks the node and its subtree dirty, and the next read rebuilds from the parent down. Changes
 * to the tree or the active flag compare IsLive before and after, and tell the engine only when it
 * flipped. They also let layout groups on the affected parent know that their children changed.
 * The Raw methods and CopyTransformFrom build nodes without those calls.
 */
using System.Numerics;

namespace Dominoes.Platform;

/// <summary>
/// A node of the scene tree: a name, a parent, ordered children, an active flag, a 2D transform
/// with depth, and components. Objects outside the scene (templates) get no lifecycle calls
/// until a copy of them is put into the scene.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = [];
    private SceneObject? _parent;
    private readonly List<Component> _components = [];
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector3 _localScale = Vector3.One;
    /// <summary>
    /// Holds a valid matrix only while _worldDirty is false, so read it through WorldMatrix.
    /// </summary>
    private Matrix4x4 _world = Matrix4x4.Identity;
    /// <summary>
    /// Starts true so that the first read computes the matrix. While it is true, MarkWorldDirty
    /// takes the whole subtree to be dirty too and stops there.
    /// </summary>
    private bool _worldDirty = true;
    private bool _activeSelf = true;

    public SceneObject(string name = "Object")
    {
        Name = name;
    }

    public string Name { get; set; }

    /// <summary>The engine whose scene holds this object, or null for templates and detached objects.</summary>
    public Engine? Engine { get; internal set; }

    public SceneObject? Parent
    {
        get => _parent;
        // Sets only the upward link. The caller must also update the parent's _children, or the
        // engine's root list, to match.
        private set
        {
            _parent = value;
            RectTransform.LayoutChanged();
        }
    }

    /// <summary>The children in order; a <c>foreach</c> over them allocates nothing.</summary>
    public SceneChildren Children => new(_children);

    public int ChildCount => _children.Count;

    public IReadOnlyList<Component> Components => _components;

    public bool IsDestroyed { get; internal set; }

    /// <summary>Kept alive when the screen changes.</summary>
    public bool SurvivesScreenLoads { get; set; }

    /// <summary>The UI rectangle of this object, when it is a UI element.</summary>
    public RectTransform? Rect { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// Walks up on each call and nothing is cached, so switching an ancestor off takes effect at
    /// once for the whole subtree.
    /// </summary>
    public bool ActiveInHierarchy => _activeSelf && (Parent is null || Parent.ActiveInHierarchy);

    /// <summary>True when this object is in a running scene and active all the way up.</summary>
    public bool IsLive => Engine is not null && !IsDestroyed && ActiveInHierarchy;

    public SceneObject GetChild(int index) => _children[index];

    public int SiblingIndex
    {
        // A parentless object takes its index among the engine's roots; with no engine either, the
        // index is 0.
        get => Parent?._children.IndexOf(this) ?? Engine?.RootIndexOf(this) ?? 0;
        set
        {
            if (Parent is null)
            {
                Engine?.SetRootIndex(this, value);
                return;
            }

            var list = Parent._children;
            list.Remove(this);
            // The clamp uses the count after removal, so int.MaxValue means last: in [A, B, C], A
            // is removed, the count is 2, and inserting at 2 gives [B, C, A].
            list.Insert(Math.Clamp(value, 0, list.Count), this);
            Parent.ChildrenChanged();
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    public void SetAsFirstSibling() => SiblingIndex = 0;

    // ---- activity ----

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed)
        {
            return;
        }

        // Under an inactive ancestor, or outside a scene, the flag changes but liveness does not,
        // so the engine hears nothing. When the two values differ, one of them was true, which
        // means Engine is not null.
        bool wasLive = IsLive;
        _activeSelf = active;
        bool isLive = IsLive;
        if (wasLive != isLive)
        {
            Engine!.OnLivenessChanged(this, isLive);
        }

        // Runs even when liveness did not change, because the parent's layout groups are marked by
        // the child's own flag.
        Parent?.ChildrenChanged();
    }

    // ---- hierarchy ----

    /// <summary>Re-parents this object; by default its world position, rotation and scale are kept.</summary>
    public void SetParent(SceneObject? parent, bool keepWorld = true)
    {
        if (parent == Parent || IsDestroyed)
        {
            return;
        }

        // Starts at the new parent itself, so parenting an object to itself is refused along with
        // parenting it to a descendant. This runs before anything is changed, so a refusal leaves
        // the tree as it was.
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'.");
            }
        }

        // These getters walk the current parent chain, so the world values must be taken before
        // the object is unlinked.
        Vector3 worldPos = Position;
        float worldRot = Rotation;
        Vector3 worldScale = LossyScale;
        bool wasLive = IsLive;
        Engine? oldEngine = Engine;

        if (Parent is not null)
        {
            Parent._children.Remove(this);
            Parent.ChildrenChanged();
        }
        else
        {
            oldEngine?.RemoveRoot(this);
        }

        Parent = parent;
        // An object moved to no parent stays in its old scene as a root; otherwise it joins the
        // new parent's engine, which may be null.
        Engine? newEngine = parent is null ? oldEngine : parent.Engine;
        if (parent is not null)
        {
            parent._children.Add(this);
        }
        else
        {
            newEngine?.AddRoot(this);
        }

        if (newEngine != oldEngine)
        {
            SetEngineRecursive(newEngine);
        }

        if (keepWorld)
        {
            Vector3 parentScale = parent?.LossyScale ?? Vector3.One;
            float parentRot = parent?.Rotation ?? 0f;
            // Takes the new parent's share out of the world values. With world rotation 30 under a
            // parent at 90, local becomes -60, stored as 300; with world scale 2 under a parent
            // scale of 4, local becomes 0.5.
            _localRotation = NormalizeDegrees(worldRot - parentRot);
            _localScale = new Vector3(Div(worldScale.X, parentScale.X), Div(worldScale.Y, parentScale.Y), Div(worldScale.Z, parentScale.Z));
            MarkWorldDirty();
            // Goes through the new parent's inverse matrix, so it must follow the re-linking. The
            // LocalPosition setter it ends in also syncs Rect.
            Position = worldPos;
        }
        else
        {
            MarkWorldDirty();
            // The local values stand and no setter ran, so Rect has to be synced here by hand.
            Rect?.SyncFromLocal();
        }

        parent?.ChildrenChanged();

        // Compared last, when links, engine and transform are settled, so engine callbacks see the
        // finished tree. The old engine is told of an end, since Engine may already be null by
        // then. An object live both before and after gets neither call.
        bool isLive = IsLive;
        if (wasLive && !isLive)
        {
            oldEngine!.OnLivenessChanged(this, false);
        }
        else if (!wasLive && isLive)
        {
            Engine!.OnLivenessChanged(this, true);
        }
    }

    /// <summary>
    /// A zero parent scale cannot be divided out, so the world value is kept as the local one.
    /// </summary>
    private static float Div(float a, float b) => b == 0f ? a : a / b;

    /// <summary>
    /// Only assigns the reference down the subtree; SetParent reports any change of liveness
    /// afterwards.
    /// </summary>
    internal void SetEngineRecursive(Engine? engine)
    {
        Engine = engine;
        foreach (var c in _children)
        {
            c.SetEngineRecursive(engine);
        }
    }

    /// <summary>
    /// Unlinks this object from its parent or the root list, leaving its own children attached and
    /// Engine set. It makes no liveness call itself.
    /// </summary>
    internal void DetachForDestroy()
    {
        if (Parent is not null)
        {
            Parent._children.Remove(this);
            Parent.ChildrenChanged();
            Parent = null;
        }
        else
        {
            Engine?.RemoveRoot(this);
        }
    }

    /// <summary>
    /// Marks the layout groups on this object only, not those of its ancestors. Call it on the
    /// parent after its children are added, removed, reordered or switched on or off.
    /// </summary>
    internal void ChildrenChanged()
    {
        foreach (var c in _components)
        {
            if (c is ILayoutGroup g)
            {
                g.MarkLayoutDirty();
            }
        }
    }

    /// <summary>Finds a direct child by exact name.</summary>
    public SceneObject? FindChild(string name)
    {
        foreach (var c in _children)
        {
            if (c.Name == name)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Depth-first search of this object's subtree (itself included) by exact name.</summary>
    public SceneObject? FindInSubtree(string name, bool includeInactive = true)
    {
        // Without inactive objects, this tests the whole chain upward, so a search started under
        // an inactive ancestor finds nothing.
        if (Name == name && (includeInactive || ActiveInHierarchy))
        {
            return this;
        }

        foreach (var c in _children)
        {
            if (!includeInactive && !c.ActiveSelf)
            {
                continue;
            }

            var hit = c.FindInSubtree(name, includeInactive);
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    /// <summary>
    /// The walk starts at the parent, so an object is not its own descendant.
    /// </summary>
    public bool IsDescendantOf(SceneObject ancestor)
    {
        for (var p = Parent; p is not null; p = p.Parent)
        {
            if (p == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    // ---- components ----

    public T AddComponent<T>()
        where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.Owner is not null)
        {
            throw new InvalidOperationException("A component belongs to one object.");
        }

        component.Owner = this;
        _components.Add(component);
        if (component is RectTransform rt)
        {
            // Rect must be set and synced before OnAttached, so that the component's hook already
            // finds the rectangle in place.
            Rect = rt;
            rt.SyncFromLocal();
        }

        component.OnAttached();
        if (IsLive)
        {
            Engine!.OnComponentAdded(component);
        }

        return component;
    }

    /// <summary>
    /// Returns the first match in the order of attachment, disabled components included. T may be
    /// an interface.
    /// </summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        // On a false result the out value is null, although its type does not say so.
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>
    /// Searches depth-first, this object before its children, and does not skip inactive objects.
    /// </summary>
    public T? GetComponentInChildren<T>()
        where T : class
    {
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var c in _children)
        {
            var hit = c.GetComponentInChildren<T>();
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    /// <summary>
    /// Begins with this object itself, then climbs, so the nearest match wins.
    /// </summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            var hit = o.GetComponent<T>();
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    /// <summary>
    /// Attaches without the ownership check, the Rect sync, OnAttached or the engine call that
    /// AddComponent makes.
    /// </summary>
    internal void AddComponentRaw(Component c)
    {
        c.Owner = this;
        _components.Add(c);
        if (c is RectTransform rt)
        {
            Rect = rt;
        }
    }

    /// <summary>
    /// Links without the cycle check, engine update, transform change or liveness call of
    /// SetParent. The child must not be in another parent's list, as it is not removed from one.
    /// </summary>
    internal void AddChildRaw(SceneObject child)
    {
        child.Parent = this;
        _children.Add(child);
    }

    internal void CopyTransformFrom(SceneObject other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        _activeSelf = other._activeSelf;
        Name = other.Name;
        SurvivesScreenLoads = other.SurvivesScreenLoads;
        // Flags this object alone and does not visit children, so it relies on none of them
        // holding a cached matrix yet.
        _worldDirty = true;
    }

    // ---- transform ----

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkWorldDirty();
            Rect?.SyncFromLocal();
        }
    }

    /// <summary>Rotation about the screen axis in degrees, counter-clockwise, reported in [0, 360).</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = NormalizeDegrees(value);
            MarkWorldDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkWorldDirty();
        }
    }

    /// <summary>World position through the parent chain.</summary>
    public Vector3 Position
    {
        get => WorldMatrix.Translation;
        set
        {
            if (Parent is null)
            {
                LocalPosition = value;
                return;
            }

            // Brings the world point into the parent's space. With an unrotated parent at x = 5
            // and scale 2, world x = 7 gives local x = 1.
            Matrix4x4.Invert(Parent.WorldMatrix, out var inv);
            LocalPosition = Vector3.Transform(value, inv);
        }
    }

    /// <summary>World rotation about the screen axis in degrees, in [0, 360).</summary>
    public float Rotation
    {
        get
        {
            float r = _localRotation;
            for (var p = Parent; p is not null; p = p.Parent)
            {
                r += p._localRotation;
            }

            // The sum can leave the range: 350 under a parent at 20 makes 370, reported as 10.
            return NormalizeDegrees(r);
        }
        set => LocalRotation = value - (Parent?.Rotation ?? 0f);
    }

    /// <summary>World scale as the product of the scales up the chain (no shear).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = Parent; p is not null; p = p.Parent)
            {
                s *= p._localScale;
            }

            return s;
        }
    }

    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (_worldDirty)
            {
                // System.Numerics transforms row vectors, so factors apply from left to right:
                // scale, rotate, translate, then the parent. Swapping them would, for example,
                // scale the object's own offset.
                var local = Matrix4x4.CreateScale(_localScale)
                    * Matrix4x4.CreateRotationZ(_localRotation * (MathF.PI / 180f))
                    * Matrix4x4.CreateTranslation(_localPosition);
                // Reading the parent's matrix rebuilds any dirty ancestors first, so they are
                // clean by the time this object is.
                _world = Parent is null ? local : local * Parent.WorldMatrix;
                _worldDirty = false;
            }

            return _world;
        }
    }

    /// <summary>Turns a point from this object's local space into world space.</summary>
    public Vector3 LocalToWorld(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 WorldToLocal(Vector3 world)
    {
        Matrix4x4.Invert(WorldMatrix, out var inv);
        return Vector3.Transform(world, inv);
    }

    internal void MarkWorldDirty()
    {
        // A dirty object's whole subtree is already dirty: children cache through their parent.
        if (_worldDirty)
        {
            return;
        }

        _worldDirty = true;
        // Children's cached matrices contain this one, so they go stale with it.
        foreach (var c in _children)
        {
            c.MarkWorldDirty();
        }
    }

    public static float NormalizeDegrees(float degrees)
    {
        // The remainder keeps the sign of its input: 725 gives 5, while -90 stays -90 and becomes
        // 270 below.
        float r = degrees % 360f;
        if (r < 0f)
        {
            r += 360f;
        }

        // A tiny negative such as -0.000001 rounds to exactly 360 when 360 is added, so it is
        // folded to 0 to keep the result under 360.
        return r >= 360f ? 0f : r;
    }

    public override string ToString() => Name;
}

/// <summary>
/// A read-only view of an object's children whose enumerator is a struct: scripts walk a hand
/// or the board every frame, and an enumerator boxed through the interface cost 40 bytes a walk.
/// </summary>
public readonly struct SceneChildren : IReadOnlyList<SceneObject>
{
    /// <summary>
    /// The object's own list, not a copy: later changes show through, and changing the children
    /// during a foreach makes the enumerator throw.
    /// </summary>
    private readonly List<SceneObject> _list;

    internal SceneChildren(List<SceneObject> list) => _list = list;

    public int Count => _list.Count;

    public SceneObject this[int index] => _list[index];

    /// <summary>
    /// A foreach on the struct type binds to this method and gets the list's struct enumerator; the
    /// interface versions below box it.
    /// </summary>
    public List<SceneObject>.Enumerator GetEnumerator() => _list.GetEnumerator();

    IEnumerator<SceneObject> IEnumerable<SceneObject>.GetEnumerator() => _list.GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => _list.GetEnumerator();
}
