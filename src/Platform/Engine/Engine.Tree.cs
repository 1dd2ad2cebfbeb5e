using System.Reflection;
using Quarterline.Platform.Logging;
using Quarterline.Platform.UI;

namespace Quarterline.Platform.Runtime;

public sealed partial class Engine
{
    private readonly Dictionary<string, Action<View>> screens = new(StringComparer.Ordinal);
    private string? pendingScreen;

    /// <summary>The root of the current screen; replaced by a screen switch.</summary>
    public View Root { get; private set; }

    /// <summary>The parent of the host objects, which survive screen switches.</summary>
    public View HostRoot { get; }

    /// <summary>The name of the current screen; null before the first switch.</summary>
    public string? CurrentScreen { get; private set; }

    /// <summary>The screen a switch has been asked for in this frame, if any.</summary>
    public string? PendingScreen => pendingScreen;

    /// <summary>Registers the builder of the screen <paramref name="name"/>; it fills the new screen root it is given.</summary>
    public void RegisterScreen(string name, Action<View> build)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(build);
        screens[name] = build;
    }

    /// <summary>True when a screen of that name is registered.</summary>
    public bool HasScreen(string name) => screens.ContainsKey(name);

    /// <summary>
    /// Switches to the screen <paramref name="name"/> at the end of the current frame (or of the next one, when called
    /// between frames): every view of the old screen is destroyed with its routines, host objects stay.
    /// </summary>
    public void SwitchScreen(string name)
    {
        if (!screens.ContainsKey(name))
        {
            Log.Error($"Unknown screen \"{name}\".");
            return;
        }
        pendingScreen = name;
    }

    /// <summary>Creates a view under <see cref="HostRoot"/>, filling the window; it lives until destroyed.</summary>
    public View CreateHostObject(string name) => HostRoot.Add(new View(name));

    /// <summary>The first live component of type <typeparamref name="T"/> on an active view: the screen first, then the host objects.</summary>
    public T? Find<T>() where T : Behaviour => Find<T>(includeInactive: false);

    /// <summary>
    /// The first live component of type <typeparamref name="T"/> on a host object itself (a direct child of
    /// <see cref="HostRoot"/>), active or not. Services that live on host objects are found this way without walking
    /// the screen's tree, which a row looking its service up would otherwise do once per row.
    /// </summary>
    public T? FindHost<T>() where T : Behaviour
    {
        foreach (var view in HostRoot.Children)
        {
            if (view.IsDestroyed) continue;
            if (view.Get<T>() is { IsDestroyed: false } found) return found;
        }
        return null;
    }

    /// <summary>The first live component of type <typeparamref name="T"/>, optionally also on inactive views.</summary>
    public T? Find<T>(bool includeInactive) where T : Behaviour
        => FindIn<T>(Root, includeInactive) ?? FindIn<T>(HostRoot, includeInactive);

    /// <summary>
    /// The first live view named <paramref name="name"/>: an active one if there is one (screen first, then host objects),
    /// else an inactive one.
    /// </summary>
    public View? FindView(string name)
        => FindViewIn(Root, name, true) ?? FindViewIn(HostRoot, name, true)
           ?? FindViewIn(Root, name, false) ?? FindViewIn(HostRoot, name, false);

    // A component's public methods are kept in a native build (see Behaviour); the type is read from a Behaviour so
    // that the trimmer sees that.
    private static MethodInfo? TextMethod(Behaviour component, string method)
        => component.GetType().GetMethod(method, BindingFlags.Public | BindingFlags.Instance, [typeof(string)]);

    /// <summary>
    /// Calls the public instance method <paramref name="method"/>(string) of a component on the view named
    /// <paramref name="viewName"/> with <paramref name="text"/>. False when no such view or method exists; an exception
    /// thrown by the method is logged.
    /// </summary>
    public bool SendMessage(string viewName, string method, string text)
    {
        foreach (var activeOnly in new[] { true, false })
        {
            foreach (var view in EnumerateNamed(viewName, activeOnly))
            {
                foreach (var c in view.ComponentList.ToArray())
                {
                    if (c.IsDestroyed) continue;
                    var m = TextMethod(c, method);
                    if (m is null) continue;
                    try
                    {
                        m.Invoke(c, [text]);
                    }
                    catch (TargetInvocationException e)
                    {
                        Log.Exception(e.InnerException ?? e);
                    }
                    return true;
                }
            }
        }
        Log.Warning($"SendMessage {method} to \"{viewName}\" has no receiver.");
        return false;
    }

    private IEnumerable<View> EnumerateNamed(string name, bool activeOnly)
    {
        var stack = new Stack<View>();
        stack.Push(HostRoot);
        stack.Push(Root);
        while (stack.Count > 0)
        {
            var v = stack.Pop();
            if (v.IsDestroyed || (activeOnly && !v.ActiveSelf)) continue;
            if (v.Name == name && (!activeOnly || v.ActiveInHierarchy)) yield return v;
            for (var i = v.ChildList.Count - 1; i >= 0; i--) stack.Push(v.ChildList[i]);
        }
    }

    private static T? FindIn<T>(View v, bool includeInactive) where T : Behaviour
    {
        if (v.IsDestroyed || (!includeInactive && !v.ActiveSelf)) return null;
        foreach (var c in v.ComponentList)
            if (c is T t && !c.IsDestroyed) return t;
        foreach (var child in v.ChildList)
        {
            var found = FindIn<T>(child, includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    private static View? FindViewIn(View v, string name, bool activeOnly)
    {
        if (v.IsDestroyed || (activeOnly && !v.ActiveSelf)) return null;
        if (v.Name == name) return v;
        foreach (var child in v.ChildList)
        {
            var found = FindViewIn(child, name, activeOnly);
            if (found is not null) return found;
        }
        return null;
    }

    private void ApplySwitch(string name)
    {
        var old = Root;
        old.DestroyNow();
        Root = new View(name);
        Root.AttachAsRoot(this);
        CurrentScreen = name;
        router.OnScreenSwitched();
        var build = screens[name];
        Guard(() => build(Root));
    }
}
