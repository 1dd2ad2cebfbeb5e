using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Quarterline.Platform.Logging;
using Quarterline.Platform.UI;

namespace Quarterline.Platform.Runtime;

/// <summary>
/// The base of every component. A component lives on one view; the engine starts it once the view is active, updates it
/// every frame while the view is active and the component enabled, and destroys it with the view.
/// </summary>
/// <remarks>
/// Every component keeps its public methods in a trimmed or native build: the engine looks for overridden Start and
/// Update, and <see cref="Engine.SendMessage"/> calls a method by its name.
/// </remarks>
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)]
public abstract class Behaviour
{
    private static readonly ConcurrentDictionary<Type, (bool Start, bool Update)> Overrides = new();
    private readonly List<Routine> routines = new();
    private View? view;

    /// <summary>The view this component lives on.</summary>
    public View View => view ?? throw new InvalidOperationException("The component has not been added to a view.");

    /// <summary>The engine of the component's view (the current engine while the view is not in a tree).</summary>
    public Engine Engine => view?.Engine ?? Engine.Current ?? throw new InvalidOperationException("No engine exists.");

    /// <summary>A disabled component is not updated; its routines keep running.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>True once the component's view has been destroyed.</summary>
    public bool IsDestroyed { get; private set; }

    internal bool Started { get; set; }

    internal bool HasUpdate { get; private set; }

    internal bool HasRoutines => routines.Count > 0;

    /// <summary>How many routines this component has running now (for diagnostics such as leak checks).</summary>
    public int RunningRoutineCount => routines.Count;

    internal bool RegisteredForRoutines { get; set; }

    /// <summary>Its view was switched off since the engine last looked; <see cref="OnDisable"/> is due.</summary>
    internal bool CutOff { get; set; }

    /// <summary>It heard <see cref="OnDisable"/> and not yet <see cref="OnEnable"/>.</summary>
    internal bool Hidden { get; set; }

    /// <summary>Called once when the component is added to its view, before anything else.</summary>
    public virtual void Awake() { }

    /// <summary>Called once, at the start of the first frame in which the view is active and the component enabled.</summary>
    public virtual void Start() { }

    /// <summary>Called every frame while the view is active and the component enabled.</summary>
    public virtual void Update() { }

    /// <summary>Called once when the view is destroyed (at the end of the frame in which it was asked to go).</summary>
    public virtual void OnDestroy() { }

    /// <summary>
    /// Called at the start of the first frame after a started component's view stopped being active in the tree (it,
    /// or an ancestor, was switched off). Its routines have ended already; what they were doing is dropped.
    /// </summary>
    public virtual void OnDisable() { }

    /// <summary>
    /// Called at the start of the first frame in which the view of a component that heard <see cref="OnDisable"/> is
    /// active again: the place to start again the work that hiding cut off.
    /// </summary>
    public virtual void OnEnable() { }

    /// <summary>
    /// Starts <paramref name="routine"/>: it runs at once up to its first wait and then once per frame after the updates.
    /// On a view that is not active the routine does not start and is returned already done.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var r = new Routine(this, routine);
        var engine = view?.Engine;
        if (engine is null || IsDestroyed || !View.ActiveInHierarchy)
        {
            Log.Warning($"Routine not started: view \"{view?.Name}\" is not active.");
            r.Stop();
            return r;
        }
        routines.Add(r);
        engine.RegisterRoutineOwner(this);
        r.Resume(engine);
        return r;
    }

    /// <summary>Stops <paramref name="routine"/> if it belongs to this component.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this) routine.Stop();
    }

    /// <summary>Stops every routine of this component.</summary>
    public void StopAllRoutines()
    {
        while (routines.Count > 0) routines[^1].Stop();
    }

    internal void Forget(Routine r) => routines.Remove(r);

    internal void TickRoutines(Engine engine, List<Routine> buffer)
    {
        buffer.Clear();
        buffer.AddRange(routines);
        foreach (var r in buffer)
        {
            if (IsDestroyed || view is null || !view.ActiveInHierarchy)
            {
                StopAllRoutines();
                return;
            }
            r.Tick(engine);
        }
    }

    /// <summary>The earliest engine time at which one of this component's routines needs a frame.</summary>
    internal double RoutinesDueAt(double now)
    {
        var due = double.PositiveInfinity;
        foreach (var r in routines) due = Math.Min(due, r.DueAt(now));
        return due;
    }

    /// <summary>True while the engine has to visit the component each frame: to start it, or to update it.</summary>
    internal bool NeedsFrames => !Started || HasUpdate;

    internal void Attach(View owner)
    {
        view = owner;
        var type = GetType();
        if (!Overrides.TryGetValue(type, out var found))
            Overrides[type] = found = (Overridden(type, nameof(Start)), Overridden(type, nameof(Update)));
        var (start, update) = found;
        HasUpdate = update;
        // A component without a Start of its own has nothing to start, so the engine need not visit it for that.
        Started = !start;
    }

    private static bool Overridden([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type t, string name)
        => t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        StopAllRoutines();
    }
}
