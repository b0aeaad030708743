using Kickstand.Engine;

namespace Kickstand.Engine.Tests.Core;

/// <summary>Records every hook it receives into a shared journal.</summary>
/// <summary>Shared by reference between a template and its copies (a list field would be copied).</summary>
internal sealed class Journal : List<string>;

internal sealed class Probe : Component
{
    public Journal Journal = [];
    public string Label = "probe";

    protected override void OnCreated() => Journal.Add($"{Label}:created");

    protected override void OnEnabled() => Journal.Add($"{Label}:enabled");

    protected override void OnDisabled() => Journal.Add($"{Label}:disabled");

    protected override void OnStart() => Journal.Add($"{Label}:start");

    protected override void OnUpdate() => Journal.Add($"{Label}:update");

    protected override void OnPhysicsStep() => Journal.Add($"{Label}:step");

    protected override void OnLateUpdate() => Journal.Add($"{Label}:late");

    protected override void OnDestroyed() => Journal.Add($"{Label}:destroyed");
}

/// <summary>Holds references that instantiation must re-point.</summary>
internal sealed class Linker : Component
{
    public Entity? Target;
    public Probe? TargetProbe;
    public List<Transform> Points = [];
    public List<int> Numbers = [];
    public Entity? Outside;

    [NotCopied]
    public object? Handle;
}

internal sealed class Counter : Component
{
    public int Updates;
    public int Steps;

    protected override void OnUpdate() => Updates++;

    protected override void OnPhysicsStep() => Steps++;
}
