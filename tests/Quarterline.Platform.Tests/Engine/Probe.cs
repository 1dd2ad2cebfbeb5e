/*
 * Gives tests a behaviour that lists its life-cycle calls in order and runs optional callbacks
 * inside them, so a test can act from within a frame.
 */
using Quarterline.Platform.Runtime;

namespace Quarterline.Platform.Tests.Runtime;

/// <summary>A component whose life-cycle calls are recorded and can be given work.</summary>
internal sealed class Probe : Behaviour
{
    public readonly List<string> Calls = new();
    public Action<Probe>? OnStart;
    public Action<Probe>? OnUpdate;
    public Action<Probe>? OnDestroyed;
    public string? LastMessage;

    public int Updates => Calls.Count(c => c == "Update");

    public override void Start()
    {
        Calls.Add("Start");
        OnStart?.Invoke(this);
    }

    public override void Update()
    {
        // Recorded before the callback runs, so Updates already counts the current call: it reads
        // 1 inside the first OnUpdate.
        Calls.Add("Update");
        OnUpdate?.Invoke(this);
    }

    public override void OnDestroy()
    {
        Calls.Add("OnDestroy");
        OnDestroyed?.Invoke(this);
    }

    public void Receive(string text) => LastMessage = text;

    public void Explode(string text) => throw new InvalidOperationException("boom " + text);
}
