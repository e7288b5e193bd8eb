/*
 * Records lifecycle callbacks as text such as "a.Update", so tests can compare their order across
 * probes that were given the same list. Until a test sets Journal, a probe writes to a list of its
 * own. Update and FixedUpdate note themselves before calling their hook, so the entry stands even
 * if the hook throws.
 */
using Salto.Engine.Core;

namespace Salto.Engine.Tests.Core;

/// <summary>A component that writes every callback it gets into a shared journal.</summary>
internal sealed class Probe : Component
{
    public List<string> Journal = new();
    public string Label = "p";
    public Action<Probe>? OnUpdate, OnFixed;

    private void Note(string what) => Journal.Add($"{Label}.{what}");

    protected internal override void Awake() { Note("Awake"); }
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() { Note("Start"); }
    protected internal override void FixedUpdate() { Note("FixedUpdate"); OnFixed?.Invoke(this); }
    protected internal override void Update() { Note("Update"); OnUpdate?.Invoke(this); }
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}
