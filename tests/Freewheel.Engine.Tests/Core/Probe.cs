/*
 * Gives tests a component whose hooks leave a trace, so that call order can be asserted as a list
 * of strings.
 */
using Freewheel.Engine.Core;

namespace Freewheel.Engine.Tests.Core;

/// <summary>Records every hook call as "name:Hook" into a shared journal.</summary>
public class Probe : Component
{
    /// <summary>
    /// Shared by all probes and kept across tests, so a test must clear it before relying on its
    /// exact content.
    /// </summary>
    public static List<string> Journal { get; } = new();

    public string label = "";

    /// <summary>
    /// A label set in scene JSON wins over the object's name: the object Keeper with label "keeper"
    /// logs "keeper:Awake".
    /// </summary>
    private string L => label.Length > 0 ? label : Name;

    protected override void Awake() => Journal.Add($"{L}:Awake");
    protected override void OnEnable() => Journal.Add($"{L}:OnEnable");
    protected override void Start() => Journal.Add($"{L}:Start");
    protected override void FixedUpdate() => Journal.Add($"{L}:FixedUpdate");
    protected override void Update() => Journal.Add($"{L}:Update");
    protected override void LateUpdate() => Journal.Add($"{L}:LateUpdate");
    protected override void OnDisable() => Journal.Add($"{L}:OnDisable");
    protected override void OnDestroy() => Journal.Add($"{L}:OnDestroy");
}
