using System.Collections.Concurrent;
using Quarterline.Platform.Logging;
using Quarterline.Platform.UI;

namespace Quarterline.Platform.Runtime;

public sealed partial class Engine
{
    private readonly List<Behaviour> toStart = new();
    private readonly List<Behaviour> toUpdate = new();
    private readonly List<Behaviour> routineOwners = new();
    private readonly List<Behaviour> routineOwnersSnapshot = new();
    private readonly List<Routine> routineBuffer = new();
    private readonly List<View> destroyQueue = new();
    private readonly ConcurrentQueue<Action> handedOver = new();
    private readonly List<View> toggled = new();
    private readonly List<View> toggledSnapshot = new();

    /// <summary>
    /// Runs <paramref name="action"/> on the main thread at the start of the next frame, before input. Safe from any
    /// thread: it is how work started elsewhere gets at the tree.
    /// </summary>
    public void PostToMainThread(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        handedOver.Enqueue(action);
        WakeFromAnyThread();
    }

    private void RunHandedOver()
    {
        // Work handed over while these run waits for the next frame.
        var count = handedOver.Count;
        if (count > 0) NoteActivity();
        for (var i = 0; i < count && handedOver.TryDequeue(out var action); i++) Guard(action);
    }

    internal void RegisterRoutineOwner(Behaviour owner)
    {
        if (owner.RegisteredForRoutines) return;
        owner.RegisteredForRoutines = true;
        routineOwners.Add(owner);
    }

    internal void QueueDestroy(View view) => destroyQueue.Add(view);

    internal void OnViewToggled(View view)
    {
        NoteActivity();
        toggled.Add(view);
        router.OnViewToggled(view);
    }

    private void TellHiddenAndShown()
    {
        // Handlers may switch views again; those are told in the next frame.
        toggledSnapshot.Clear();
        toggledSnapshot.AddRange(toggled);
        toggled.Clear();
        foreach (var view in toggledSnapshot) TellSubtree(view);
    }

    private static void TellSubtree(View v)
    {
        if (v.IsDestroyed) return;
        var comps = v.ComponentList;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            var shown = v.ActiveInHierarchy;
            if ((c.CutOff || !shown) && c.Started && !c.Hidden)
            {
                c.Hidden = true;
                Guard(c.OnDisable);
            }
            c.CutOff = false;
            if (shown && c.Hidden && !c.IsDestroyed)
            {
                c.Hidden = false;
                Guard(c.OnEnable);
            }
        }
        var kids = v.ChildList;
        for (var i = 0; i < kids.Count; i++) TellSubtree(kids[i]);
    }

    private void StartAndUpdate()
    {
        toStart.Clear();
        toUpdate.Clear();
        Collect(Root);
        Collect(HostRoot);
        foreach (var c in toStart)
        {
            // A component started earlier in this loop may have switched this one's view off.
            if (c.Started || c.IsDestroyed || !c.Enabled || !c.View.ActiveInHierarchy) continue;
            c.Started = true;
            NoteActivity();
            if (!c.HasUpdate) c.View.AdjustInterest(-1);
            Guard(c.Start);
        }
        foreach (var c in toUpdate)
        {
            if (!c.Started || c.IsDestroyed || !c.Enabled || !c.View.ActiveInHierarchy) continue;
            // Called directly rather than through Guard(c.Update), which would make a delegate per component per frame.
            try
            {
                c.Update();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    private void Collect(View v)
    {
        if (v.Interest == 0 || !v.ActiveSelf) return;
        var comps = v.ComponentList;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled) continue;
            if (!c.Started) toStart.Add(c);
            if (c.HasUpdate) toUpdate.Add(c);
        }
        var kids = v.ChildList;
        for (var i = 0; i < kids.Count; i++) Collect(kids[i]);
    }

    private void AdvanceRoutines()
    {
        routineOwnersSnapshot.Clear();
        routineOwnersSnapshot.AddRange(routineOwners);
        foreach (var owner in routineOwnersSnapshot) owner.TickRoutines(this, routineBuffer);
        routineOwners.RemoveAll(static o =>
        {
            if (o.HasRoutines) return false;
            o.RegisteredForRoutines = false;
            return true;
        });
    }

    private void ApplyDestroysAndSwitch()
    {
        ApplyDestroys();
        if (pendingScreen is { } name)
        {
            pendingScreen = null;
            ApplySwitch(name);
            ApplyDestroys();
        }
    }

    private void ApplyDestroys()
    {
        // OnDestroy may destroy more views; those go in the same frame.
        if (destroyQueue.Count > 0) NoteActivity();
        for (var i = 0; i < destroyQueue.Count; i++) destroyQueue[i].DestroyNow();
        destroyQueue.Clear();
    }
}
