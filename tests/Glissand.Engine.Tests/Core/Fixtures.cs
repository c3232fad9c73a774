/*
 * Gives the engine tests a runtime they step by hand and a component that makes callback order
 * visible. Recorders sharing one Journal interleave their lines in call order, so a test can
 * compare the whole list.
 */
using Glissand.Engine;
using Glissand.TestSupport;

namespace Glissand.Engine.Tests.Core;

/// <summary>Writes "object:Callback" for every callback into a shared journal.</summary>
public class Recorder : Component
{
    public List<string> Journal = new();
    public string Label = "";

    /// <summary>
    /// Worked out at each callback, so a copy renamed after creation reports its new name.
    /// </summary>
    string L => Label.Length > 0 ? Label : GameObject.Name;

    /// <summary>
    /// Ping is registered in Awake, so a recorder not yet awake has no handler for it.
    /// </summary>
    protected override void Awake() { Journal.Add($"{L}:Awake"); RegisterMethod("Ping", () => Journal.Add($"{L}:Ping")); }
    protected override void OnEnable() => Journal.Add($"{L}:OnEnable");
    protected override void Start() => Journal.Add($"{L}:Start");
    protected override void Update() => Journal.Add($"{L}:Update");
    protected override void FixedUpdate() => Journal.Add($"{L}:FixedUpdate");
    protected override void LateUpdate() => Journal.Add($"{L}:LateUpdate");
    protected override void OnDisable() => Journal.Add($"{L}:OnDisable");
    protected override void OnDestroy() => Journal.Add($"{L}:OnDestroy");
}

/// <summary>A fresh runtime with private folders per test.</summary>
public sealed class EngineFixture : TestSandbox
{
    public readonly Runtime Runtime;

    public EngineFixture() : base("engine")
    {
        Runtime = new Runtime();
    }

    /// <summary>
    /// At the default 0.02 s one fixed step falls due per frame.
    /// </summary>
    public void Frames(int n, double dt = 0.02)
    {
        for (int i = 0; i < n; i++) Runtime.Frame(dt);
    }
}
