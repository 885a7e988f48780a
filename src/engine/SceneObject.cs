namespace Stompede.Engine;

/// <summary>
/// An object of the scene: a name, tag, layer and active flag, one <see cref="Transform"/> and
/// a list of components. Made while a template builds, it waits to be born until the whole tree
/// exists; made at any other time, it is born at once as a root of the scene.
/// </summary>
public sealed class SceneObject : EngineObject
{
    internal readonly List<Component> components = new(4);
    internal World world;
    internal bool born;
    internal bool activeSelf = true;
    internal bool activeInHierarchy = true;
    private string tag = "Untagged";
    private int layer;

    public SceneObject(string name = "Object")
    {
        Name = name;
        world = World.Current ?? throw new InvalidOperationException("No world is running: create a World before scene objects.");
        Transform = new Transform(this);
        if (world.BuildDepth > 0)
            world.RegisterUnborn(this);
        else
            world.BirthRoot(this);
    }

    public Transform Transform { get; }

    public World World => world;

    public string Tag
    {
        get => tag;
        set => tag = value ?? "Untagged";
    }

    /// <summary>Layer index 0..31, tested against query masks as 1 &lt;&lt; layer.</summary>
    public int Layer
    {
        get => layer;
        set => layer = Math.Clamp(value, 0, 31);
    }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeInHierarchy && !destroyPending;

    /// <summary>Survives <see cref="World.LoadScene"/>.</summary>
    public bool Persistent { get; set; }

    public bool CompareTag(string t) => tag == t;

    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        bool parentActive = Transform.Parent == null || Transform.Parent.SceneObject.activeInHierarchy;
        world.PropagateActive(this, parentActive && value);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        var c = (Component)(Activator.CreateInstance(type) ?? throw new ArgumentException($"Cannot create {type}"));
        Attach(c);
        return c;
    }

    private void Attach(Component c)
    {
        c.owner = this;
        components.Add(c);
        if (born) world.BirthComponent(c);
    }

    public T? GetComponent<T>() where T : class
    {
        var list = components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is T t && !list[i].destroyPending) return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.destroyPending) results.Add(t);
        }
    }

    /// <summary>
    /// First component of type T on this object or its descendants: this object first, then depth
    /// first in sibling order. Inactive objects are skipped unless asked for.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        foreach (var child in Transform.children)
            child.SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>First component of type T on this object or its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var so = t.SceneObject;
            if (!includeInactive && !so.ActiveInHierarchy) continue;
            var found = so.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>An active scene object by name, anywhere in the scene; null when none.</summary>
    public static SceneObject? Find(string name) => World.Require().FindObject(name);

    public static SceneObject? FindWithTag(string tag) => World.Require().FindWithTag(tag);

    public override string ToString() => $"{Name} ({(born ? "live" : "unborn")})";
}
