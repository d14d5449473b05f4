/*
 * Turns physics callbacks into text lines, so a test can compare their kind and order. A test may
 * replace Log with a shared list and Step with its own counter; otherwise lines go to a private
 * list under step 0.
 */
namespace Kovalyte.Engine.Tests.Physics;

using Kovalyte.Engine.Physics;
using Kovalyte.Engine.Scene;

/// <summary>Logs every trigger and contact report its object receives as "step name.kind(other)".</summary>
public sealed class Recorder : Component
{
    public List<string> Log = new();

    public Func<int> Step = () => 0;

    protected override void OnTriggerEnter(Collider other) => Add("enter", other);

    protected override void OnTriggerStay(Collider other) => Add("stay", other);

    protected override void OnTriggerExit(Collider other) => Add("exit", other);

    protected override void OnCollisionStay(Collision contact) => Add("touch", contact.Collider);

    private void Add(string kind, Collider other) => Log.Add($"{Step()} {Name}.{kind}({other.Name})");
}
