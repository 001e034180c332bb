namespace Hearth.Engine.Core;

/// <summary>
/// A scene object: a name, an exact tag, an own active flag, a pose and components.
/// It is active in the hierarchy when it and every parent are active.
/// </summary>
public sealed class GameObject
{
    internal readonly List<Component> components = new();
    bool activeSelf = true;
    internal bool activeInHierarchy;
    internal long order;
    internal bool destroyed, kept;

    /// <summary>Creates an active object in the current runtime's scene, under <paramref name="parent"/> or at the root.</summary>
    public GameObject(string name, Transform? parent = null)
        : this(Runtime.Current ?? throw new InvalidOperationException("No runtime is running."), name, parent) { }

    internal GameObject(Runtime runtime, string name, Transform? parent)
    {
        Runtime = runtime;
        Name = name;
        Transform = new Transform(this);
        runtime.Lifecycle.Register(this);
        if (parent != null) Transform.SetParent(parent, keepWorldPose: false);
        else OnParentChanged();
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    internal Runtime Runtime { get; }

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;
    public bool IsDestroyed => destroyed;

    /// <summary>True for an object that exists and has not been destroyed.</summary>
    public static bool Exists(GameObject? obj) => obj is { destroyed: false };

    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool value)
    {
        if (activeSelf == value || destroyed) return;
        activeSelf = value;
        Runtime.Lifecycle.OnActiveSelfChanged(this);
    }

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        if (destroyed) throw new InvalidOperationException($"'{Name}' was destroyed; no component can be added.");
        if (component.owner != null) throw new InvalidOperationException($"{component.GetType().Name} already belongs to '{component.owner.Name}'.");
        component.owner = this;
        components.Add(component);
        Runtime.Lifecycle.OnComponentAdded(component);
        return component;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T match && !c.destroyed) return match;
        return null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in components)
            if (c is T match && !c.destroyed) into.Add(match);
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or the nearest one above it.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<T>() is { } found) return found;
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(into);
        foreach (var child in Transform.Children)
            child.GameObject.GetComponentsInChildren(into, includeInactive);
    }

    /// <summary>The first active object carrying <paramref name="tag"/>, in scene order; null when none does.</summary>
    public static GameObject? FindWithTag(string tag) => Runtime.Require().FindWithTag(tag);

    /// <summary>The active object at a path from the scene root, such as "House/Kitchen/Stove".</summary>
    public static GameObject? Find(string path) => Runtime.Require().FindByPath(path);

    /// <summary>Destroys the object with its descendants: their disable and destroy calls run now.</summary>
    public static void Destroy(GameObject obj) => obj.Runtime.Lifecycle.Destroy(obj);

    /// <summary>Removes one component from its object.</summary>
    public static void Destroy(Component component) => component.owner?.Runtime.Lifecycle.RemoveComponent(component);

    /// <summary>Keeps a root object, with its descendants, across scene loads.</summary>
    public static void KeepAcrossSceneLoads(GameObject obj) => obj.Runtime.Lifecycle.KeepAcrossLoads(obj);

    internal void OnParentChanged()
    {
        bool now = activeSelf && (Transform.Parent?.GameObject.activeInHierarchy ?? true);
        if (now != activeInHierarchy) Runtime.Lifecycle.OnHierarchyActiveChanged(this);
    }

    public override string ToString() => $"'{Transform.Path}'";
}
