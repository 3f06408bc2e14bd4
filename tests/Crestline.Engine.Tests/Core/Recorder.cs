/*
 * Writes engine callbacks as "tag:Callback" lines into a list, so that recorders sharing one list
 * show the order across objects. Journal and Tag2 must be set before the object joins a scene,
 * because Awake already writes.
 */
using Crestline.Engine.Core;

namespace Crestline.Engine.Tests.Core;

/// <summary>A component that writes each callback it receives into a shared journal.</summary>
internal sealed class Recorder : Component
{
    public List<string> Journal = [];

    public string Tag2 = "";

    protected internal override void Awake() => Journal.Add($"{Tag2}:Awake");

    protected internal override void OnEnable() => Journal.Add($"{Tag2}:OnEnable");

    protected internal override void Start() => Journal.Add($"{Tag2}:Start");

    protected internal override void FixedUpdate() => Journal.Add($"{Tag2}:FixedUpdate");

    protected internal override void Update() => Journal.Add($"{Tag2}:Update");

    protected internal override void LateUpdate() => Journal.Add($"{Tag2}:LateUpdate");

    protected internal override void OnDisable() => Journal.Add($"{Tag2}:OnDisable");

    protected internal override void OnDestroy() => Journal.Add($"{Tag2}:OnDestroy");

    /// <summary>
    /// Called by tests, through Invoke or by its name in SendMessage, so a rename must also change
    /// that string.
    /// </summary>
    public void Tick() => Journal.Add($"{Tag2}:Tick");

    public void Tock() => Journal.Add($"{Tag2}:Tock");
}
